/*
 * Pins down how an animator plays states, takes transitions, blends poses and reacts to controller
 * swaps, disabling and a stopped clock. A typical test builds a small AnimatorController from
 * ArmRig clips, hands it to a rig, ticks the rig and reads back the state info and the arm's angle
 * about z. Hold clips give a state a constant angle that identifies it, while Swing clips tie the
 * angle to the time, so a wrong time shows up as a wrong pose. A state entered by start-up or Play
 * is shown at its start time on the first tick and advances from the second, which is why many
 * tick counts are written as 1 + n.
 */
using System.Numerics;
using SetPiece.Engine.Tests.Mathematics;

namespace SetPiece.Engine.Tests.Animation;

public class StateMachineTests
{
    /// <summary>
    /// One tick as a float, 1/64 s = 0.015625. Divided by a clip's length it gives the normalized
    /// time gained per tick.
    /// </summary>
    private const float Step = (float)ArmRig.Dt;

    [Fact]
    public void Play_AtNormalizedTime_ShowsThatTimeFirstThenAdvances()
    {
        using var rig = new ArmRig(ArmRig.Single(ArmRig.Swing("swing", 2f, 0f, 90f)));
        rig.Tick(3);
        // The new time can be read at once, before a tick. The next tick poses the arm at 0.5,
        // which is 45 of 90 degrees, and only the one after adds Step / 2, because the clip lasts
        // 2 s.
        rig.Animator.Play("play", 0, 0.5f);
        Assert.Equal(0.5f, rig.State.normalizedTime);

        rig.Tick();
        Assert.Equal(0.5f, rig.State.normalizedTime);
        MathAssert.Near(45f, ArmRig.AngleZ(rig.Upper), 1e-3f, "pose at the start time");

        rig.Tick();
        MathAssert.Near(0.5f + Step / 2f, rig.State.normalizedTime, 1e-6f, "advanced one frame");
    }

    [Fact]
    public void Play_PastTheEndOfANonLoopingState_HoldsTheLastPoseAndTakesItsExitTransition()
    {
        var c = new AnimatorController("c");
        AnimatorState dive = c.AddState("dive", ArmRig.Swing("dive", 1f, 0f, 90f));
        AnimatorState lie = c.AddState("lie", ArmRig.Hold("lie", 10f));
        AnimatorState stay = c.AddState("stay", ArmRig.Swing("stay", 1f, 0f, 70f));
        dive.AddTransition(lie).ExitTime(1f);
        using var rig = new ArmRig(c);

        // Starts beyond the end of a 1 s clip. The first tick shows 1.4 and the second adds Step:
        // the time is not clamped, though the pose stays at the final 70 degrees.
        rig.Animator.Play("stay", 0, 1.4f);
        rig.Tick(2);
        Assert.True(rig.State.IsName("stay"));
        MathAssert.Near(1.4f + Step, rig.State.normalizedTime, 1e-5f, "time keeps counting");
        MathAssert.Near(70f, ArmRig.AngleZ(rig.Upper), 1e-3f, "end pose held");

        // Time 1.4 is already past the exit time of 1, so the transition must be taken on the
        // first tick even though no tick crosses that point.
        rig.Animator.Play("dive", 0, 1.4f);
        rig.Tick();
        Assert.True(rig.State.IsName("lie"));
    }

    [Fact]
    public void Transition_OnIntParameter_HappensInTheFrameTheParameterIsSet()
    {
        var c = new AnimatorController("keeper").AddInt("move");
        AnimatorState idle = c.AddState("idle", ArmRig.Hold("idle", 0f, 1f, loop: true));
        AnimatorState left = c.AddState("move left", ArmRig.Hold("left", 30f, 1f, loop: true));
        idle.AddTransition(left).When("move", AnimatorConditionMode.Equals, -1);
        using var rig = new ArmRig(c);
        int frame = 0;
        // The driver sets the parameter from inside the fifth frame's update. Since animators are
        // evaluated after Update, the same frame must already end in the new state with its 30
        // degree pose.
        rig.Root.AddComponent<Driver>().OnUpdate = () =>
        {
            if (++frame == 5) rig.Animator.SetInteger("move", -1);
        };

        rig.Tick(4);
        Assert.True(rig.State.IsName("idle"));
        rig.Tick();
        Assert.True(rig.State.IsName("move left"));
        MathAssert.Near(30f, ArmRig.AngleZ(rig.Upper), 1e-3f, "the new state's pose in that frame");
    }

    [Fact]
    public void Transition_OnExitTime_HappensInTheFrameTheTimeIsReached()
    {
        var c = new AnimatorController("c");
        AnimatorState a = c.AddState("a", ArmRig.Hold("a", 0f, 0.3f));
        a.AddTransition(c.AddState("b", ArmRig.Hold("b", 20f))).ExitTime(0.8f);
        using var rig = new ArmRig(c);

        // Starts at -1 so that the final check fails if state a was never observed.
        float lastA = -1f;
        Assert.True(rig.Host.RunUntil(() =>
        {
            if (!rig.State.IsName("a")) return true;
            lastA = rig.State.normalizedTime;
            return false;
        }, 100, ArmRig.Dt));

        // The last time seen must be below 0.8, yet within one tick of it. A tick is worth 0.0156
        // / 0.3, about 0.052: after 15 steps the time is 0.781, and the 16th would reach 0.833.
        Assert.True(lastA < 0.8f && lastA + Step / 0.3f >= 0.8f, $"last time in a: {lastA}");
    }

    [Fact]
    public void Transition_ExitTimeOnLoopingState_WaitsForTheNextCycle()
    {
        var c = new AnimatorController("c").AddBool("tired");
        AnimatorState run = c.AddState("run", ArmRig.Hold("run", 0f, 1f, loop: true));
        // Both the exit time and the condition must be met. The condition turns true at 0.70,
        // after the 0.5 mark of the first cycle, so the next chance is at 1.5.
        run.AddTransition(c.AddState("walk", ArmRig.Hold("walk", 0f))).ExitTime(0.5f).If("tired");
        using var rig = new ArmRig(c);
        rig.Tick(1 + 45); // 0.70 of the first cycle
        rig.Animator.SetBool("tired", true);

        // 45 + 50 = 95 steps of 1/64 s stop just short of 1.5, which is step 96; the two further
        // ticks carry the time past it.
        rig.Tick(50); // 1.48
        Assert.True(rig.State.IsName("run"));
        rig.Tick(2);
        Assert.True(rig.State.IsName("walk"));
    }

    /// <summary>
    /// Greater and Less are strict, so 0.5 against a threshold of 0.5 does not fire. The If and
    /// IfNot rows pass a threshold of 0 and depend only on the value.
    /// </summary>
    [Theory]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.7f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 3f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 2f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 0f, -1f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorControllerParameterType.Trigger, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Trigger, AnimatorConditionMode.If, 0f, 0f, false)]
    public void Transition_Condition_FiresOnlyWhenItHolds(AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, float value, bool fires)
    {
        var c = new AnimatorController("c").AddParameter("p", type);
        AnimatorState from = c.AddState("from", ArmRig.Hold("from", 0f));
        from.AddTransition(c.AddState("to", ArmRig.Hold("to", 0f))).When("p", mode, threshold);
        using var rig = new ArmRig(c);

        // The value travels as a float for every type: it is cast for Int and compared with zero
        // for Bool. A trigger can only be raised, so its false case leaves it untouched.
        switch (type)
        {
            case AnimatorControllerParameterType.Float: rig.Animator.SetFloat("p", value); break;
            case AnimatorControllerParameterType.Int: rig.Animator.SetInteger("p", (int)value); break;
            case AnimatorControllerParameterType.Bool: rig.Animator.SetBool("p", value != 0f); break;
            default: if (value != 0f) rig.Animator.SetTrigger("p"); break;
        }
        rig.Tick();

        Assert.Equal(fires, rig.State.IsName("to"));
    }

    [Fact]
    public void AnyStateTransition_OnTrigger_FiresFromAnyStateAndUsesTheTriggerUp()
    {
        var c = new AnimatorController("c").AddTrigger("save");
        c.AddState("idle", ArmRig.Hold("idle", 0f, 1f, loop: true));
        c.AddState("move", ArmRig.Hold("move", 0f, 1f, loop: true));
        AnimatorState save = c.AddState("save", ArmRig.Hold("save", 0f, 1f, loop: true));
        c.AddAnyStateTransition(save).If("save");
        using var rig = new ArmRig(c);
        // Moves off the state the controller starts in, so the transition is shown to work from a
        // state that has no transition of its own.
        rig.Animator.Play("move");
        rig.Tick();

        rig.Animator.SetTrigger("save");
        rig.Tick();
        Assert.True(rig.State.IsName("save"));
        // GetBool also reads triggers; false here means that taking the transition has used the
        // trigger up.
        Assert.False(rig.Animator.GetBool("save"));

        rig.Tick(3);
        // The tick that entered the state left it at time 0, so three more make 3/64. A transition
        // that fired again from its own target would have set the time back.
        MathAssert.Near(3 * Step, rig.State.normalizedTime, 1e-5f, "not restarted by its own transition");
    }

    /// <summary>
    /// The same fade is started once by a CrossFade call and once by a triggered transition, and
    /// both must behave alike. State a lasts 1 s, so half a second and half its length are the same
    /// 32 ticks.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CrossFade_HalfWayThroughItsDuration_BlendsTheTwoPosesEvenly(bool byCall)
    {
        var c = new AnimatorController("c").AddTrigger("go");
        AnimatorState a = c.AddState("a", ArmRig.Hold("a", 0f, 1f, loop: true));
        a.AddTransition(c.AddState("b", ArmRig.Hold("b", 90f, 1f, loop: true))).If("go").Duration(0.5f);
        using var rig = new ArmRig(c);
        rig.Tick();
        if (byCall) rig.Animator.CrossFade("b", 0.5f);
        else rig.Animator.SetTrigger("go");
        // This tick starts the fade with b at zero weight. After 16 of the 32 ticks the weight is
        // 0.5, giving 45 degrees between 0 and 90.
        rig.Tick();
        Assert.True(rig.Animator.IsInTransition(0));

        rig.Tick(16);
        MathAssert.Near(45f, ArmRig.AngleZ(rig.Upper), 1e-3f, "half-way");
        // Until the fade is complete the state being left remains the current one, and the target
        // is reported only as the next state.
        Assert.True(rig.State.IsName("a"));
        Assert.True(rig.Animator.GetNextAnimatorStateInfo(0).IsName("b"));

        rig.Tick(16);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.True(rig.State.IsName("b"));
        MathAssert.Near(90f, ArmRig.AngleZ(rig.Upper), 1e-3f, "faded in");
    }

    /// <summary>
    /// The reported length is the clip's 2 s divided by the speed: speed 0.5 gives 4 s, so 0.5 s of
    /// play is 0.125 of the state.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 4f)]
    public void StateInfo_LengthAndTime_ScaleWithTheStateSpeed(float speed, float expectedLength)
    {
        var c = new AnimatorController("c");
        c.AddState("idle", ArmRig.Hold("idle", 0f, 2f, loop: true)).speed = speed;
        using var rig = new ArmRig(c);
        rig.Tick(1 + 32);

        AnimatorStateInfo info = rig.State;
        Assert.True(info.IsName("idle"));
        // A state answers to its bare name and to the name qualified by its layer.
        Assert.True(info.IsName("Base Layer.idle"));
        Assert.False(info.IsName("save"));
        Assert.Equal(Animator.StringToHash("idle"), info.shortNameHash);
        MathAssert.Near(expectedLength, info.length, 1e-5f, "length");
        MathAssert.Near(0.5f / expectedLength, info.normalizedTime, 1e-5f, "normalised time after 0.5 s");
    }

    [Fact]
    public void StringToHash_IsStableAndTellsNamesApart()
    {
        Assert.Equal(Animator.StringToHash("save center"), Animator.StringToHash("save " + "center"));
        // The pairs share their beginnings, so a hash that looked only at the first characters
        // would fail.
        Assert.NotEqual(Animator.StringToHash("save"), Animator.StringToHash("save center"));
        Assert.NotEqual(Animator.StringToHash("move left"), Animator.StringToHash("move right"));
    }

    [Fact]
    public void LoopingState_NormalizedTime_CountsCycles()
    {
        using var rig = new ArmRig(ArmRig.Single(ArmRig.Swing("swing", 0.5f, 0f, 90f, loop: true)));
        rig.Tick(1 + 80); // 1.25 s = 2.5 cycles

        // The whole part counts finished cycles and the fraction places the pose: 2.5 means two
        // cycles done and half of the 0 to 90 degree swing.
        MathAssert.Near(2.5f, rig.State.normalizedTime, 1e-5f, "cycles");
        MathAssert.Near(45f, ArmRig.AngleZ(rig.Upper), 1e-3f, "pose half-way through the third cycle");
    }

    [Fact]
    public void ControllerSwap_AtRunTime_StartsTheNewDefaultStateAndKeepsSharedParameters()
    {
        var first = new AnimatorController("level0").AddFloat("direction");
        first.AddState("idle", ArmRig.Hold("idle", 0f, 1f, loop: true));
        var second = new AnimatorController("level1").AddFloat("direction", 0.9f).AddInt("move", 1);
        second.AddState("guard", ArmRig.Swing("guard", 1f, 40f, 80f, loop: true));
        using var rig = new ArmRig(first);
        rig.Animator.SetFloat("direction", 0.3f);
        rig.Tick(10);

        rig.Animator.runtimeAnimatorController = second;
        // The swap takes effect on assignment, with no tick needed. The shared parameter keeps the
        // 0.3 that was set instead of taking the new default of 0.9, while "move", unknown to the
        // first controller, starts at its default of 1.
        Assert.True(rig.State.IsName("guard"));
        Assert.Equal(0f, rig.State.normalizedTime);
        Assert.Equal(0.3f, rig.Animator.GetFloat("direction"));
        Assert.Equal(1, rig.Animator.GetInteger("move"));

        rig.Tick(1 + 32);
        MathAssert.Near(0.5f, rig.State.normalizedTime, 1e-5f, "running in the new controller");
        // Half of the 1 s swing from 40 to 80 degrees is 60.
        MathAssert.Near(60f, ArmRig.AngleZ(rig.Upper), 1e-3f, "new controller's pose");
    }

    [Fact]
    public void ControllerSwap_SameParameterLayout_KeepsValuesButResetsToTheNewDefaults()
    {
        var first = new AnimatorController("ai").AddFloat("direction", 0.1f);
        first.AddState("idle", ArmRig.Hold("idle", 0f, 1f, loop: true));
        var second = new AnimatorController("player").AddFloat("direction", 0.9f);
        second.AddState("idle", ArmRig.Hold("idle", 0f, 1f, loop: true));
        using var rig = new ArmRig(first);
        rig.Animator.SetFloat("direction", 0.3f);
        rig.Tick();

        rig.Animator.runtimeAnimatorController = second;
        rig.Tick();
        Assert.Equal(0.3f, rig.Animator.GetFloat("direction"));

        // re-enabled without keeping its state, the animator starts from the controller it now runs
        rig.Animator.enabled = false;
        rig.Animator.enabled = true;
        // The reset must take 0.9 from the second controller. A result of 0.1 would mean that
        // defaults of the first were still held, and 0.3 that nothing was reset.
        Assert.Equal(0.9f, rig.Animator.GetFloat("direction"));
    }

    [Fact]
    public void ControllerSwap_ToOneMissingABone_LeavesThatBoneAlone()
    {
        var both = new AnimatorController("both");
        both.AddState("pose", new AnimationClip("pose", 1f, true).Euler("Arm", 0f, 0f, 0f, 30f).Euler("Arm/Fore", 0f, 0f, 0f, 10f));
        var lost = new AnimatorController("lost");
        lost.AddState("pose", new AnimationClip("pose", 1f, true).Euler("Arm", 0f, 0f, 0f, 50f).Euler("Arm/Gone", 0f, 0f, 0f, 80f));
        using var rig = new ArmRig(both);
        rig.Tick(2);
        MathAssert.Near(10f, ArmRig.AngleZ(rig.Fore), 1e-3f, "first controller's elbow");

        rig.Animator.runtimeAnimatorController = lost;
        // An angle that neither controller uses tells the cases apart afterwards: 10 would be a
        // leftover of the old controller, 0 a reset, and 20 shows that the bone was left alone.
        rig.Fore.localRotation = VectorMath.Euler(0f, 0f, 20f);
        rig.Tick(2);

        MathAssert.Near(50f, ArmRig.AngleZ(rig.Upper), 1e-3f, "the bone both controllers animate");
        MathAssert.Near(20f, ArmRig.AngleZ(rig.Fore), 1e-3f, "a bone the new controller does not animate");
    }

    [Fact]
    public void SharedController_TwoAnimators_KeepTheirOwnStateAndParameters()
    {
        var c = new AnimatorController("shared").AddFloat("side");
        c.AddState("lean", new BlendTree("lean", "side").AddChild(ArmRig.Hold("r", 0f), 0f).AddChild(ArmRig.Hold("l", 90f), 1f));
        using var rig = new ArmRig(c);
        // The copy runs the same controller object, so different results are possible only if
        // parameters and state are held per animator. Side 1 selects the 90 degree clip, and 0.5
        // mixes 0 and 90 into 45.
        var twin = SceneObject.Instantiate(rig.Root);
        Animator twinAnimator = twin.GetComponent<Animator>()!;
        rig.Animator.SetFloat("side", 1f);
        twinAnimator.SetFloat("side", 0.5f);
        rig.Tick();

        MathAssert.Near(90f, ArmRig.AngleZ(rig.Upper), 1e-3f, "original");
        MathAssert.Near(45f, ArmRig.AngleZ(twin.transform.Find("Arm")!), 1e-3f, "copy");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisabledAnimator_DoesNotAdvance_AndOnReenableRestartsUnlessToldToKeepItsState(bool keep)
    {
        using var rig = new ArmRig(ArmRig.Single(ArmRig.Swing("swing", 1f, 0f, 90f, loop: true)));
        rig.Animator.keepAnimatorStateOnDisable = keep;
        rig.Tick(1 + 16);
        float before = rig.State.normalizedTime;
        Quaternion pose = rig.Upper.localRotation;

        rig.Animator.enabled = false;
        rig.Tick(20);
        // Compared exactly, without a tolerance, because a disabled animator must not touch its
        // time or its pose at all.
        Assert.Equal(before, rig.State.normalizedTime);
        Assert.Equal(pose, rig.Upper.localRotation);

        rig.Animator.enabled = true;
        // Read before a further tick, so the restart has to happen on enabling and not at the next
        // evaluation.
        Assert.Equal(keep ? before : 0f, rig.State.normalizedTime);
    }

    [Fact]
    public void Animator_AtTimeScaleZero_StandsStill_ButManualUpdateStillAdvancesIt()
    {
        using var rig = new ArmRig(ArmRig.Single(ArmRig.Swing("swing", 1f, 0f, 90f, loop: true)));
        rig.Tick(1 + 16);
        Time.timeScale = 0f;
        // Frames still run, but no scaled time passes, so the state stays at 16/64 = 0.25.
        rig.Tick(20);
        MathAssert.Near(0.25f, rig.State.normalizedTime, 1e-6f, "frozen");

        // The time passed in is used as it is, without the time scale: 0.25 + 0.25 = 0.5, half-way
        // to 90 degrees.
        rig.Animator.Update(0.25f);
        MathAssert.Near(0.5f, rig.State.normalizedTime, 1e-6f, "manual update");
        MathAssert.Near(45f, ArmRig.AngleZ(rig.Upper), 1e-3f, "manual update poses");
    }
}
