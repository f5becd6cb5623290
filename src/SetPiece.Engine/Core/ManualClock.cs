namespace SetPiece.Engine.Core;

/// <summary>
/// A wall clock that shows what it is told: fixed until set or advanced, or, with <c>followFrames</c>, moving on with
/// the current world's real frame time, so a headless host that runs one second of frames also moves the date one
/// second. The local time is UTC plus a fixed offset.
/// </summary>
public sealed class ManualClock : IWallClock
{
    private DateTime _local;
    private double _anchor;

    /// <summary>A clock showing <paramref name="localNow"/>, <paramref name="utcOffset"/> ahead of UTC (none when omitted).</summary>
    public ManualClock(DateTime localNow, TimeSpan utcOffset = default, bool followFrames = false)
    {
        UtcOffset = utcOffset;
        FollowsFrames = followFrames;
        Set(localNow);
    }

    /// <summary>How far local time is ahead of UTC.</summary>
    public TimeSpan UtcOffset { get; set; }

    /// <summary>True when the clock moves on with the world's real time between reads.</summary>
    public bool FollowsFrames { get; }

    public DateTime LocalNow => FollowsFrames ? _local.AddSeconds(Time.RealClock - _anchor) : _local;

    public DateTime UtcNow => DateTime.SpecifyKind(LocalNow - UtcOffset, DateTimeKind.Utc);

    /// <summary>Shows <paramref name="localNow"/> from now on (earlier than before turns the clock back).</summary>
    public void Set(DateTime localNow)
    {
        _local = DateTime.SpecifyKind(localNow, DateTimeKind.Local);
        _anchor = FollowsFrames ? Time.RealClock : 0.0;
    }

    /// <summary>Moves the clock by <paramref name="by"/>; a negative span turns it back.</summary>
    public void Advance(TimeSpan by) => Set(LocalNow + by);
}
