/*
 * Checks how VectorMath builds, reads back and blends rotations, with angles in degrees given as
 * pitch (x), yaw (y) and roll (z). The Euler tests fix the axis senses and the order of the turns,
 * and the later tests lean on that by using Euler to state expected rotations. ToEuler is tested
 * by round trip: angles are compared where they are unique, and only the rotation where they are
 * not. Rotations are compared with MathAssert.SameRotation and angles with DeltaAngle, because
 * different numbers can mean the same turn. The tests share no state, and AssertInRange is their
 * one common helper.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.Mathematics;

public class RotationTests
{
    [Theory]
    // yaw +90 turns forward (+z) to the right (+x)
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    // pitch +90 turns forward down
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    // roll +90 turns right (+x) up
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    // yaw -90 turns forward to the left
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    public void Euler_SingleAxis_TurnsAsTheFrameSays(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var rotated = Vector3.Transform(new Vector3(vx, vy, vz), VectorMath.Euler(x, y, z));
        MathAssert.Near(new Vector3(ex, ey, ez), rotated);
    }

    [Fact]
    public void Euler_AllThree_AppliesRollThenPitchThenYaw()
    {
        // The three components differ in size and sign, so a swapped axis or a wrong order of
        // turns changes the result.
        var v = new Vector3(0.3f, -0.7f, 1.1f);
        var combined = Vector3.Transform(v, VectorMath.Euler(30f, 40f, 50f));
        var stepwise = Vector3.Transform(v, VectorMath.Euler(0f, 0f, 50f));
        stepwise = Vector3.Transform(stepwise, VectorMath.Euler(30f, 0f, 0f));
        stepwise = Vector3.Transform(stepwise, VectorMath.Euler(0f, 40f, 0f));
        MathAssert.Near(stepwise, combined);
        // CreateFromYawPitchRoll takes radians and puts yaw first, so the degrees (30, 40, 50) go
        // in as 40, 30, 50. This also covers the Vector3 overload of Euler.
        MathAssert.SameRotation(Quaternion.CreateFromYawPitchRoll(40f * Mathf.Deg2Rad, 30f * Mathf.Deg2Rad, 50f * Mathf.Deg2Rad),
            VectorMath.Euler(new Vector3(30f, 40f, 50f)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 340f, 330f)]
    [InlineData(45f, 270f, 180f)]
    [InlineData(89f, 10f, 200f)]
    [InlineData(271f, 359f, 1f)]
    public void ToEuler_WellConditionedAngles_GivesInputBack(float x, float y, float z)
    {
        // Pitch stays within 90 degrees of level in these cases (350 is -10, 271 is -89), so just
        // one set of angles in range describes the rotation and the input must come back.
        var euler = VectorMath.ToEuler(VectorMath.Euler(x, y, z));
        // DeltaAngle compares across the wrap: an input of 0 read back as 359.999 differs by 0.001
        // here, but by almost 360 in a plain subtraction.
        Assert.Equal(0f, Mathf.DeltaAngle(x, euler.X), 2);
        Assert.Equal(0f, Mathf.DeltaAngle(y, euler.Y), 2);
        Assert.Equal(0f, Mathf.DeltaAngle(z, euler.Z), 2);
    }

    [Theory]
    [InlineData(-10f, -20f, -30f, 350f, 340f, 330f)]
    [InlineData(370f, 725f, -1f, 10f, 5f, 359f)]
    public void ToEuler_AnglesOutsideRange_AreWrappedIntoZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        var euler = VectorMath.ToEuler(VectorMath.Euler(x, y, z));
        // A plain comparison is enough here, since the expected angles lie at least one degree
        // from the 0/360 seam. For example, 725 loses two full turns and becomes 5.
        MathAssert.Near(new Vector3(ex, ey, ez), euler, 1e-2f);
    }

    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 0f, 45f)]
    [InlineData(-90f, 30f, 20f)]
    [InlineData(270f, 100f, -60f)]
    [InlineData(89.999f, 10f, 20f)]
    [InlineData(-89.99f, 200f, 300f)]
    [InlineData(90.01f, 50f, 70f)]
    public void ToEuler_NearStraightUpOrDown_StillRoundTripsTheRotation(float x, float y, float z)
    {
        // Near the poles yaw and roll almost merge, and a pitch past 90 has a second form: 90.01
        // is the same as 89.99 with yaw and roll each turned by 180. The input angles need not
        // come back, so only the rebuilt rotation is compared.
        var q = VectorMath.Euler(x, y, z);
        var euler = VectorMath.ToEuler(q);
        AssertInRange(euler);
        MathAssert.SameRotation(q, VectorMath.Euler(euler), 2e-4f);
    }

    [Theory]
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]
    [InlineData(270f, 100f, 0f, 270f, 100f, 0f)]
    // Looking straight down, roll and yaw are the same turn (in opposite senses).
    [InlineData(90f, 0f, 45f, 90f, 315f, 0f)]
    [InlineData(-90f, 10f, 20f, 270f, 30f, 0f)]
    public void ToEuler_StraightUpOrDown_PutsTheWholeTurnInYaw(float x, float y, float z, float ex, float ey, float ez)
    {
        // At pitch 90 only yaw minus roll matters, so yaw 0 with roll 45 becomes yaw -45, which
        // wraps to 315. At pitch -90 it is yaw plus roll, so 10 and 20 give 30. Roll is expected
        // to be 0 in both cases.
        var euler = VectorMath.ToEuler(VectorMath.Euler(x, y, z));
        Assert.Equal(0f, Mathf.DeltaAngle(ex, euler.X), 2);
        Assert.Equal(0f, Mathf.DeltaAngle(ey, euler.Y), 2);
        Assert.Equal(0f, Mathf.DeltaAngle(ez, euler.Z), 2);
    }

    [Fact]
    public void ToEuler_ManyRandomRotations_RoundTrip()
    {
        // The fixed seed repeats the same samples on each run, so the sample number in a failure
        // message can be reproduced.
        var random = new System.Random(20240611);
        for (int i = 0; i < 2000; i++)
        {
            // NextDouble gives 0 up to but not including 1, so each component is spread from -1 to
            // 1 before normalising. Both signs of W occur, which covers both quaternions of a
            // rotation.
            var q = Quaternion.Normalize(new Quaternion(
                (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f,
                (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f));
            var euler = VectorMath.ToEuler(q);
            AssertInRange(euler);
            MathAssert.SameRotation(q, VectorMath.Euler(euler), 2e-4f, $"sample {i} {q}");
        }
    }

    [Fact]
    public void ToEuler_UnnormalisedQuaternion_TreatedAsItsRotation()
    {
        var q = VectorMath.Euler(20f, 60f, 10f);
        // Scaling the four components alike keeps the axis and the half-angle ratio, so the angles
        // read back must not change.
        var scaled = new Quaternion(q.X * 3f, q.Y * 3f, q.Z * 3f, q.W * 3f);
        MathAssert.Near(VectorMath.ToEuler(q), VectorMath.ToEuler(scaled), 1e-3f);
    }

    [Fact]
    public void AngleAxis_YawAxis_MatchesEulerYawForAnyAxisLength()
    {
        // The axis has length 5 to show that only its direction counts. A zero axis has no
        // direction and must give the identity, not NaN.
        MathAssert.SameRotation(VectorMath.Euler(0f, 35f, 0f), VectorMath.AngleAxis(35f, new Vector3(0f, 5f, 0f)));
        MathAssert.SameRotation(Quaternion.Identity, VectorMath.AngleAxis(35f, Vector3.Zero));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(0.3f, -0.8f, 0.2f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 1f, 1f, 1f, 0f)]
    [InlineData(0f, 0f, 2f, 1f, 0f, 0f)]
    [InlineData(-2f, 0.5f, 0.1f, 0f, -1f, 0.3f)]
    public void LookRotation_ForwardAndUp_AlignsForwardAndKeepsUpClosest(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);
        var up = new Vector3(ux, uy, uz);
        var q = VectorMath.LookRotation(forward, up);
        // Forward is matched exactly, whatever up asks for; up only settles the roll around it.
        MathAssert.Near(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q), 1e-5f, "rotated +z");
        // The up nearest to the wish is the wish with its forward part removed.
        var expectedUp = Vector3.Normalize(VectorMath.ProjectOnPlane(up, forward));
        // For forward (1, 0, 1) and up (1, 1, 0), removing half of forward leaves (0.5, 1, -0.5),
        // or about (0.41, 0.82, -0.41) at unit length.
        MathAssert.Near(expectedUp, Vector3.Transform(Vector3.UnitY, q), 1e-5f, "rotated +y");
        Assert.Equal(1f, q.Length(), 5);
    }

    [Fact]
    public void LookRotation_ForwardWithWorldUp_MatchesYawAndPitch()
    {
        // Looking to the right and 30 degrees down is yaw 90, pitch 30.
        var forward = new Vector3(MathF.Cos(30f * Mathf.Deg2Rad), -MathF.Sin(30f * Mathf.Deg2Rad), 0f);
        // Called without an up vector, LookRotation must give a result with no roll, as world up
        // would.
        MathAssert.SameRotation(VectorMath.Euler(30f, 90f, 0f), VectorMath.LookRotation(forward));
        MathAssert.SameRotation(Quaternion.Identity, VectorMath.LookRotation(Vector3.UnitZ, Vector3.UnitY));
    }

    [Fact]
    public void LookRotation_ForwardAlongUp_StillPointsForward()
    {
        // Forward is parallel to up, so up has no part left to settle the roll. The test therefore
        // checks only the direction and the unit length, and leaves the roll open.
        var q = VectorMath.LookRotation(new Vector3(0f, 3f, 0f), Vector3.UnitY);
        MathAssert.Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        Assert.Equal(1f, q.Length(), 5);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -3f)]
    [InlineData(0f, 1f, 0f, 0f, -2f, 0f)]
    [InlineData(1f, 2f, 3f, -3f, 0.5f, 2f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 4f)]
    public void FromToRotation_Directions_TurnsFromOntoToByTheShortestAngle(float ax, float ay, float az, float bx, float by, float bz)
    {
        var from = new Vector3(ax, ay, az);
        var to = new Vector3(bx, by, bz);
        // The cases include exactly opposite vectors, whose cross product is zero and gives no
        // turning axis, as well as vectors that already agree.
        var q = VectorMath.FromToRotation(from, to);
        MathAssert.Near(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), q), 1e-4f);
        // Turning from onto to is not enough, because an extra twist about to would pass that
        // check. The rotation's own angle must equal the angle between the vectors, which is the
        // least possible.
        Assert.Equal(VectorMath.Angle(from, to), VectorMath.QuaternionAngle(Quaternion.Identity, q), 2);
    }

    [Fact]
    public void QuaternionAngle_TwoYaws_GivesDifferenceIgnoringSign()
    {
        Assert.Equal(70f, VectorMath.QuaternionAngle(VectorMath.Euler(0f, 30f, 0f), VectorMath.Euler(0f, 100f, 0f)), 3);
        var q = VectorMath.Euler(10f, 20f, 30f);
        // A quaternion and its negation are the same rotation, so the angle between them is 0.
        Assert.Equal(0f, VectorMath.QuaternionAngle(q, Quaternion.Negate(q)), 2);
        // A yaw of 200 is reached sooner the other way round: 360 - 200 = 160.
        Assert.Equal(160f, VectorMath.QuaternionAngle(Quaternion.Identity, VectorMath.Euler(0f, 200f, 0f)), 3);
    }

    [Fact]
    public void RotateTowards_SmallStep_TurnsByStepAlongTheWay()
    {
        var target = VectorMath.Euler(0f, 90f, 0f);
        var step = VectorMath.RotateTowards(Quaternion.Identity, target, 30f);
        MathAssert.SameRotation(VectorMath.Euler(0f, 30f, 0f), step);
        Assert.Equal(60f, VectorMath.QuaternionAngle(step, target), 2);
    }

    [Fact]
    public void RotateTowards_StepBeyondAngle_LandsOnTarget()
    {
        var target = VectorMath.Euler(10f, 90f, -20f);
        // The step far exceeds the angle between the two, so it must be cut short at the target
        // instead of turning past it.
        MathAssert.SameRotation(target, VectorMath.RotateTowards(Quaternion.Identity, target, 500f));
    }

    [Fact]
    public void Slerp_Halfway_IsHalfTheTurnAndClampsT()
    {
        var target = VectorMath.Euler(0f, 90f, 0f);
        MathAssert.SameRotation(VectorMath.Euler(0f, 45f, 0f), VectorMath.Slerp(Quaternion.Identity, target, 0.5f));
        // A t of 4 is held at 1; unclamped it would turn to yaw 360.
        MathAssert.SameRotation(target, VectorMath.Slerp(Quaternion.Identity, target, 4f));
    }

    /// <summary>
    /// Requires each angle to be at least 0 and strictly below 360.
    /// </summary>
    private static void AssertInRange(Vector3 euler)
    {
        Assert.InRange(euler.X, 0f, 360f);
        Assert.InRange(euler.Y, 0f, 360f);
        Assert.InRange(euler.Z, 0f, 360f);
        // InRange accepts its upper bound, so 360 itself is ruled out here. Wrapping can produce
        // it: -0.000001 + 360 rounds to exactly 360 in single precision.
        Assert.True(euler.X < 360f && euler.Y < 360f && euler.Z < 360f, $"component reached 360: {euler}");
    }
}
