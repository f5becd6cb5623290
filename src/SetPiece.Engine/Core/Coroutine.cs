using System.Collections;

namespace SetPiece.Engine.Core;

/// <summary>A running coroutine; yield it from another coroutine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum WaitKind { NextFrame, ScaledUntil, RealUntil, EndOfFrame, FixedUpdate, OtherCoroutine, Custom, Async }

    internal readonly Behaviour? Owner;
    internal IEnumerator[] Stack = new IEnumerator[4];
    internal int Depth;
    internal WaitKind Kind;
    internal double Until;
    internal int YieldFrame;
    internal object? WaitTarget;
    internal bool Running;

    internal Coroutine(Behaviour? owner, IEnumerator routine)
    {
        Owner = owner;
        Stack[0] = routine;
        Depth = 1;
    }

    /// <summary>True once the coroutine ran to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    internal IEnumerator Root => Stack[0];

    internal void Push(IEnumerator e)
    {
        if (Depth == Stack.Length) Array.Resize(ref Stack, Depth * 2);
        Stack[Depth++] = e;
    }
}
