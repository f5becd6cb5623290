namespace SetPiece.Engine.Core;

/// <summary>The machine's own clock and time zone; every world starts with it.</summary>
public sealed class SystemClock : IWallClock
{
    public static readonly SystemClock Instance = new();

    private SystemClock() { }

    public DateTime LocalNow => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}
