namespace SetPiece.Engine;

/// <summary>Frame and game clocks. Scaled values stop while timeScale is 0.</summary>
public static class Time
{
    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = 0.02f;
    private static float _maximumDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds of this frame (the physics step inside FixedUpdate).</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>Real seconds of this frame.</summary>
    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds of one physics step.</summary>
    public static float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = Math.Max(value, 0.0001f);
    }

    /// <summary>Longest frame the game clock will advance by, so a hitch does not run many physics steps.</summary>
    public static float maximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = Math.Max(value, 0.0001f);
    }

    /// <summary>Speed of game time: 1 normal, 0 frozen, 0.1 slow motion.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = Math.Max(value, 0f);
    }

    /// <summary>Scaled seconds since the host started.</summary>
    public static float time { get; internal set; }

    /// <summary>Scaled time of the current physics step.</summary>
    public static float fixedTime { get; internal set; }

    /// <summary>Real seconds since the host started, at the start of this frame.</summary>
    public static float unscaledTime { get; internal set; }

    /// <summary>Real seconds since the host started, from the host's clock.</summary>
    public static float realtimeSinceStartup => (float)RealClock;

    public static int frameCount { get; internal set; }

    /// <summary>True while FixedUpdate and the physics step run.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    internal static double RealClock;
    internal static double ScaledClock;

    internal static void Reset()
    {
        _timeScale = 1f;
        _fixedDeltaTime = 0.02f;
        _maximumDeltaTime = 1f / 3f;
        deltaTime = 0f;
        unscaledDeltaTime = 0f;
        time = 0f;
        fixedTime = 0f;
        unscaledTime = 0f;
        frameCount = 0;
        RealClock = 0;
        ScaledClock = 0;
        inFixedTimeStep = false;
    }
}
