using System.Numerics;

namespace SetPiece.Engine.Tweening;

/// <summary>
/// One running tween, pooled by the tween system. Every value kind is carried in a Vector4 (x for a float,
/// xyz for a vector, rgba for a colour) so one interpolation serves them all.
/// </summary>
internal sealed class Tweener
{
    /// <summary>Changes whenever the tween ends, so handles kept from an earlier use go dead.</summary>
    public int Id;
    public bool Dead;
    public TweenKind Kind;
    public GameObject? Owner;

    /// <summary>The world's tween system that runs this tween.</summary>
    public TweenSystem? System;
    public Vector4 From;
    public Vector4 To;
    public float Duration;
    public float Delay;
    public float Elapsed;
    public EaseType Ease;
    public bool IgnoreTimeScale;
    /// <summary>Cycles still to run, counting the current one; negative for endless.</summary>
    public int Cycles;
    public bool PingPong;
    public bool Begun;
    public int CreatedFrame;
    /// <summary>An Action of float, Vector3 or Color according to Kind.</summary>
    public Delegate? OnUpdate;
    public Action? OnComplete;

    public void Init(TweenKind kind, GameObject? owner, Vector4 from, Vector4 to, float duration)
    {
        Dead = false;
        Kind = kind;
        Owner = owner;
        From = from;
        To = to;
        Duration = float.IsNaN(duration) ? 0f : Math.Max(duration, 0f);
        Delay = 0f;
        Elapsed = 0f;
        Ease = EaseType.Linear;
        IgnoreTimeScale = false;
        Cycles = 1;
        PingPong = false;
        Begun = false;
        CreatedFrame = Time.frameCount;
        OnUpdate = null;
        OnComplete = null;
    }

    public void Kill()
    {
        Dead = true;
        Id++;
        Owner = null;
        OnUpdate = null;
        OnComplete = null;
    }

    /// <summary>Transform-driving tweens start from wherever the object is when their delay runs out.</summary>
    public void CaptureStart()
    {
        Transform t = Owner!.transform;
        switch (Kind)
        {
            case TweenKind.Position: From = new Vector4(t.position, 0f); break;
            case TweenKind.LocalPosition: From = new Vector4(t.localPosition, 0f); break;
            case TweenKind.Scale: From = new Vector4(t.localScale, 0f); break;
        }
    }

    /// <summary>Sets the driven value and calls the per-step callback with it.</summary>
    public void Apply(Vector4 v)
    {
        switch (Kind)
        {
            case TweenKind.Value:
                ((Action<float>?)OnUpdate)?.Invoke(v.X);
                break;
            case TweenKind.Color:
                ((Action<Color>?)OnUpdate)?.Invoke(new Color(v.X, v.Y, v.Z, v.W));
                break;
            case TweenKind.Position:
                Owner!.transform.position = AsVector3(v);
                ((Action<Vector3>?)OnUpdate)?.Invoke(AsVector3(v));
                break;
            case TweenKind.LocalPosition:
                Owner!.transform.localPosition = AsVector3(v);
                ((Action<Vector3>?)OnUpdate)?.Invoke(AsVector3(v));
                break;
            case TweenKind.Scale:
                Owner!.transform.localScale = AsVector3(v);
                ((Action<Vector3>?)OnUpdate)?.Invoke(AsVector3(v));
                break;
        }
    }

    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);
}
