/*
 * Fixes the order and timing of the hooks a Behaviour receives, and how the host's clocks advance.
 * Probe objects append each hook to the shared Probe.Journal, and the tests compare that list with
 * an exact sequence. Most tests tick once to get Start over with, clear the journal, and then do
 * the one thing they examine. The journal is static and replaced by Bed.Host, so the host must be
 * created before any probe. Very short ticks keep FixedUpdate out of sequences that are not about
 * it.
 */
namespace SetPiece.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void AddComponent_OnActiveObject_AwakeAndOnEnableRunAtOnce_StartBeforeFirstUpdate()
    {
        using GameHost host = Bed.Host(out _);
        // With the fixed step as long as the frame, one tick contains exactly one FixedUpdate.
        Time.fixedDeltaTime = 1f / 60f;
        Bed.AddProbe("a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Probe.Journal);

        host.Tick(1.0 / 60.0);

        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void AddComponent_OnInactiveObject_AwakeWaitsForActivation()
    {
        using GameHost host = Bed.Host(out _);
        var go = new GameObject("p");
        // Must come before AddComponent, which would otherwise run Awake at once.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        host.RunFrames(2);
        Assert.Empty(Probe.Journal);

        go.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Journal);
        host.Tick(0.01);
        Assert.Contains("p.Start", Probe.Journal);
        Assert.True(p.isActiveAndEnabled);
    }

    [Fact]
    public void Destroy_RunsOnDisableAndOnDestroyAtEndOfFrame_AndNoMoreUpdates()
    {
        using GameHost host = Bed.Host(out _);
        Probe killer = Bed.AddProbe("k");
        Probe victim = Bed.AddProbe("v");
        host.Tick(0.001);
        Probe.Journal.Clear();

        // The killer was added first, so its Update runs before the victim's and the request is
        // made while the victim still has hooks due in this frame.
        killer.OnUpdate = () => SceneObject.Destroy(victim.gameObject);
        host.Tick(0.001);

        // the victim still finishes the frame it was destroyed in
        Assert.Equal(new[] { "k.Update", "v.Update", "k.LateUpdate", "v.LateUpdate", "v.OnDisable", "v.OnDestroy" }, Probe.Journal);
        // The variable still refers to the object; it is the == comparison that must report a
        // destroyed object as null.
        Assert.True(victim.gameObject == null);
        // Keeps the killer from asking for the same destruction again on the next tick.
        killer.OnUpdate = null;
        Probe.Journal.Clear();
        host.Tick(0.001);
        Assert.DoesNotContain(Probe.Journal, e => e.StartsWith("v."));
    }

    [Fact]
    public void Enabled_Toggled_CallsOnDisableOnEnable_AndSkipsUpdateWhileOff()
    {
        using GameHost host = Bed.Host(out _);
        Probe p = Bed.AddProbe("x");
        host.Tick(0.001);
        Probe.Journal.Clear();

        p.enabled = false;
        host.Tick(0.001);
        p.enabled = true;
        host.Tick(0.001);

        // The tick while disabled leaves no entry, and enabling again does not repeat Awake or
        // Start.
        Assert.Equal(new[] { "x.OnDisable", "x.OnEnable", "x.Update", "x.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void SetActive_OnParent_DisablesChildren_ButInactiveChildStaysInactive()
    {
        using GameHost host = Bed.Host(out _);
        Probe parent = Bed.AddProbe("P");
        Probe child = Bed.AddProbe("C");
        Probe off = Bed.AddProbe("O");
        child.transform.SetParent(parent.transform);
        off.transform.SetParent(parent.transform);
        // Switched off by itself before the parent changes, so its own inactive state must outlast
        // the parent's round trip.
        off.gameObject.SetActive(false);
        host.Tick(0.001);
        Probe.Journal.Clear();

        parent.gameObject.SetActive(false);
        // Parent before child. "O" is absent because it was already off and so has nothing to
        // disable.
        Assert.Equal(new[] { "P.OnDisable", "C.OnDisable" }, Probe.Journal);
        Probe.Journal.Clear();
        parent.gameObject.SetActive(true);
        Assert.Equal(new[] { "P.OnEnable", "C.OnEnable" }, Probe.Journal);
        Assert.False(off.gameObject.activeInHierarchy);
    }

    // frame seconds, time scale, fixed step, expected steps over the frames
    [Theory]
    [InlineData(1.0 / 60, 1f, 0.02f, 60, 50)]
    [InlineData(1.0 / 30, 1f, 0.008f, 30, 125)]
    [InlineData(1.0 / 60, 0.1f, 0.008f, 60, 12)]
    [InlineData(1.0 / 60, 0f, 0.008f, 60, 0)]
    [InlineData(1.0, 1f, 0.02f, 3, 50)]
    public void FixedUpdate_StepsPerFrame_FollowScaledTimeAndMaximumDelta(double frame, float scale, float step, int frames, int expectedSteps)
    {
        using GameHost host = Bed.Host(out _);
        // Steps are scaled time divided by the step, rounded down, with the remainder carried
        // between frames. 60 frames of 1/60 s make 1 s, or 50 steps of 0.02, although a single
        // frame is shorter than a step. At scale 0.1 the same second gives 0.1 / 0.008 = 12.5, so
        // 12 steps.
        Time.fixedDeltaTime = step;
        // Caps long frames: in the last case each 1 s frame counts as 1/3 s, so three frames make
        // 1 s and 50 steps, not 150.
        Time.maximumDeltaTime = 1f / 3f;
        Time.timeScale = scale;
        Bed.AddProbe("f");
        int steps = 0;
        for (int i = 0; i < frames; i++)
        {
            host.Tick(frame);
            steps += host.LastFrameSteps;
        }
        Assert.Equal(expectedSteps, steps);
        // Compares the host's own step count with the hooks that really arrived.
        Assert.Equal(expectedSteps, Probe.Journal.Count(e => e == "f.FixedUpdate"));
    }

    [Fact]
    public void Time_FrameClocks_ScaledAndUnscaledDiverge()
    {
        using GameHost host = Bed.Host(out _);
        Time.timeScale = 0.5f;
        // Ten frames of 0.1 s make 1 s unscaled and 0.5 s scaled.
        host.RunFrames(10, 0.1);
        Assert.Equal(10, Time.frameCount);
        Assert.Equal(0.5f, Time.time, 4);
        Assert.Equal(1.0f, Time.unscaledTime, 4);
        Assert.Equal(0.05f, Time.deltaTime, 5);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
        // This clock also follows the seconds passed to the host, not the wall clock, or it would
        // not read 1.0 here.
        Assert.Equal(1.0f, Time.realtimeSinceStartup, 4);
    }

    [Fact]
    public void Time_LongFrame_DeltaCappedByMaximumDeltaTime()
    {
        using GameHost host = Bed.Host(out _);
        Time.maximumDeltaTime = 0.1f;
        // Only the scaled delta is cut to 0.1; the unscaled one reports the full 2 s.
        host.Tick(2.0);
        Assert.Equal(0.1f, Time.deltaTime, 5);
        Assert.Equal(2.0f, Time.unscaledDeltaTime, 5);
    }

    [Fact]
    public void Hook_Throws_IsLoggedWithObjectName_AndOtherBehavioursStillRun()
    {
        using GameHost host = Bed.Host(out _);
        var errors = new List<string>();
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        Log.Written += OnLog;
        try
        {
            // Added first, so its exception comes before the other probe's Update and would
            // prevent it if it were not contained.
            Probe bad = Bed.AddProbe("Troublemaker");
            Bed.AddProbe("good");
            bad.OnUpdate = () => throw new InvalidOperationException("boom");
            host.Tick(0.01);
            Assert.Contains(errors, e => e.Contains("Troublemaker") && e.Contains("boom"));
            Assert.Contains("good.Update", Probe.Journal);
            // One failing hook does not switch the behaviour off: its later hooks still run in the
            // same frame.
            Assert.Contains("Troublemaker.LateUpdate", Probe.Journal);
        }
        finally { Log.Written -= OnLog; }
    }

    [Fact]
    public void Pause_AndShutdown_ReachEveryBehaviour()
    {
        using GameHost host = Bed.Host(out _);
        Bed.AddProbe("a");
        host.Tick(0.01);
        Probe.Journal.Clear();
        host.SetPaused(true);
        // Repeating the same state is no change, so the journal holds a single Pause(True).
        host.SetPaused(true);
        host.SetPaused(false);
        host.Shutdown();
        Assert.Equal(new[] { "a.Pause(True)", "a.Pause(False)", "a.Quit", "a.OnDisable", "a.OnDestroy" }, Probe.Journal);
    }

    [Fact]
    public void BehaviourCreatedDuringUpdate_StartsNextFrame()
    {
        using GameHost host = Bed.Host(out _);
        Probe spawner = Bed.AddProbe("s");
        host.Tick(0.001);
        // Clearing the hook first limits this to one new probe.
        spawner.OnUpdate = () => { spawner.OnUpdate = null; Bed.AddProbe("late"); };
        Probe.Journal.Clear();
        host.Tick(0.001);
        // Awake and OnEnable run inside AddComponent, but the newcomer gets no Start, Update or
        // LateUpdate in this frame.
        Assert.Equal(new[] { "s.Update", "late.Awake", "late.OnEnable", "s.LateUpdate" }, Probe.Journal);
        Probe.Journal.Clear();
        host.Tick(0.001);
        // The pending Start runs before any Update, even that of the older probe.
        Assert.Equal(new[] { "late.Start", "s.Update", "late.Update", "s.LateUpdate", "late.LateUpdate" }, Probe.Journal);
    }
}
