/*
 * Checks when animation events fire, which behaviours receive them and what happens when a handler
 * changes the state. Events name a method, and the counters on the animator's object record the
 * calls. Event times are fractions of a cycle, and the first tick shows time 0, so the tests write
 * their frame counts as one plus the steps that advance the clip.
 */
namespace SetPiece.Engine.Tests.Animation;

public class EventTests
{
    private const float Step = (float)ArmRig.Dt;

    [Theory]
    [InlineData(0.5f, true, 3)]
    [InlineData(0.5f, false, 1)]
    [InlineData(0f, true, 3)] // at entry, then at the start of cycles 2 and 3
    [InlineData(0f, false, 1)]
    [InlineData(1f, true, 2)]
    [InlineData(1f, false, 1)]
    public void AnimationEvent_OverTwoAndAHalfCycles_FiresOncePerPassOfItsTime(float time, bool loop, int expected)
    {
        var clip = ArmRig.Hold("clip", 0f, 1f, loop).Event(time, "OnHit");
        using var rig = new ArmRig(ArmRig.Single(clip));
        var counter = rig.Root.AddComponent<EventCounter>();

        // At 2.75 cycles a looping event at 0.5 has fired at 0.5, 1.5 and 2.5, while one at 1 has
        // fired at 1 and 2.
        rig.Tick(1 + 176); // 2.75 s

        Assert.Equal(expected, counter.Hits);
    }

    [Fact]
    public void AnimationEvent_FiresInTheFrameThatReachesItsTime()
    {
        using var rig = new ArmRig(ArmRig.Single(ArmRig.Hold("clip", 0f, 1f, loop: true).Event(0.3f, "OnHit")));
        var counter = rig.Root.AddComponent<EventCounter>();

        rig.Tick(1 + 64 + 30);

        Assert.Equal(2, counter.Hits);
        // The counter keeps the time of its latest hit, here in the second cycle. Normalized time
        // runs on past 1, and the first frame at or after 1.3 is step 84, at 1.3125.
        Assert.True(counter.LastNormalizedTime >= 1.3f && counter.LastNormalizedTime < 1.3f + Step,
            $"fired at {counter.LastNormalizedTime}");
    }

    [Fact]
    public void AnimationEvent_OnState_CallsEveryBehaviourThatHasTheMethod_AndWarnsOnceWithoutReceiver()
    {
        var c = new AnimatorController("c");
        c.AddState("walk", ArmRig.Hold("walk", 0f, 0.5f, loop: true)).AddEvent(0.5f, "Footstep").AddEvent(0.6f, "Missing");
        using var rig = new ArmRig(c);
        var a = rig.Root.AddComponent<EventCounter>();
        var b = rig.Root.AddComponent<EventCounter>();
        int warnings = 0;
        void Count(LogLevel level, string line)
        {
            if (level == LogLevel.Warning && line.Contains("'Missing'")) warnings++;
        }
        Log.Written += Count;
        try
        {
            rig.Tick(1 + 64); // two cycles
        }
        finally
        {
            // Unsubscribes even when a tick throws, or the handler would go on listening during
            // later tests.
            Log.Written -= Count;
        }

        Assert.Equal(2, a.Calls.Count);
        Assert.Equal(2, b.Calls.Count);
        Assert.Equal(1, warnings);
    }

    [Fact]
    public void AnimationEvent_HandlerThatPlaysAnotherState_StopsTheOldStatesEvents()
    {
        var c = new AnimatorController("c");
        // Both events share one time and OnEnd was added first, so its Play call must keep OnHit
        // from firing in the very same frame. The 16 steps reach 0.25 s, well past the events at
        // 0.125 s.
        c.AddState("save", ArmRig.Hold("save", 0f, 0.25f).Event(0.5f, "OnEnd").Event(0.5f, "OnHit"));
        c.AddState("idle", ArmRig.Hold("idle", 0f, 1f, loop: true));
        using var rig = new ArmRig(c);
        var back = rig.Root.AddComponent<BackToIdle>();
        var counter = rig.Root.AddComponent<EventCounter>();

        rig.Tick(1 + 16);

        Assert.Equal(1, back.Ends);
        Assert.Equal(0, counter.Hits);
        Assert.True(rig.State.IsName("idle"));
    }

    private sealed class BackToIdle : Behaviour
    {
        public int Ends;

        public void OnEnd()
        {
            Ends++;
            GetComponent<Animator>()!.Play("idle");
        }
    }
}
