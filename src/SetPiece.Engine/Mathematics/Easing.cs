namespace SetPiece.Engine.Mathematics;

/// <summary>Easing functions: map progress t in [0, 1] to eased progress, with exact 0 and 1 at the ends.</summary>
public static class Easing
{
    /// <summary>Eased progress for t, which is clamped to [0, 1]; returns exactly 0 at t = 0 and 1 at t = 1.</summary>
    public static float Evaluate(EaseType type, float t)
    {
        if ((uint)type > (uint)EaseType.EaseInOutCirc)
            throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown ease type.");
        // Pinning the ends keeps tweens landing exactly on their targets (expo and sine would miss by a hair).
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return type switch
        {
            EaseType.Linear => t,
            EaseType.EaseInQuad => t * t,
            EaseType.EaseOutQuad => 1f - Pow2(1f - t),
            EaseType.EaseInOutQuad => t < 0.5f ? 2f * t * t : 1f - Pow2(2f - 2f * t) / 2f,
            EaseType.EaseInCubic => t * t * t,
            EaseType.EaseOutCubic => 1f - Pow3(1f - t),
            EaseType.EaseInOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow3(2f - 2f * t) / 2f,
            EaseType.EaseInQuart => Pow4(t),
            EaseType.EaseOutQuart => 1f - Pow4(1f - t),
            EaseType.EaseInOutQuart => t < 0.5f ? 8f * Pow4(t) : 1f - Pow4(2f - 2f * t) / 2f,
            EaseType.EaseInQuint => Pow5(t),
            EaseType.EaseOutQuint => 1f - Pow5(1f - t),
            EaseType.EaseInOutQuint => t < 0.5f ? 16f * Pow5(t) : 1f - Pow5(2f - 2f * t) / 2f,
            EaseType.EaseInSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseType.EaseOutSine => MathF.Sin(t * MathF.PI / 2f),
            EaseType.EaseInOutSine => (1f - MathF.Cos(MathF.PI * t)) / 2f,
            EaseType.EaseInExpo => MathF.Pow(2f, 10f * t - 10f),
            EaseType.EaseOutExpo => 1f - MathF.Pow(2f, -10f * t),
            EaseType.EaseInOutExpo => t < 0.5f
                ? MathF.Pow(2f, 20f * t - 10f) / 2f
                : (2f - MathF.Pow(2f, 10f - 20f * t)) / 2f,
            EaseType.EaseInCirc => 1f - MathF.Sqrt(1f - t * t),
            EaseType.EaseOutCirc => MathF.Sqrt(1f - Pow2(t - 1f)),
            EaseType.EaseInOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Pow2(2f * t))) / 2f
                : (MathF.Sqrt(1f - Pow2(2f - 2f * t)) + 1f) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown ease type."),
        };
    }

    /// <summary>Eased value from start to end: start + (end - start) * Evaluate(type, t), exactly end when finished.</summary>
    public static float Evaluate(EaseType type, float start, float end, float t)
    {
        float f = Evaluate(type, t);
        // start + (end - start) can miss end by a rounding step; a finished tween must sit on it.
        return f >= 1f ? end : start + (end - start) * f;
    }

    private static float Pow2(float x) => x * x;
    private static float Pow3(float x) => x * x * x;
    private static float Pow4(float x) { float s = x * x; return s * s; }
    private static float Pow5(float x) { float s = x * x; return s * s * x; }
}
