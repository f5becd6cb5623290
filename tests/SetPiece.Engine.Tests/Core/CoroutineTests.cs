/*
 * Pins down when coroutines, delayed calls and posted callbacks run within a frame and what ends
 * them. Each test makes a fresh host, starts work on a Runner or Probe, advances time by hand with
 * Tick or RunFrames, and compares a log of events with the expected order. Time moves only by the
 * seconds passed to the host, so delays can be checked just before and just after they fall due.
 * Time settings such as the scale are changed after the host is made, because they apply to the
 * current host.
 */
using System.Collections;

namespace SetPiece.Engine.Tests.Core;

public class CoroutineTests
{
    /// <summary>
    /// Logs a start line when first advanced and an end line once the wait is over, each with its
    /// frame number. A null wait means the next frame, so a missing end line shows that the
    /// coroutine was stopped or is still waiting.
    /// </summary>
    private static IEnumerator Record(List<string> log, string name, object? wait)
    {
        log.Add($"{name}:start@{Time.frameCount}");
        yield return wait;
        log.Add($"{name}:end@{Time.frameCount}");
    }

    [Fact]
    public void TimeScaleZero_FreezesScaledWaits_RealtimeWaitsStillEnd()
    {
        using GameHost host = Bed.Host(out _);
        var r = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        Time.timeScale = 0f;
        r.StartCoroutine(Record(log, "scaled", new WaitForSeconds(0.5f)));
        r.StartCoroutine(Record(log, "real", new WaitForSecondsRealtime(0.5f)));

        // 60 frames of 1/60 s make 1 s of real time but 0 s of scaled time, so only the realtime
        // wait of 0.5 s can end.
        host.RunFrames(60, 1.0 / 60);

        Assert.Contains(log, l => l.StartsWith("real:end"));
        Assert.DoesNotContain(log, l => l.StartsWith("scaled:end"));

        Time.timeScale = 1f;
        // 29 frames give 29/60 = 0.483 s, just short of 0.5; the next two reach 31/60 = 0.517 s.
        // Testing both sides leaves room for rounding and proves that the frozen second was not
        // counted.
        host.RunFrames(29, 1.0 / 60);
        Assert.DoesNotContain(log, l => l.StartsWith("scaled:end"));
        host.RunFrames(2, 1.0 / 60);
        Assert.Contains(log, l => l.StartsWith("scaled:end"));
    }

    [Fact]
    public void YieldNull_ResumesNextFrameAfterUpdate()
    {
        using GameHost host = Bed.Host(out _);
        Probe p = Bed.AddProbe("p");
        // Gets the probe's Start out of the way so that it does not show up in the journal
        // compared below.
        host.Tick(0.01);
        IEnumerator Body()
        {
            Probe.Journal.Add("co.first");
            yield return null;
            Probe.Journal.Add("co.second");
        }
        p.StartCoroutine(Body());
        // StartCoroutine runs the body up to its first yield at once, so "co.first" is already in
        // the journal and is cleared here.
        Probe.Journal.Clear();
        host.Tick(0.001);
        Assert.Equal(new[] { "p.Update", "co.second", "p.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void StartedInsideUpdate_YieldNull_DoesNotResumeSameFrame()
    {
        using GameHost host = Bed.Host(out _);
        Probe p = Bed.AddProbe("p");
        var log = new List<string>();
        host.Tick(0.01);
        // The hook clears itself first, so only one coroutine is started however many frames
        // follow.
        p.OnUpdate = () => { p.OnUpdate = null; p.StartCoroutine(Record(log, "c", null)); };
        host.Tick(0.01);
        // Coroutines resume after Update, so one started in Update could wrongly be resumed in the
        // same frame; only the start line may exist yet.
        Assert.Equal(new[] { $"c:start@{Time.frameCount}" }, log);
        host.Tick(0.01);
        Assert.Equal($"c:end@{Time.frameCount}", log[1]);
    }

    [Fact]
    public void EndOfFrame_AndFixedUpdate_WaitsResumeAtTheirPoints()
    {
        using GameHost host = Bed.Host(out _);
        // The ticks of 0.001 and 0.01 add up to 0.011 s, which holds exactly one fixed step of
        // 0.01, and that step falls in the second tick.
        Time.fixedDeltaTime = 0.01f;
        Probe p = Bed.AddProbe("p");
        host.Tick(0.001);
        IEnumerator EndOfFrame() { yield return new WaitForEndOfFrame(); Probe.Journal.Add("eof"); }
        IEnumerator AfterFixed() { yield return new WaitForFixedUpdate(); Probe.Journal.Add("fixed"); }
        p.StartCoroutine(EndOfFrame());
        p.StartCoroutine(AfterFixed());
        Probe.Journal.Clear();
        host.Tick(0.01);
        // The fixed wait resumes after the FixedUpdate hooks but before Update, and the
        // end-of-frame wait after LateUpdate.
        Assert.Equal(new[] { "p.FixedUpdate", "fixed", "p.Update", "p.LateUpdate", "eof" }, Probe.Journal);
    }

    [Fact]
    public void NestedEnumerators_RunInOrder_AndParentWaitsForChild()
    {
        using GameHost host = Bed.Host(out _);
        var r = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        IEnumerator Child()
        {
            log.Add("child1");
            yield return null;
            log.Add("child2");
        }
        IEnumerator Parent()
        {
            log.Add("parent1");
            // Yielding a bare enumerator and yielding the handle from StartCoroutine must both
            // hold the parent until the child ends.
            yield return Child();
            log.Add("parent2");
            yield return r.StartCoroutine(Child());
            log.Add("parent3");
        }
        Coroutine c = r.StartCoroutine(Parent());
        // Six frames are more than the two one-frame waits need; the test fixes the order, not the
        // frame of each step.
        host.RunFrames(6);
        Assert.Equal(new[] { "parent1", "child1", "child2", "parent2", "child1", "child2", "parent3" }, log);
        Assert.True(c.IsFinished);
    }

    [Fact]
    public void Stop_ByHandleEnumeratorAndAll_EndsWaits()
    {
        using GameHost host = Bed.Host(out _);
        var r = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        Coroutine a = r.StartCoroutine(Record(log, "a", null));
        // Kept in a variable because stopping by enumerator needs the same instance that was
        // started.
        IEnumerator bRoutine = Record(log, "b", null);
        r.StartCoroutine(bRoutine);
        r.StartCoroutine(Record(log, "c", new WaitForSeconds(0.1f)));
        r.StopCoroutine(a);
        r.StopCoroutine(bRoutine);
        // Coroutines a and b waited for one frame only, so this tick would log their end lines if
        // either stop had failed. c is still inside its 0.1 s wait and is left for
        // StopAllCoroutines.
        host.Tick(0.01);
        r.StopAllCoroutines();
        host.RunFrames(20);
        Assert.DoesNotContain(log, l => l.Contains(":end"));
    }

    [Fact]
    public void DeactivatedOrDestroyedObject_StopsItsCoroutines()
    {
        using GameHost host = Bed.Host(out _);
        var a = new GameObject("a").AddComponent<Runner>();
        var b = new GameObject("b").AddComponent<Runner>();
        var log = new List<string>();
        a.StartCoroutine(Record(log, "a", new WaitForSeconds(0.05f)));
        b.StartCoroutine(Record(log, "b", new WaitForSeconds(0.05f)));
        a.gameObject.SetActive(false);
        SceneObject.Destroy(b.gameObject);
        host.RunFrames(10);
        // Activating the object again must not revive the coroutine that deactivation stopped.
        a.gameObject.SetActive(true);
        host.RunFrames(10);
        // Both started before any tick, hence frame 0, and neither reached its end line.
        Assert.Equal(new[] { "a:start@0", "b:start@0" }, log);
    }

    [Fact]
    public void Invoke_RunsAfterScaledDelay_CancelInvokeDropsIt()
    {
        using GameHost host = Bed.Host(out _);
        var r = new GameObject("r").AddComponent<Runner>();
        int fired = 0, cancelled = 0;
        r.Invoke(() => fired++, 0.5f);
        var other = new GameObject("o").AddComponent<Runner>();
        other.Invoke(() => cancelled++, 0.5f);
        // 20 × 0.02 = 0.4 s, so the 0.5 s delay has not run out.
        host.RunFrames(20, 0.02);
        Assert.Equal(0, fired);
        other.CancelInvoke();
        Time.timeScale = 0f;
        // Two real seconds at scale 0 add nothing to the delay.
        host.RunFrames(100, 0.02);
        Assert.Equal(0, fired);
        Time.timeScale = 1f;
        // 6 × 0.02 = 0.12 s brings the scaled total to 0.52 s, past the delay.
        host.RunFrames(6, 0.02);
        Assert.Equal(1, fired);
        Assert.Equal(0, cancelled);
        // Another 1.2 s shows that the call fires once and does not repeat.
        host.RunFrames(60, 0.02);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void ThrowingCoroutine_IsLoggedAndStopped()
    {
        using GameHost host = Bed.Host(out _);
        var r = new GameObject("Thrower").AddComponent<Runner>();
        string? error = null;
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Error) error = m; }
        Log.Written += OnLog;
        try
        {
            // The yield comes first so that the exception is thrown while the host resumes the
            // coroutine, not inside StartCoroutine.
            IEnumerator Bad() { yield return null; throw new InvalidOperationException("broken"); }
            Coroutine c = r.StartCoroutine(Bad());
            host.RunFrames(2);
            Assert.True(c.IsFinished);
            Assert.Contains("Thrower", error);
        }
        finally { Log.Written -= OnLog; }
    }

    [Fact]
    public void MainThreadPost_FromAnotherThread_RunsOnNextFrame()
    {
        using GameHost host = Bed.Host(out _);
        int mainThreadId = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var t = new Thread(() => MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        t.Start();
        // Joining first guarantees that the callback is queued before the check below, so -1 means
        // it is waiting for a tick and did not run on the posting thread.
        t.Join();
        Assert.Equal(-1, ranOn);
        host.Tick(0.01);
        Assert.Equal(mainThreadId, ranOn);
    }
}
