/*
 * Checks how an animator turns a clip's root offset into movement of its object, and where its
 * passes fall within a frame. The tests build an ArmRig, advance it by Tick or by a direct
 * Animator.Update, then compare positions, deltas or a journal of callbacks. Mover and Journal sit
 * on the animated objects and record what reaches them. The first evaluation shows the start time
 * without advancing, hence tick counts written as 1 plus the frames that move.
 */
using System.Numerics;
using SetPiece.Engine.Tests.Mathematics;

namespace SetPiece.Engine.Tests.Animation;

public class RootMotionTests
{
    /// <summary>
    /// The root travels 2 m along z in 1 s, so a tick of 1/64 s is worth 2/64 = 0.03125 m.
    /// </summary>
    private static AnimationClip Stride(bool loop) =>
        ArmRig.Hold("stride", 0f, 1f, loop).RootOffset(0f, Vector3.Zero).RootOffset(1f, new Vector3(0f, 0f, 2f));

    /// <summary>
    /// 32 frames are 0.5 s and give 1 m; 160 frames are 2.5 s and give 5 m looping, but 2 m when
    /// the clip stops after 1 s. The 90 degree yaw turns the clip's +z into world +x.
    /// </summary>
    [Theory]
    [InlineData(true, 32, 1f)]
    [InlineData(true, 160, 5f)] // across cycle ends the whole stride is added per cycle
    [InlineData(false, 160, 2f)] // a clip that does not loop stops at its end
    public void RootMotion_WithoutHandler_MovesTheObjectAlongItsOwnAxes(bool loop, int frames, float expectedMetres)
    {
        using var rig = new ArmRig(ArmRig.Single(Stride(loop)));
        rig.Root.transform.position = new Vector3(1f, 0f, 0f);
        rig.Root.transform.rotation = VectorMath.Euler(0f, 90f, 0f); // facing +x

        rig.Tick(1 + frames);

        MathAssert.Near(new Vector3(1f + expectedMetres, 0f, 0f), rig.Root.transform.position, 1e-4f);
    }

    [Fact]
    public void RootMotion_UpdateLongerThanACycle_AddsEveryWholeCyclePassed()
    {
        using var rig = new ArmRig(ArmRig.Single(Stride(true)));
        rig.Animator.enabled = false;
        // Uses up the first evaluation, so the next call counts in full: two cycles give 4 m and
        // the remaining 0.75 s gives 1.5 m.
        rig.Animator.Update(0f);

        rig.Animator.Update(2.75f);

        MathAssert.Near(new Vector3(0f, 0f, 5.5f), rig.Root.transform.position, 1e-4f);
    }

    [Fact]
    public void RootMotion_WithHandler_ReachesOnAnimatorMoveAndIsNotApplied()
    {
        using var rig = new ArmRig(ArmRig.Single(Stride(true)));
        var mover = rig.Root.AddComponent<Mover>();

        rig.Tick(1 + 32);

        // The first evaluation calls the handler too, with no movement to report, so 33 calls add
        // up to only 32 steps.
        Assert.Equal(33, mover.Calls);
        MathAssert.Near(new Vector3(0f, 0f, 1f), mover.Sum, 1e-4f, "deltas handed over");
        MathAssert.Near(Vector3.Zero, rig.Root.transform.position, 1e-6f, "object left to the handler");
    }

    [Fact]
    public void RootMotion_ApplyRootMotionOff_LeavesTheObject()
    {
        using var rig = new ArmRig(ArmRig.Single(Stride(true)));
        rig.Animator.applyRootMotion = false;
        rig.Tick(1 + 32);

        MathAssert.Near(Vector3.Zero, rig.Root.transform.position, 1e-6f);
        MathAssert.Near(new Vector3(0f, 0f, 2f / 64f), rig.Animator.deltaPosition, 1e-5f, "still measured");
    }

    [Fact]
    public void AnimatorPasses_RunAfterUpdateAndBeforeLateUpdate_InCreationOrder()
    {
        var journal = new List<string>();
        using var rig = new ArmRig(ArmRig.Single(ArmRig.Hold("h", 0f, 1f, loop: true)));
        var second = new GameObject("second");
        second.AddComponent<Animator>().runtimeAnimatorController = ArmRig.Single(ArmRig.Hold("h2", 0f, 1f, loop: true));
        rig.Root.AddComponent<Journal>().Init("first", journal);
        second.AddComponent<Journal>().Init("second", journal);
        // enabling again must not move the first animator behind the second
        rig.Animator.enabled = false;
        rig.Animator.enabled = true;

        rig.Tick();

        // A pass finishes for both animators before the next pass begins, so "second.Move" comes
        // before "first.IK0".
        Assert.Equal(new[]
        {
            "first.Update", "second.Update",
            "first.Move", "second.Move",
            "first.IK0", "second.IK0",
            "first.LateUpdate", "second.LateUpdate",
        }, journal);
    }

    private sealed class Mover : Behaviour
    {
        public int Calls;
        public Vector3 Sum;

        public override void OnAnimatorMove()
        {
            Calls++;
            // Reads the delta from the animator on its own object, so a Mover has to be added
            // beside one.
            Sum += GetComponent<Animator>()!.deltaPosition;
        }
    }

    private sealed class Journal : Behaviour
    {
        private string _name = "";
        private List<string> _lines = new();

        public void Init(string name, List<string> lines)
        {
            _name = name;
            _lines = lines;
        }

        public override void Update() => _lines.Add(_name + ".Update");
        public override void LateUpdate() => _lines.Add(_name + ".LateUpdate");
        public override void OnAnimatorMove() => _lines.Add(_name + ".Move");
        public override void OnAnimatorIK(int layerIndex) => _lines.Add(_name + ".IK" + layerIndex);
    }
}
