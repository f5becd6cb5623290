/*
 * Checks what a paused host still does. Normally game hooks, coroutines and clocks stop while
 * frames are still rendered; with Application.runInBackground set, the game carries on. The tests
 * take readings before pausing, run many frames, and compare.
 */
using System.Collections;

namespace SetPiece.Engine.Tests.Core;

public class PauseTests
{
    /// <summary>
    /// Adds one per resume, without end. The count sits in a one-element array because an iterator
    /// cannot take a ref parameter.
    /// </summary>
    private static IEnumerator CountFrames(int[] counter)
    {
        while (true)
        {
            counter[0]++;
            yield return null;
        }
    }

    [Fact]
    public void Paused_GameTimeHooksAndCoroutinesStandStill_ButFramesAreStillDrawn()
    {
        using GameHost host = Bed.Host(out HeadlessBackend backend);
        Probe p = Bed.AddProbe("a");
        var frames = new int[1];
        p.StartCoroutine(CountFrames(frames));
        host.RunFrames(3);
        float time = Time.time, real = Time.realtimeSinceStartup;
        int counted = frames[0], drawn = backend.RenderCount;
        Probe.Journal.Clear();

        host.SetPaused(true);
        host.RunFrames(120);

        Assert.Equal(new[] { "a.Pause(True)" }, Probe.Journal);
        // Compared without tolerance, since a paused clock must not move at all.
        Assert.Equal(time, Time.time);
        Assert.Equal(real, Time.realtimeSinceStartup);
        Assert.Equal(counted, frames[0]);
        Assert.Equal(drawn + 120, backend.RenderCount);

        host.SetPaused(false);
        host.RunFrames(2);
        // One resume per frame: the 120 paused frames are not made up for.
        Assert.Equal(counted + 2, frames[0]);
        Assert.True(Time.time > time);
        Assert.Contains("a.Update", Probe.Journal);
    }

    [Fact]
    public void Paused_RunInBackground_KeepsTheGameRunning()
    {
        using GameHost host = Bed.Host(out _);
        Bed.AddProbe("a");
        host.Tick(1.0 / 60.0);
        // A static setting, so the finally block resets it for other tests.
        Application.runInBackground = true;
        try
        {
            host.SetPaused(true);
            float time = Time.time;
            Probe.Journal.Clear();
            host.RunFrames(60);
            // 60 frames should add about 1 s; asking for 0.9 leaves a margin.
            Assert.True(Time.time > time + 0.9f);
            Assert.Contains("a.Update", Probe.Journal);
        }
        finally { Application.runInBackground = false; }
    }
}
