/*
 * Checks the arm's inverse kinematics: a goal and a weight are set on the animator, a tick poses
 * the arm from its clip, and the solver then moves the hand toward the goal. Goals are set either
 * from the test before the tick or by a behaviour during OnAnimatorIK. The tests compare world
 * positions with the goal or with the arm's full reach, and cover partial weights, goals too far
 * away and a chain that lacks a bone.
 */
using System.Numerics;
using SetPiece.Engine.Tests.Mathematics;

namespace SetPiece.Engine.Tests.Animation;

public class IKTests
{
    /// <summary>
    /// About 0.39 m from the shoulder, inside the 0.55 m the two bones span together and beyond the
    /// 0.05 m they differ by, so the hand can get there exactly.
    /// </summary>
    private static readonly Vector3 Reachable = new(0.2f, 0.3f, 0.15f);

    /// <summary>The arm is animated (shoulder 10°, elbow 60°), so every frame IK starts again from the clip's pose.</summary>
    private static ArmRig AnimatedArm(bool bentElbow = true)
    {
        var clip = new AnimationClip("reach", 1f, loop: true)
            .Euler("Arm", 0f, 0f, 0f, 10f)
            .Euler("Arm/Fore", 0f, 0f, 0f, bentElbow ? 60f : 0f);
        // The rig gets the same elbow as the clip, so the straight case is straight in the rest
        // pose too.
        return new ArmRig(ArmRig.Single(clip), bentElbow);
    }

    /// <summary>
    /// Guards against a solver that reaches the goal by moving joints apart instead of turning
    /// them.
    /// </summary>
    private static void AssertLengthsKept(ArmRig rig)
    {
        MathAssert.Near(ArmRig.UpperLength, Vector3.Distance(rig.Upper.position, rig.Fore.position), 1e-4f, "upper arm length");
        MathAssert.Near(ArmRig.ForeLength, Vector3.Distance(rig.Fore.position, rig.Hand.position), 1e-4f, "fore arm length");
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(true, 2f)] // weights clamp to 1
    [InlineData(false, 1f)] // a straight arm still bends to reach
    public void IK_ReachableGoal_PutsTheHandOnIt(bool bentElbow, float weight)
    {
        using var rig = AnimatedArm(bentElbow);
        rig.Animator.SetIKPosition(AvatarIKGoal.RightHand, Reachable);
        rig.Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, weight);

        // Several frames, so a solution that drifts or builds up from frame to frame would miss
        // the goal.
        rig.Tick(3);

        MathAssert.Near(Reachable, rig.Hand.position, 1e-4f, "hand");
        AssertLengthsKept(rig);
        Assert.Equal(Math.Min(weight, 1f), rig.Animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    public void IK_Weight_MovesTheHandThatFarFromItsAnimatedPlaceToTheGoal(float weight)
    {
        using var rig = AnimatedArm();
        // Poses the arm with no weight set to learn where the clip alone puts the hand. The clip
        // has one key per bone, so that place is the same in the next frame.
        rig.Tick();
        Vector3 animated = rig.Hand.position;
        Quaternion elbow = rig.Fore.localRotation;

        rig.Animator.SetIKPosition(AvatarIKGoal.RightHand, Reachable);
        rig.Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, weight);
        rig.Tick();

        MathAssert.Near(Vector3.Lerp(animated, Reachable, weight), rig.Hand.position, 1e-4f, "hand");
        // Compared exactly: at weight 0 the solver must not touch the bones, not even by rounding.
        if (weight == 0f) Assert.Equal(elbow, rig.Fore.localRotation);
    }

    [Fact]
    public void IK_GoalOutOfReach_StraightensTheArmTowardIt()
    {
        using var rig = AnimatedArm();
        // About 1.8 m away against a reach of 0.55 m, so the elbow must lie 0.3 m and the hand
        // 0.55 m along the line to the goal.
        var goal = new Vector3(1.5f, -0.8f, 0.6f);
        rig.Animator.SetIKPosition(AvatarIKGoal.RightHand, goal);
        rig.Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);

        rig.Tick();

        Vector3 dir = Vector3.Normalize(goal - rig.Upper.position);
        MathAssert.Near(rig.Upper.position + dir * ArmRig.UpperLength, rig.Fore.position, 1e-3f, "elbow on the line");
        MathAssert.Near(rig.Upper.position + dir * (ArmRig.UpperLength + ArmRig.ForeLength), rig.Hand.position, 1e-3f, "hand at full reach");
    }

    [Fact]
    public void IK_GoalsSetInOnAnimatorIK_AreAppliedThatFrameAfterThePose()
    {
        using var rig = AnimatedArm();
        var keeper = rig.Root.AddComponent<Reacher>();
        keeper.Goal = Reachable;

        rig.Tick();
        // The goal was set during this very tick, so the callback has to run before the solver
        // does.
        MathAssert.Near(Reachable, rig.Hand.position, 1e-4f, "first frame");

        keeper.Goal = new Vector3(0.1f, -0.35f, 0.2f);
        rig.Tick();
        MathAssert.Near(keeper.Goal, rig.Hand.position, 1e-4f, "goal moved");
        // The field starts at -1, so 0 shows that the callback ran and was given the base layer.
        Assert.Equal(0, keeper.LastLayer);
    }

    [Fact]
    public void IK_WithoutChainBones_LeavesThePoseAndWarnsOnce()
    {
        using var rig = AnimatedArm();
        // The missing hand bone makes the chain unusable. The weight of 1 is still needed, since
        // it is what asks for this goal to be solved.
        rig.Animator.SetIKChain(AvatarIKGoal.LeftHand, rig.Upper, rig.Fore, null!);
        rig.Animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
        int warnings = 0;
        void Count(LogLevel level, string line)
        {
            if (level == LogLevel.Warning && line.Contains("LeftHand")) warnings++;
        }
        Log.Written += Count;
        try
        {
            rig.Tick(3);
        }
        finally
        {
            Log.Written -= Count;
        }

        // Three frames ask for the goal but only one warning may appear, so a broken chain does
        // not flood the log.
        Assert.Equal(1, warnings);
        MathAssert.Near(60f, ArmRig.AngleZ(rig.Fore), 1e-3f, "elbow as animated");
    }

    private sealed class Reacher : Behaviour
    {
        public Vector3 Goal;
        public int LastLayer = -1;

        public override void OnAnimatorIK(int layerIndex)
        {
            LastLayer = layerIndex;
            var animator = GetComponent<Animator>()!;
            animator.SetIKPosition(AvatarIKGoal.RightHand, Goal);
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        }
    }
}
