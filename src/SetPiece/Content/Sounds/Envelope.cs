namespace SetPiece.Content.Sounds;

/// <summary>
/// Loudness over a note: a linear attack, an exponential fall toward the sustain level, and a linear release
/// that reaches silence exactly at the note's end (so no note ends in a click).
/// </summary>
internal readonly struct Envelope
{
    public readonly float Attack;
    public readonly float Decay;
    public readonly float Sustain;
    public readonly float Release;

    /// <param name="attack">seconds from silence to full level</param>
    /// <param name="decay">time constant in seconds of the fall to <paramref name="sustain"/>; 0 holds full level</param>
    /// <param name="sustain">level the decay settles at, 0..1</param>
    /// <param name="release">seconds of fade at the end of the note</param>
    public Envelope(float attack, float decay, float sustain, float release)
    {
        Attack = Math.Max(attack, 0.0005f);
        Decay = decay;
        Sustain = sustain;
        Release = Math.Max(release, 0.001f);
    }

    /// <summary>A struck sound: fast attack, then a fall to silence with time constant <paramref name="decay"/>.</summary>
    public static Envelope Hit(float attack, float decay) => new(attack, decay, 0f, 0.005f);

    /// <summary>A held sound: attack, full level, release.</summary>
    public static Envelope Held(float attack, float release) => new(attack, 0f, 1f, release);

    /// <summary>Level at <paramref name="t"/> seconds into a note lasting <paramref name="duration"/> seconds.</summary>
    public float At(float t, float duration)
    {
        if (t < 0f || t >= duration) return 0f;
        float level;
        if (t < Attack) level = t / Attack;
        else if (Decay > 0f) level = Sustain + (1f - Sustain) * MathF.Exp(-(t - Attack) / Decay);
        else level = 1f;
        float left = duration - t;
        if (left < Release) level *= left / Release;
        return level;
    }
}
