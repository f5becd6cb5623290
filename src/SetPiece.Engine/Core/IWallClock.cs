namespace SetPiece.Engine.Core;

/// <summary>A source of the calendar date and time of day, read through <see cref="WallClock"/>.</summary>
public interface IWallClock
{
    /// <summary>The local date and time.</summary>
    DateTime LocalNow { get; }

    /// <summary>The same moment in UTC.</summary>
    DateTime UtcNow { get; }
}
