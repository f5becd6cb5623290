using System.Numerics;

namespace SetPiece.Engine;

/// <summary>Raw input of one frame as a backend reports it: bottom-left origin, y up.</summary>
public sealed class InputState
{
    public const int MaxTouches = 10;
    public const int ButtonCount = 3;

    public Vector2 PointerPosition;
    public Vector2 ScrollDelta;
    public readonly bool[] ButtonHeld = new bool[ButtonCount];
    public readonly bool[] ButtonPressed = new bool[ButtonCount];
    public readonly bool[] ButtonReleased = new bool[ButtonCount];
    public int TouchCount;
    public readonly Touch[] Touches = new Touch[MaxTouches];
    public readonly bool[] KeyHeld = new bool[(int)KeyCode.Count];
    public readonly bool[] KeyPressed = new bool[(int)KeyCode.Count];
    public readonly bool[] KeyReleased = new bool[(int)KeyCode.Count];

    /// <summary>Clears the per-frame edges; held state stays.</summary>
    public void ClearEdges()
    {
        Array.Clear(ButtonPressed);
        Array.Clear(ButtonReleased);
        Array.Clear(KeyPressed);
        Array.Clear(KeyReleased);
        ScrollDelta = Vector2.Zero;
    }

    public void CopyTo(InputState other)
    {
        other.PointerPosition = PointerPosition;
        other.ScrollDelta = ScrollDelta;
        Array.Copy(ButtonHeld, other.ButtonHeld, ButtonCount);
        Array.Copy(ButtonPressed, other.ButtonPressed, ButtonCount);
        Array.Copy(ButtonReleased, other.ButtonReleased, ButtonCount);
        other.TouchCount = TouchCount;
        Array.Copy(Touches, other.Touches, MaxTouches);
        Array.Copy(KeyHeld, other.KeyHeld, KeyHeld.Length);
        Array.Copy(KeyPressed, other.KeyPressed, KeyPressed.Length);
        Array.Copy(KeyReleased, other.KeyReleased, KeyReleased.Length);
    }
}
