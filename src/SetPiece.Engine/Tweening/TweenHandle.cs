namespace SetPiece.Engine.Tweening;

/// <summary>
/// Refers to one tween and configures it fluently. T is the tweened value: float, Vector3 or Color.
/// A handle outlives its tween harmlessly: once the tween ends every call on it does nothing.
/// </summary>
public readonly struct TweenHandle<T> where T : struct
{
    private readonly Tweener? _tween;
    private readonly int _id;

    internal TweenHandle(Tweener tween)
    {
        _tween = tween;
        _id = tween.Id;
    }

    /// <summary>True while the tween waits out its delay or runs.</summary>
    public bool IsActive => _tween is { Dead: false } t && t.Id == _id;

    /// <summary>Seconds to wait before the tween starts moving (in the tween's own time).</summary>
    public TweenHandle<T> SetDelay(float seconds)
    {
        if (Live(out Tweener t) && !t.Begun) t.Delay = float.IsNaN(seconds) ? 0f : Math.Max(seconds, 0f);
        return this;
    }

    /// <summary>The easing curve from start to end; linear unless set.</summary>
    public TweenHandle<T> SetEase(EaseType ease)
    {
        if ((uint)ease > (uint)EaseType.EaseInOutCirc) throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease type");
        if (Live(out Tweener t)) t.Ease = ease;
        return this;
    }

    /// <summary>Called every frame the tween moves, with the value it has set, the final one included.</summary>
    public TweenHandle<T> OnUpdate(Action<T> onUpdate)
    {
        if (Live(out Tweener t)) t.OnUpdate = onUpdate;
        return this;
    }

    /// <summary>Called once when the last cycle ends, after the final OnUpdate; not when the tween is stopped.</summary>
    public TweenHandle<T> OnComplete(Action onComplete)
    {
        if (Live(out Tweener t)) t.OnComplete = onComplete;
        return this;
    }

    /// <summary>Runs <paramref name="cycles"/> times (negative: until stopped); ping-pong runs every other cycle backwards.</summary>
    public TweenHandle<T> SetLoops(int cycles, bool pingPong = false)
    {
        if (Live(out Tweener t))
        {
            t.Cycles = cycles == 0 ? 1 : cycles;
            t.PingPong = pingPong;
        }
        return this;
    }

    /// <summary>Runs on real time, so the tween keeps going while the game is frozen or in slow motion.</summary>
    public TweenHandle<T> SetIgnoreTimeScale(bool ignore = true)
    {
        if (Live(out Tweener t)) t.IgnoreTimeScale = ignore;
        return this;
    }

    internal bool Live(out Tweener tween)
    {
        tween = _tween!;
        return IsActive;
    }
}
