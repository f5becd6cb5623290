namespace SetPiece.Engine.Core;

/// <summary>One world's frame and game clocks, read through <see cref="Time"/>.</summary>
internal sealed class Clocks
{
    public float TimeScale = 1f;
    public float FixedDeltaTime = 0.02f;
    public float MaximumDeltaTime = 1f / 3f;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float Time;
    public float FixedTime;
    public float UnscaledTime;
    public int FrameCount;
    public bool InFixedTimeStep;
    public double RealClock;
    public double ScaledClock;
}
