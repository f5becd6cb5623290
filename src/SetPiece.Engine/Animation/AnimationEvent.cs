namespace SetPiece.Engine.Animation;

/// <summary>A named method called on the animator's behaviours when a state's normalised time reaches <see cref="time"/>.</summary>
public readonly struct AnimationEvent
{
    /// <summary>An event at <paramref name="normalizedTime"/> (0 = start, 1 = end of the motion).</summary>
    public AnimationEvent(float normalizedTime, string functionName)
    {
        if (!(normalizedTime >= 0f && normalizedTime <= 1f))
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "an event's time is normalised: 0..1");
        if (string.IsNullOrEmpty(functionName)) throw new ArgumentException("an event needs a method name", nameof(functionName));
        time = normalizedTime;
        this.functionName = functionName;
    }

    /// <summary>Normalised time of the event within one cycle of the motion, 0..1.</summary>
    public readonly float time;

    /// <summary>Name of the parameterless method to call (public or not).</summary>
    public readonly string functionName;

    public override string ToString() => $"{functionName} @ {time:0.###}";
}
