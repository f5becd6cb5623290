/*
 * Builds the goalkeeper scene on a headless host and checks its skeleton, colliders, animator
 * controllers, dive clips, hand IK and weight curves. The animators are stepped by hand with
 * Animator.Update, not by ticking the host, so a test decides exactly how much time passes. The
 * usual path is to set the direction, distance and height parameters, play a state, update, and
 * then read bones, bounds or state info. Two small behaviours at the end are added to the keeper
 * by tests that need to receive the animator's callbacks.
 */
using System.Numerics;
using SetPiece.Content;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Tests.Content;

public sealed class KeeperContentTests : IDisposable
{
    /// <summary>
    /// Time step in seconds for Animator.Update. The loops that stop at 600 steps therefore allow
    /// ten seconds of animation.
    /// </summary>
    private const float Frame = 1f / 60f;
    private static readonly string[] FiveStates =
        { KeeperStates.Idle, KeeperStates.MoveLeft, KeeperStates.MoveRight, KeeperStates.Save, KeeperStates.SaveCenter };

    private readonly GameHost _host;
    private readonly KeeperRig _rig;

    /// <summary>
    /// xUnit makes a new instance for each test case, so a changed controller, parameter or added
    /// component does not carry over to the next case. The host is created before the active scene
    /// is asked for.
    /// </summary>
    public KeeperContentTests()
    {
        _host = new GameHost(new HeadlessBackend());
        _rig = KeeperSceneBuilder.Build(SceneManager.GetActiveScene());
    }

    public void Dispose() => _host.Shutdown();

    private Animator Keeper => _rig.KeeperAnimator;

    [Fact]
    public void Figure_Bones_FormTheSkeletonAndTheArms()
    {
        string[] paths =
        {
            "Hips/Spine/Chest/Neck/Head",
            "Hips/Spine/Chest/LeftUpperArm/LeftLowerArm/LeftHand",
            "Hips/Spine/Chest/RightUpperArm/RightLowerArm/RightHand",
            "Hips/LeftUpperLeg/LeftLowerLeg/LeftFoot",
            "Hips/RightUpperLeg/RightLowerLeg/RightFoot",
        };
        foreach (GameObject root in new[] { _rig.Keeper, _rig.Twin })
            foreach (string path in paths)
                Assert.True(root.transform.Find(path) != null, $"{root.name} lacks {path}");

        Transform chest = _rig.Keeper.transform.Find("Hips/Spine/Chest")!;
        // These compare references: the arm records must hold the very transforms found by path,
        // because later tests read hand positions through them.
        Assert.Same(chest.Find("LeftUpperArm"), _rig.ArmLeft.bone1);
        Assert.Same(chest.Find("LeftUpperArm/LeftLowerArm"), _rig.ArmLeft.bone2);
        Assert.Same(chest.Find("LeftUpperArm/LeftLowerArm/LeftHand"), _rig.ArmLeft.bone3);
        Assert.Same(chest.Find("RightUpperArm/RightLowerArm/RightHand"), _rig.ArmRight.bone3);
        Assert.Same(_rig.ArmLeft.bone3, Keeper.GetBoneTransform(HumanBodyBones.LeftHand));
        Assert.Same(_rig.ArmRight.bone1, Keeper.GetBoneTransform(HumanBodyBones.RightUpperArm));
        // facing the shooter, his left hand is on +x
        Assert.True(_rig.ArmLeft.bone3!.position.X > _rig.Keeper.transform.position.X + 0.15f);
        Assert.True(_rig.ArmRight.bone3!.position.X < _rig.Keeper.transform.position.X - 0.15f);

        // standing straight before the animator first poses him, then in the ready crouch
        Bounds drawn = DrawnBounds(_rig.Keeper);
        Assert.InRange(drawn.min.Y, -0.005f, 0.01f);
        Assert.InRange(drawn.max.Y, 1.85f, 1.91f);
        // An update of zero seconds poses the figure without moving time on. The top of the drawn
        // figure must drop from about 1.88 m to about 1.75 m while the feet stay at ground level.
        Keeper.Update(0f);
        drawn = DrawnBounds(_rig.Keeper);
        Assert.InRange(drawn.min.Y, -0.005f, 0.01f);
        Assert.InRange(drawn.max.Y, 1.70f, 1.80f);
        Assert.Same(_rig.Twin.transform.Find("Hips/Spine/Chest/LeftUpperArm/LeftLowerArm/LeftHand"), _rig.TwinHandLeft.parent);
        Assert.Same(_rig.Twin.transform.Find("Hips/Spine/Chest/RightUpperArm/RightLowerArm/RightHand"), _rig.TwinHandRight.parent);
        Assert.Equal(_rig.Keeper.transform.position, _rig.Twin.transform.position);
    }

    [Fact]
    public void BodyColliders_ArePlayerTaggedBodyPartsDrawnWhereTheyCollide()
    {
        Collider[] all = _rig.Keeper.GetComponentsInChildren<Collider>(includeInactive: true);
        // Equal counts, together with the containment check in the loop, mean that the rig's list
        // holds exactly the colliders found in the hierarchy. Inactive objects are searched too,
        // so a switched-off part cannot be missing from the list unnoticed.
        Assert.Equal(all.Length, _rig.BodyColliders.Count);
        Assert.True(all.Length >= 16, "head, torso, both arms, gloves, legs and feet");
        foreach (Collider c in all)
        {
            Assert.Contains(c, _rig.BodyColliders);
            Assert.NotNull(c.GetComponent<GoalKeeperBodyPart>());
            Assert.Equal("Player", c.gameObject.tag);
            Assert.Null(c.attachedRigidbody);
            Assert.False(c.isTrigger);
            // Colliders sit on the parts below the root, not on the root itself.
            Assert.NotSame(_rig.Keeper, c.gameObject);
        }
        // The twin is a bare skeleton: it can be posed and measured, but it is neither drawn nor
        // hit.
        Assert.Empty(_rig.Twin.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(_rig.Twin.GetComponentsInChildren<Renderer>(includeInactive: true));

        // mid-dive, every drawn part's centre lies inside some collider
        Pose(KeeperStates.Save, 0.6f, direction: 1f, distance: 1f, height: 0.5f);
        foreach (Renderer r in _rig.Keeper.GetComponentsInChildren<Renderer>())
        {
            // The neck is left out of the check, so a neck without a collider around it passes.
            if (r.gameObject.name == "Neck") continue;
            Vector3 centre = r.bounds.center;
            // Containment is tested against axis-aligned bounds grown by 3 cm, which is looser
            // than the collider's real shape once a limb is rotated.
            Assert.True(all.Any(c => Inside(c.bounds, centre, 0.03f)), $"{r.gameObject.name} is drawn at {centre} with no collider there");
        }
    }

    [Fact]
    public void Controllers_EveryLevel_HaveTheStatesAndParameters()
    {
        Assert.Equal(14, _rig.KeeperControllers.Length);
        Assert.Equal(14, _rig.TwinControllers.Length);
        for (int level = 0; level < 14; level++)
        {
            foreach (AnimatorController c in new[] { _rig.KeeperControllers[level], _rig.TwinControllers[level] })
            {
                foreach (string state in FiveStates) Assert.NotNull(c.FindState(state));
                Assert.Equal(AnimatorControllerParameterType.Float, Parameter(c, "direction"));
                Assert.Equal(AnimatorControllerParameterType.Float, Parameter(c, "distance"));
                Assert.Equal(AnimatorControllerParameterType.Float, Parameter(c, "height"));
                Assert.Equal(AnimatorControllerParameterType.Int, Parameter(c, "move"));
                c.Validate();
            }
            // The two kinds of controller start differently: the keeper waits in idle, while the
            // twin is in its dive from the first update. That is why tests call Play on the keeper
            // but not on the twin.
            Assert.Equal(KeeperStates.Idle, _rig.KeeperControllers[level].defaultState!.name);
            Assert.Equal(KeeperStates.Save, _rig.TwinControllers[level].defaultState!.name);
        }
        Assert.Same(_rig.KeeperControllers[0], Keeper.runtimeAnimatorController);
        Assert.Same(_rig.TwinControllers[0], _rig.TwinAnimator.runtimeAnimatorController);
    }

    /// <summary>
    /// Each row is one point of the dive blend, tried on the 14 levels. Keeper and twin get the
    /// same parameters, so their dives must last equally long whichever clips are blended.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0f, 0.5f, 0f)]
    public void DiveLength_FallsWithTheLevel_AndTheTwinsMatchesTheKeepers(float direction, float distance, float height)
    {
        // Starting at the largest float lets level 0 pass the comparison, as it has no level
        // before it.
        float previous = float.MaxValue;
        var lengths = new float[14];
        for (int level = 0; level < 14; level++)
        {
            Keeper.runtimeAnimatorController = _rig.KeeperControllers[level];
            _rig.TwinAnimator.runtimeAnimatorController = _rig.TwinControllers[level];
            SetParameters(Keeper, direction, distance, height);
            SetParameters(_rig.TwinAnimator, direction, distance, height);
            // The keeper needs this because his controller starts in idle; the twin's controller
            // starts in the dive.
            Keeper.Play(KeeperStates.Save, 0, 0f);
            Keeper.Update(Frame);
            _rig.TwinAnimator.Update(Frame);
            AnimatorStateInfo keeper = Keeper.GetCurrentAnimatorStateInfo(0), twin = _rig.TwinAnimator.GetCurrentAnimatorStateInfo(0);
            Assert.True(twin.IsName(KeeperStates.Save));
            Assert.Equal(keeper.length, twin.length, 4);
            lengths[level] = keeper.length;
            // Levels 0 to 12 must each dive quicker than the level before. Level 13 is exempt
            // because it has to match level 8, as asserted after the loop, and so is slower than
            // level 12.
            if (level <= 12) Assert.True(keeper.length < previous, $"level {level} dives in {keeper.length} s, not quicker than {previous} s");
            previous = keeper.length;
        }
        Assert.InRange(lengths[0], 1.1f, 1.5f);
        Assert.InRange(lengths[12], 0.7f, 0.95f);
        Assert.Equal(lengths[8], lengths[13], 4);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, -1f)]
    public void Save_FarAtMiddleHeight_HalfwayHasTheHandsOverOneAndAHalfMetresOut(float direction, float sign)
    {
        // Level 0 is used here, as no other controller has been assigned since the rig was built.
        SetParameters(Keeper, direction, 1f, 0.5f);
        Keeper.Play(KeeperStates.Save, 0, 0f);
        Keeper.Update(0f);
        // Taken after a zero-length update at the start of the dive, so the differences below
        // measure travel within the dive and not the change from idle to dive.
        Vector3 left = _rig.ArmLeft.bone3!.position, right = _rig.ArmRight.bone3!.position;
        float half = 0.5f * Keeper.GetCurrentAnimatorStateInfo(0).length;
        // The last step is cut to what is left, so the clock stops at half the dive. With half at
        // 0.61 s, 36 full steps reach 0.60 s and the last one is 0.01 s. The 1e-4 stops rounding
        // from adding one more, almost empty, step.
        for (float t = 0f; t < half - 1e-4f; t += Frame) Keeper.Update(MathF.Min(Frame, half - t));

        Assert.True(Keeper.GetCurrentAnimatorStateInfo(0).IsName(KeeperStates.Save));
        Assert.InRange(Keeper.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.49f, 0.51f);
        // Multiplying by the sign turns a dive towards negative x into a positive distance, so one
        // comparison serves both rows.
        Assert.True(sign * (_rig.ArmLeft.bone3.position.X - left.X) > 1.5f, $"left hand moved {_rig.ArmLeft.bone3.position.X - left.X:F2} m");
        Assert.True(sign * (_rig.ArmRight.bone3.position.X - right.X) > 1.5f, $"right hand moved {_rig.ArmRight.bone3.position.X - right.X:F2} m");
    }

    /// <summary>
    /// The 12 combinations of two directions, two distances and three heights, where the dive
    /// should match its target most closely.
    /// </summary>
    public static TheoryData<float, float, float> DiveCorners()
    {
        var data = new TheoryData<float, float, float>();
        foreach (float dir in new[] { 0f, 1f })
            foreach (float dist in new[] { 0f, 1f })
                foreach (float h in new[] { 0f, 0.5f, 1f })
                    data.Add(dir, dist, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(DiveCorners))]
    public void Save_AtTheEnd_HasAPalmOnTheTarget(float direction, float distance, float height)
    {
        Pose(KeeperStates.Save, 1f, direction, distance, height);
        float side = direction > 0.5f ? 1f : -1f;
        // Turns the parameters into metres: distance 0 to 1 becomes 0.4 to 2.4 m sideways, height
        // 0 to 1 becomes 0.3 to 1.8 m up. Direction 0, distance 1 and height 0.5 give a target 2.4
        // m towards negative x and 1.05 m high. The clips and this formula have to agree, or the
        // keeper reaches beside the ball.
        Vector3 target = _rig.Keeper.transform.position + new Vector3(side * (0.4f + 2.0f * distance), 0.3f + 1.5f * height, 0f);
        // One palm on the target is enough in a side dive, so the nearer hand decides.
        float miss = MathF.Min(Miss(_rig.ArmLeft.bone3!, target), Miss(_rig.ArmRight.bone3!, target));
        Assert.True(miss < 0.22f, $"the nearer palm is {miss:F2} m from the ball (in the goal's plane)");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void SaveCenter_AtTheEnd_HasBothPalmsOnTheBall(float height)
    {
        Pose(KeeperStates.SaveCenter, 1f, 0.5f, 0f, height);
        // No sideways term here: the target stays on the keeper's own x, at 0.3, 1.05 or 1.8 m for
        // the three rows, and unlike in a side dive both palms must reach it.
        Vector3 target = _rig.Keeper.transform.position + new Vector3(0f, 0.3f + 1.5f * height, 0f);
        Assert.True(Miss(_rig.ArmLeft.bone3!, target) < 0.2f && Miss(_rig.ArmRight.bone3!, target) < 0.2f,
            $"palms {Miss(_rig.ArmLeft.bone3!, target):F2} m and {Miss(_rig.ArmRight.bone3!, target):F2} m from the ball");
    }

    /// <summary>
    /// Rows hold state, direction, distance, height and whether the ground clamp is on. The first
    /// 15 are grid points with the clamp off, the other 12 are blends between them with the clamp
    /// on. Keeping the two apart means that a clip dipping into the ground is not hidden by the
    /// clamp.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> Moves()
    {
        var data = new TheoryData<string, float, float, float, bool>();
        // the clips alone keep every corner of the grid clear of the ground
        foreach (float dist in new[] { 0f, 1f })
            foreach (float h in new[] { 0f, 0.5f, 1f })
            {
                data.Add(KeeperStates.Save, 1f, dist, h, false);
                data.Add(KeeperStates.Save, 0f, dist, h, false);
            }
        foreach (float h in new[] { 0f, 0.5f, 1f })
            data.Add(KeeperStates.SaveCenter, 0.5f, 0f, h, false);
        // blends in between need the ground clamp; a dive starts 0.6 m or more to the side, so its direction is 0 or 1
        foreach ((float dist, float h) in new[] { (0.1f, 0.1f), (0.4f, 0f), (0.5f, 0.25f), (0.3f, 0.8f), (0.7f, 0.6f) })
        {
            data.Add(KeeperStates.Save, 1f, dist, h, true);
            data.Add(KeeperStates.Save, 0f, dist, h, true);
        }
        data.Add(KeeperStates.SaveCenter, 0.5f, 0f, 0.2f, true);
        data.Add(KeeperStates.SaveCenter, 0.5f, 0f, 0.7f, true);
        return data;
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void Dive_ThroughLandingBackToIdle_NeverGoesBelowTheGround(string state, float direction, float distance, float height, bool clamp)
    {
        // Set before the first update, so that the whole dive runs with or without the clamp.
        _rig.Keeper.GetComponent<KeeperGroundClamp>()!.enabled = clamp;
        SetParameters(Keeper, direction, distance, height);
        Keeper.Play(state, 0, 0f);
        float lowest = float.MaxValue;
        string where = "";
        int frames = 0;
        // The counter is declared outside the loop because its final value is the result: a break
        // leaves it below 600, and running out of steps leaves it at 600.
        for (; frames < 600; frames++)
        {
            Keeper.Update(Frame);
            AnimatorStateInfo now = Keeper.GetCurrentAnimatorStateInfo(0);
            foreach (Collider c in _rig.BodyColliders)
            {
                // Only a new lowest point gets past here, so the failure text names the body part,
                // state and time of the deepest dip.
                if (c.bounds.min.Y >= lowest) continue;
                lowest = c.bounds.min.Y;
                where = $"{c.gameObject.name} in '{(now.IsName(state) ? state : "the landing")}' at {now.normalizedTime:F2}";
            }
            // Waits until the blend into idle has finished, since the landing pose still has a
            // share in the figure during the transition. The first frames are skipped so that the
            // loop cannot end before the dive is under way.
            if (frames > 10 && now.IsName(KeeperStates.Idle) && !Keeper.IsInTransition(0)) break;
        }
        Assert.True(frames < 600, "the keeper never got back to idle");
        // Two centimetres of dip are tolerated, measured on the lower edge of the collider bounds.
        Assert.True(lowest >= -0.02f, $"{where} reaches {lowest:F3} m");
    }

    [Fact]
    public void Dive_Landing_CallsTheResetOnceAndReturnsToIdle()
    {
        // Goes on the keeper's own object, where it finds the Animator through GetComponent.
        var receiver = _rig.Keeper.AddComponent<ResetCounter>();
        foreach (string state in new[] { KeeperStates.Save, KeeperStates.SaveCenter })
        {
            // The same receiver serves both states, so its count starts again for each.
            receiver.Calls = 0;
            SetParameters(Keeper, 1f, 1f, 0.5f);
            Keeper.Play(state, 0, 0f);
            bool landed = false;
            // Stops in the step that brings the first call. The count of 1 asserted below
            // therefore rules out no call within ten seconds and two calls in the same update.
            for (int i = 0; i < 600 && receiver.Calls == 0; i++)
            {
                Keeper.Update(Frame);
                AnimatorStateInfo now = Keeper.GetCurrentAnimatorStateInfo(0);
                // Remembers a landing state seen in any step, because by the time the reset has
                // been called the animator is already back in idle.
                landed |= now.IsName(KeeperStates.SaveFall) || now.IsName(KeeperStates.SaveCenterHold);
            }
            Assert.True(landed, $"{state} went on to its landing");
            Assert.Equal(1, receiver.Calls);
            Assert.True(Keeper.GetCurrentAnimatorStateInfo(0).IsName(KeeperStates.Idle));
        }

        // the twin never leaves its dive
        for (int i = 0; i < 400; i++) _rig.TwinAnimator.Update(Frame);
        // The 400 steps are about 6.7 s, far longer than the 1.5 s allowed for the longest dive,
        // so a way out of the state would have been taken by now.
        Assert.True(_rig.TwinAnimator.GetCurrentAnimatorStateInfo(0).IsName(KeeperStates.Save));
    }

    [Theory]
    [InlineData(-1, "move left")]
    [InlineData(1, "move right")]
    public void MoveParameter_StepsSidewaysAndBack(int move, string state)
    {
        Keeper.SetInteger("move", move);
        // A third of a second, which must be enough for the transition into the step to finish and
        // make it the current state.
        for (int i = 0; i < 20; i++) Keeper.Update(Frame);
        Assert.True(Keeper.GetCurrentAnimatorStateInfo(0).IsName(state));
        // the steps leave the sliding to the code: no clip moves the root
        Vector3 root = _rig.Keeper.transform.position;
        // Goes straight from one side to the other without passing through 0, so the controller
        // needs a way between the two steps that does not wait for idle.
        Keeper.SetInteger("move", -move);
        for (int i = 0; i < 20; i++) Keeper.Update(Frame);
        Assert.True(Keeper.GetCurrentAnimatorStateInfo(0).IsName(move < 0 ? "move right" : "move left"));
        Keeper.SetInteger("move", 0);
        for (int i = 0; i < 20; i++) Keeper.Update(Frame);
        Assert.True(Keeper.GetCurrentAnimatorStateInfo(0).IsName(KeeperStates.Idle));
        // Compared exactly, without a tolerance: the root must not move at all during the change
        // of side and the return to idle.
        Assert.Equal(root, _rig.Keeper.transform.position);
    }

    [Fact]
    public void HandIK_FullWeight_PutsEachWristOnItsGoal()
    {
        // Poses the idle stance first, because the goals below are measured from where the
        // shoulders are in that pose.
        Keeper.Update(Frame);
        var reach = _rig.Keeper.AddComponent<HandReach>();
        // within reach of each shoulder, away from where the idle pose holds the hands
        reach.Left = _rig.ArmLeft.bone1!.position + new Vector3(0.25f, 0.2f, -0.25f);
        reach.Right = _rig.ArmRight.bone1!.position + new Vector3(-0.1f, -0.35f, -0.2f);
        // Makes sure the left hand starts well away from its goal; otherwise the check after the
        // update could pass without any IK.
        Assert.True(Vector3.Distance(_rig.ArmLeft.bone3!.position, reach.Left) > 0.2f);
        // HandReach hands its goals to the animator during this update, so both must be set before
        // it runs.
        Keeper.Update(Frame);
        Assert.True(Vector3.Distance(_rig.ArmLeft.bone3!.position, reach.Left) < 0.01f, $"left wrist at {_rig.ArmLeft.bone3.position}");
        Assert.True(Vector3.Distance(_rig.ArmRight.bone3!.position, reach.Right) < 0.01f, $"right wrist at {_rig.ArmRight.bone3.position}");
    }

    [Fact]
    public void HandCurves_PullOnlyInTheReachAndNearTheBall()
    {
        AnimationCurve free = _rig.FreeHitWeight, near = _rig.DistanceWeight;
        Assert.Equal(0f, free.Evaluate(0f), 3);
        Assert.Equal(0f, free.Evaluate(0.15f), 3);
        float peak = 0f;
        // Sampling in steps of 0.01 finds an overshoot between keys: a curve that swings above 1
        // would make the peak larger than 1, which checks at single points could miss.
        for (float t = 0f; t <= 1.3f; t += 0.01f) peak = MathF.Max(peak, free.Evaluate(t));
        Assert.Equal(1f, peak, 3);
        Assert.Equal(1f, free.Evaluate(0.7f), 3);
        Assert.Equal(1f, free.Evaluate(1.0f), 3);
        Assert.Equal(0f, free.Evaluate(1.2f), 3);

        Assert.Equal(1f, near.Evaluate(0f), 3);
        Assert.Equal(1f, near.Evaluate(1.4f), 3);
        Assert.Equal(0f, near.Evaluate(6f), 3);
        Assert.Equal(0f, near.Evaluate(8f), 3);
        // The weight may stay level or fall as the distance grows, but not rise; the 1e-5 absorbs
        // float rounding on the flat parts.
        for (float g = 0f; g < 8f; g += 0.1f) Assert.True(near.Evaluate(g + 0.1f) <= near.Evaluate(g) + 1e-5f, $"rises at {g} m");
    }

    /// <summary>
    /// Jumps straight to a moment of a state. The time is a fraction of the state's length, so 0.6
    /// is sixty percent through however long the blended clip lasts. The parameters go in before
    /// the zero-length update, which then evaluates the pose from them.
    /// </summary>
    private void Pose(string state, float normalizedTime, float direction, float distance, float height)
    {
        SetParameters(Keeper, direction, distance, height);
        Keeper.Play(state, 0, normalizedTime);
        Keeper.Update(0f);
    }

    private static void SetParameters(Animator a, float direction, float distance, float height)
    {
        a.SetFloat("direction", direction);
        a.SetFloat("distance", distance);
        a.SetFloat("height", height);
    }

    /// <summary>Distance in the x-y plane from the middle of a glove to <paramref name="target"/>.</summary>
    private static float Miss(Transform hand, Vector3 target)
    {
        // The hand bone sits at the wrist, so the middle of the glove lies further along the
        // bone's negative y. Going through TransformPoint makes the offset follow the hand's
        // rotation.
        Vector3 palm = hand.TransformPoint(new Vector3(0f, -KeeperSkeleton.PalmReach, 0f));
        return new Vector2(palm.X - target.X, palm.Y - target.Y).Length();
    }

    /// <summary>
    /// Gives null when the controller has no parameter of that name, so a missing parameter fails
    /// the comparison in the test instead of throwing here.
    /// </summary>
    private static AnimatorControllerParameterType? Parameter(AnimatorController c, string name) =>
        c.parameters.FirstOrDefault(p => p.name == name)?.type;

    private static bool Inside(Bounds b, Vector3 p, float pad) =>
        p.X >= b.min.X - pad && p.X <= b.max.X + pad && p.Y >= b.min.Y - pad && p.Y <= b.max.Y + pad && p.Z >= b.min.Z - pad && p.Z <= b.max.Z + pad;

    /// <summary>
    /// Starts from the first renderer's box and not from an empty one, which would pull the origin
    /// into the result. The object must have at least one renderer below it, or the index fails.
    /// </summary>
    private static Bounds DrawnBounds(GameObject root)
    {
        Renderer[] renderers = root.GetComponentsInChildren<Renderer>();
        Bounds b = renderers[0].bounds;
        foreach (Renderer r in renderers) b.Encapsulate(r.bounds);
        return b;
    }

    /// <summary>
    /// Counts the call made at the end of a landing and answers it by sending the animator back to
    /// idle. The method's name is what ties it to that call, so it has to stay as spelled.
    /// </summary>
    private sealed class ResetCounter : Behaviour
    {
        public int Calls;

        // what the keeper's reset does to the animator
        public void onAnimEnd_Idle()
        {
            Calls++;
            // Jumps to the start of idle without a blend, which is why the test finds idle as the
            // current state right after the call.
            GetComponent<Animator>()!.Play(KeeperStates.Idle, 0, 0f);
        }
    }

    /// <summary>
    /// Pulls both hands fully to fixed world positions during the animator's IK pass.
    /// </summary>
    private sealed class HandReach : Behaviour
    {
        public Vector3 Left, Right;

        /// <summary>
        /// A goal has no effect without a weight, so both are set for each hand; a weight of 1
        /// leaves nothing of the animated hand position.
        /// </summary>
        public override void OnAnimatorIK(int layerIndex)
        {
            Animator a = GetComponent<Animator>()!;
            a.SetIKPosition(AvatarIKGoal.LeftHand, Left);
            a.SetIKPosition(AvatarIKGoal.RightHand, Right);
            a.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
            a.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        }
    }
}
