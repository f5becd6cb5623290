/*
 * Checks the frame time statistics of FrameTimes and the marking of named moments. Frames go in
 * through Record, in seconds, and the summaries leave out the frames that fill the settling time.
 * Mark names the frame that the next Record completes, so the order of the two calls decides which
 * frame a moment belongs to. The last test covers the static Moments.Mark, which passes names to
 * the current host's sink.
 */
namespace SetPiece.Engine.Tests.Hosting;

public class FrameTimesTests
{
    [Fact]
    public void Steady_LeavesOutTheFirstSecond_AndGivesMedianP99AndWorst()
    {
        var t = new FrameTimes();
        // a slow start: 0.3 s, then 0.7 s of 10 ms frames (70 frames) fill the first second
        t.Record(0.3);
        for (int i = 0; i < 70; i++) t.Record(0.010);
        // then 99 frames of 16 ms and one of 30 ms
        for (int i = 0; i < 99; i++) t.Record(0.016);
        t.Record(0.030);

        FrameTimes.Summary s = t.Steady();
        // Of 171 frames, the 71 that fill the first second are dropped.
        Assert.Equal(100, s.Frames);
        Assert.Equal(0.016, s.Median, 9);
        // Of 100 sorted times the 99th is still 16 ms; the one 30 ms frame is the 100th and shows
        // only as the worst.
        Assert.Equal(0.016, s.P99, 9);
        Assert.Equal(0.030, s.Worst, 9);
        Assert.Equal(1, s.Over25Ms);
        Assert.Equal(0.3, t.Whole().Worst, 9);
        Assert.Equal(171, t.Whole().Frames);
    }

    [Fact]
    public void Report_SaysFirstFrameAndTheSteadyFigures()
    {
        // With no settling time all ten frames count: 10 × 0.020 s = 0.2 s, and 1 / 0.020 = 50
        // fps.
        var t = new FrameTimes { FirstFrameSeconds = 0.84, SettleSeconds = 0 };
        for (int i = 0; i < 10; i++) t.Record(0.020);
        string line = t.Report();
        Assert.StartsWith("first frame 0.84 s after start; 10 frames over 0.2 s", line);
        Assert.Contains("median 20.0 ms (50 fps), p99 20.0 ms, worst 20.0 ms, 0 over 25 ms", line);
        Assert.Contains("too few", new FrameTimes().Report());
    }

    [Fact]
    public void Moments_NameTheFrameRunWhenMarked_SetTheFirstAgainstLaterOnes_AndStayOutOfTheOtherFrames()
    {
        var t = new FrameTimes { SettleSeconds = 0 };
        for (int i = 0; i < 5; i++) t.Record(0.010);
        // Five frames are already recorded, so both marks fall on index 5, which the report prints
        // as frame 6.
        t.Mark("kick");
        t.Mark("kick");
        t.Record(0.040);
        t.Record(0.011);
        t.Mark("kick");
        t.Record(0.012);
        t.Mark("kick");
        t.Record(0.014);
        // No frame is recorded after this mark, so its time is null and the report calls it
        // unfinished.
        t.Mark("goal");

        var moments = t.FirstMoments().ToList();
        Assert.Equal(new (string, int, double?)[] { ("kick", 5, 0.040), ("goal", 9, null) }, moments);
        // a second mark in the first kick's frame is not a later kick
        Assert.Equal(0.012, t.LaterMedian("kick")!.Value, 9);
        Assert.Null(t.LaterMedian("goal"));
        string line = t.MomentsReport();
        Assert.StartsWith("first kick 40.0 ms (frame 6, later ones 12.0 ms), first goal (frame 10, unfinished); ", line);
        // only the first kick's slow frame is left out of the others
        Assert.EndsWith("other frames after the first 0 s: p99 14.0 ms, worst 14.0 ms", line);
        Assert.Equal("", new FrameTimes().MomentsReport());
    }

    [Fact]
    public void Moments_MarkedThroughTheFacade_ReachTheHostsSink_OnlyWhileOneListens()
    {
        using var host = new GameHost(new HeadlessBackend());
        var marked = new List<string>();
        // With no sink set the mark is dropped, not kept for a sink that comes later.
        Moments.Mark("before");
        host.MomentSink = marked.Add;
        Moments.Mark("goal");
        host.MomentSink = null;
        Moments.Mark("after");
        Assert.Equal(new[] { "goal" }, marked);
    }
}
