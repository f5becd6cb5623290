/*
 * Checks how animation clips are keyed, sampled and played on the arm. Some tests sample a clip
 * directly, which needs no rig; the others wrap it in a controller, play a state on an ArmRig and
 * read the bones after a tick. Together they cover interpolation within and across key segments,
 * the rest pose of bones a clip leaves out, the range of key times, and sampling without
 * allocation once the controller is in place.
 */
using System.Numerics;
using SetPiece.Engine.Tests.Mathematics;

namespace SetPiece.Engine.Tests.Animation;

public class ClipTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(1.4f, 90f)] // past the end of a non-looping clip the last pose holds
    public void Clip_PlayedAtNormalizedTime_PoseInterpolatesBetweenKeys(float normalizedTime, float expectedDeg)
    {
        using var rig = new ArmRig(ArmRig.Single(ArmRig.Swing("swing", 2f, 0f, 90f)));
        rig.Animator.Play("play", 0, normalizedTime);
        // The first tick after Play shows the requested time itself without advancing it. A
        // frame's step on this 2 s clip would turn the arm about 0.7° further, far beyond the
        // tolerance.
        rig.Tick();

        MathAssert.Near(expectedDeg, ArmRig.AngleZ(rig.Upper), 1e-3f, "arm angle");
    }

    [Fact]
    public void Clip_UnevenKeys_SlerpsWithinEachSegment()
    {
        // Time 0.1 is half-way through the first segment and gives 5°; 0.6 is half-way through the
        // second, from 10° to 90°, and gives 50°.
        var clip = new AnimationClip("c", 1f).Euler("Arm", 0f, 0, 0, 0).Euler("Arm", 0.2f, 0, 0, 10).Euler("Arm", 1f, 0, 0, 90);

        Assert.True(clip.TrySampleRotation("Arm", 0.1f, out Quaternion a));
        Assert.True(clip.TrySampleRotation("Arm", 0.6f, out Quaternion b));

        MathAssert.SameRotation(VectorMath.Euler(0, 0, 5), a);
        MathAssert.SameRotation(VectorMath.Euler(0, 0, 50), b);
        // A bone without keys is reported by the return value, so callers can tell it from a bone
        // keyed at no rotation.
        Assert.False(clip.TrySampleRotation("Arm/Fore", 0.5f, out _));
    }

    [Fact]
    public void Clip_KeysMoreThanHalfATurnApart_TurnTheShortWay()
    {
        // 270° is the same rotation as -90°, so the middle of the turn is -45° and not 135°.
        var clip = new AnimationClip("c", 1f).Euler("Arm", 0f, 0, 0, 0).Euler("Arm", 1f, 0, 0, 270);

        clip.TrySampleRotation("Arm", 0.5f, out Quaternion half);

        MathAssert.SameRotation(VectorMath.Euler(0, 0, -45), half);
    }

    [Fact]
    public void Clip_CubicInterpolation_PassesKeysWithoutAKinkAtThem()
    {
        // a slow segment then a fast one: slerp turns at 10°/0.2 s then 80°/0.8 s with a kink at the middle key,
        // the spline's angular speed is continuous through it
        AnimationClip Make() => new AnimationClip("c", 1f).Euler("Arm", 0f, 0, 0, 0).Euler("Arm", 0.5f, 0, 0, 10).Euler("Arm", 1f, 0, 0, 90);
        AnimationClip cubic = Make().Interpolation(RotationInterpolation.Cubic);
        AnimationClip slerp = Make();

        float Angle(AnimationClip c, float t)
        {
            c.TrySampleRotation("Arm", t, out Quaternion q);
            return 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        }

        MathAssert.Near(10f, Angle(cubic, 0.5f), 1e-3f, "cubic at the key");
        const float h = 0.002f;
        // Difference between the angular speeds just after and just before the middle key. With
        // slerp they are 80° / 0.5 s = 160°/s and 10° / 0.5 s = 20°/s, a kink of 140°/s.
        float Kink(AnimationClip c) => MathF.Abs((Angle(c, 0.5f + h) - Angle(c, 0.5f)) - (Angle(c, 0.5f) - Angle(c, 0.5f - h))) / h;
        Assert.True(Kink(slerp) > 100f, $"slerp kink {Kink(slerp)}°/s");
        Assert.True(Kink(cubic) < 10f, $"cubic kink {Kink(cubic)}°/s");
    }

    [Fact]
    public void Clip_PositionKeys_MoveTheBoneLinearly()
    {
        var clip = new AnimationClip("lift", 1f)
            .Position("Arm/Fore", 0f, new Vector3(0.3f, 0f, 0f))
            .Position("Arm/Fore", 1f, new Vector3(0.3f, 0.2f, 0f));
        using var rig = new ArmRig(ArmRig.Single(clip));
        // Three quarters of the way from y = 0 to y = 0.2 gives 0.15.
        rig.Animator.Play("play", 0, 0.75f);
        rig.Tick();

        MathAssert.Near(new Vector3(0.3f, 0.15f, 0f), rig.Fore.localPosition, 1e-5f);
    }

    [Fact]
    public void Clip_BoneWithoutKeysInPlayingClip_ReturnsToItsRestPose()
    {
        // "Arm/Fore" is animated by another state only; while "swing" plays it must be back at its rest pose
        var c = new AnimatorController("two");
        c.AddState("swing", ArmRig.Hold("swing", 30f));
        c.AddState("elbow", new AnimationClip("elbow", 1f).Euler("Arm/Fore", 0f, 0, 0, -20));
        // The rig bends the elbow to 60° in its constructor; that is the rest pose expected at the
        // end.
        using var rig = new ArmRig(c);
        rig.Animator.Play("elbow");
        rig.Tick();
        MathAssert.Near(-20f, ArmRig.AngleZ(rig.Fore), 1e-3f, "elbow while its clip plays");

        rig.Animator.Play("swing");
        rig.Tick();

        MathAssert.Near(60f, ArmRig.AngleZ(rig.Fore), 1e-3f, "elbow back at rest");
        MathAssert.Near(30f, ArmRig.AngleZ(rig.Upper), 1e-3f, "arm");
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.2f)]
    public void Clip_KeyOutsideItsLength_Throws(float time)
    {
        var clip = new AnimationClip("c", 1f);
        // The key itself is refused when it is added, before any controller or playback is
        // involved.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Euler("Arm", time, 0, 0, 10));
    }

    [Fact]
    public void Clip_FirstPlayedAfterTheControllerCompiled_AllocatesNothing()
    {
        // a keeper's dive clip is first sampled mid-flight; its slerp tables must already exist by then
        static AnimationClip Keyed(string name, float turn)
        {
            var clip = new AnimationClip(name, 1f);
            // Key k sits at k / 40 s, so the arm turns evenly by the given degrees per second
            // while the elbow opens at half that rate from 60°.
            for (int k = 0; k <= 40; k++) clip.Euler("Arm", k / 40f, 0, 0, turn * k / 40f).Euler("Arm/Fore", k / 40f, 0, 0, 60f - turn * k / 80f);
            return clip;
        }
        var c = new AnimatorController("two");
        c.AddState("warm", Keyed("warm", 30f));
        c.AddState("dive", Keyed("dive", 80f));
        using var rig = new ArmRig(c);
        // Runs only "warm", so that first-frame costs fall before the baseline while "dive" stays
        // unplayed.
        rig.Tick(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Animator.Play("dive", 0, 0f);
        rig.Tick(20);
        // Taken before the assertions, whose own allocations would otherwise count.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The first of the 20 ticks shows time 0 and the other 19 advance it: 19 / 64 s at 80° per
        // second is 23.75°.
        MathAssert.Near(80f * (float)(19 * ArmRig.Dt), ArmRig.AngleZ(rig.Upper), 0.05f, "arm follows the dive");
    }
}
