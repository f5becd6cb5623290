namespace SetPiece.Levels;

/// <summary>
/// How far a person's kick strays from the one planned: the point aimed at (across and up, in metres at the
/// goal), the swipe's length, the after-touch's bend and dip (shares of the planned pixels) and its timing (whole
/// frames early or late). Each error is drawn afresh for every kick, uniformly between minus and plus its bound.
/// Keeping goal, the player sees where a shot goes only once it is struck: he starts stepping
/// <see cref="ReactionFrames"/> (give or take the timing error) after the kick, toward where it will cross, off by
/// the aim error.
/// </summary>
public sealed record HumanErrorModel(string Name, float AimMetres, float SwipeShare, float AfterTouchShare, int TimingFrames, int ReactionFrames)
{
    /// <summary>The planner's own inputs, unchanged; keeping goal, he steps the moment the ball is struck.</summary>
    public static readonly HumanErrorModel Exact = new("exact", 0f, 0f, 0f, 0, 0);

    /// <summary>A practised player taking care.</summary>
    public static readonly HumanErrorModel Careful = new("careful", 0.15f, 0.05f, 0.10f, 1, 9);

    /// <summary>The player the levels are tuned for.</summary>
    public static readonly HumanErrorModel Moderate = new("moderate", 0.3f, 0.10f, 0.20f, 2, 12);

    /// <summary>A hurried or new player.</summary>
    public static readonly HumanErrorModel Rough = new("rough", 0.5f, 0.15f, 0.30f, 3, 18);

    public static readonly HumanErrorModel[] All = { Exact, Careful, Moderate, Rough };

    /// <summary>The model of that name (any case), or null.</summary>
    public static HumanErrorModel? Named(string name)
    {
        foreach (HumanErrorModel m in All)
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return m;
        return null;
    }

    /// <summary>One kick's errors, drawn from <paramref name="random"/> (never the game's own random numbers).</summary>
    public KickError Draw(Random random) => new(
        Spread(random, AimMetres),
        Spread(random, AimMetres),
        1f + Spread(random, SwipeShare),
        1f + Spread(random, AfterTouchShare),
        1f + Spread(random, AfterTouchShare),
        TimingFrames == 0 ? 0 : random.Next(-TimingFrames, TimingFrames + 1));

    private static float Spread(Random random, float bound) => bound == 0f ? 0f : (float)((random.NextDouble() * 2.0 - 1.0) * bound);

    /// <summary>"aim ±0.3 m across and up, swipe length ±10 %, bend and dip ±20 %, after-touch ±2 frames, keeper steps 12 frames after the kick".</summary>
    public string Describe() => FormattableString.Invariant(
        $"aim ±{AimMetres:0.##} m across and up, swipe length ±{SwipeShare * 100f:0} %, bend and dip ±{AfterTouchShare * 100f:0} %, after-touch ±{TimingFrames} frames, keeper steps {ReactionFrames} frames after the kick");
}

/// <summary>
/// One kick's errors: metres added to the aim point (across, up), factors on the swipe length and on the
/// bend and dip pixels, and frames added to the after-touch's start (negative: early).
/// </summary>
public readonly record struct KickError(float AimX, float AimY, float Swipe, float Bend, float Dip, int Frames)
{
    public static readonly KickError None = new(0f, 0f, 1f, 1f, 1f, 0);
}
