/*
 * Checks which clock WallClock reads and how a ManualClock moves. The source belongs to a host,
 * not to the process: a new host starts on SystemClock, WallClock.Use replaces the clock of the
 * current host, and creating or ticking a host makes it current. The tests therefore create the
 * host before they call Use.
 */
namespace SetPiece.Engine.Tests.Core;

public class WallClockTests
{
    /// <summary>
    /// One second before midnight, so that advancing by a single second must change Today.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 10, 23, 59, 59);

    [Fact]
    public void NewHost_NothingSet_ReadsTheMachinesClock()
    {
        using var host = new GameHost(new HeadlessBackend());
        Assert.Same(SystemClock.Instance, WallClock.Source);
        DateTime before = DateTime.UtcNow;
        DateTime read = WallClock.UtcNow;
        Assert.InRange(read, before, DateTime.UtcNow);
    }

    [Fact]
    public void Hosts_SideBySide_EachKeepsTheClockItWasGiven()
    {
        using var a = new GameHost(new HeadlessBackend());
        // Goes to host a, which is current until b is created on the next line.
        WallClock.Use(new ManualClock(Start));
        using var b = new GameHost(new HeadlessBackend());
        Assert.Same(SystemClock.Instance, WallClock.Source);

        // The tick makes a current and leaves it so afterwards, which is why its clock can be read
        // outside the tick.
        a.Tick(0.02);
        Assert.Equal(Start, WallClock.Now);
        b.Tick(0.02);
        Assert.Same(SystemClock.Instance, WallClock.Source);
    }

    [Fact]
    public void ManualClock_Fixed_MovesOnlyWhenSetOrAdvanced()
    {
        using var host = new GameHost(new HeadlessBackend());
        // Start is the local time here; with an offset of two hours, UTC reads 21:59:59.
        var clock = new ManualClock(Start, TimeSpan.FromHours(2));
        WallClock.Use(clock);
        host.RunFrames(120);
        Assert.Equal(Start, WallClock.Now);
        Assert.Equal(Start.AddHours(-2), WallClock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, WallClock.UtcNow.Kind);

        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(new DateTime(2026, 3, 11), WallClock.Today);
        clock.Advance(TimeSpan.FromDays(-3));
        Assert.Equal(new DateTime(2026, 3, 8), WallClock.Today);
    }

    [Fact]
    public void ManualClock_FollowingFrames_MovesWithRealFrameTimeEvenWhenGameTimeStops()
    {
        using var host = new GameHost(new HeadlessBackend());
        var clock = new ManualClock(Start, followFrames: true);
        WallClock.Use(clock);
        Time.timeScale = 0f;
        // 50 frames of 0.02 s add one second, although a time scale of 0 holds game time still.
        host.RunFrames(50, 0.02);
        Assert.Equal(Start.AddSeconds(1), WallClock.Now, TimeSpan.FromMilliseconds(1));

        // Setting the clock doesn't stop it following frames: the next 25 add 0.5 s to the new
        // time.
        clock.Set(Start);
        Assert.Equal(Start, WallClock.Now);
        host.RunFrames(25, 0.02);
        Assert.Equal(Start.AddSeconds(0.5), WallClock.Now, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void Use_Null_GoesBackToTheMachinesClock()
    {
        using var host = new GameHost(new HeadlessBackend());
        WallClock.Use(new ManualClock(Start));
        WallClock.Use(null);
        Assert.Same(SystemClock.Instance, WallClock.Source);
    }
}
