namespace SetPiece.Engine.Core;

/// <summary>Frame and game clocks of the current world. Scaled values stop while timeScale is 0.</summary>
public static class Time
{
    private static Clocks C => World.Current.Clock;

    /// <summary>Scaled seconds of this frame (the physics step inside FixedUpdate).</summary>
    public static float deltaTime { get => C.DeltaTime; internal set => C.DeltaTime = value; }

    /// <summary>Real seconds of this frame.</summary>
    public static float unscaledDeltaTime { get => C.UnscaledDeltaTime; internal set => C.UnscaledDeltaTime = value; }

    /// <summary>Scaled seconds of one physics step.</summary>
    public static float fixedDeltaTime
    {
        get => C.FixedDeltaTime;
        set => C.FixedDeltaTime = Math.Max(value, 0.0001f);
    }

    /// <summary>Longest frame the game clock will advance by, so a hitch does not run many physics steps.</summary>
    public static float maximumDeltaTime
    {
        get => C.MaximumDeltaTime;
        set => C.MaximumDeltaTime = Math.Max(value, 0.0001f);
    }

    /// <summary>Speed of game time: 1 normal, 0 frozen, 0.1 slow motion.</summary>
    public static float timeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = Math.Max(value, 0f);
    }

    /// <summary>Scaled seconds since the host started.</summary>
    public static float time { get => C.Time; internal set => C.Time = value; }

    /// <summary>Scaled time of the current physics step.</summary>
    public static float fixedTime { get => C.FixedTime; internal set => C.FixedTime = value; }

    /// <summary>Real seconds since the host started, at the start of this frame.</summary>
    public static float unscaledTime { get => C.UnscaledTime; internal set => C.UnscaledTime = value; }

    /// <summary>Real seconds since the host started, from the host's clock.</summary>
    public static float realtimeSinceStartup => (float)C.RealClock;

    public static int frameCount { get => C.FrameCount; internal set => C.FrameCount = value; }

    /// <summary>True while FixedUpdate and the physics step run.</summary>
    public static bool inFixedTimeStep { get => C.InFixedTimeStep; internal set => C.InFixedTimeStep = value; }

    internal static double RealClock { get => C.RealClock; set => C.RealClock = value; }

    internal static double ScaledClock { get => C.ScaledClock; set => C.ScaledClock = value; }
}
