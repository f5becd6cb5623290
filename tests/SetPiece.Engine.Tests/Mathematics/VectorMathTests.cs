/*
 * Checks the vector side of VectorMath: angles, projections, clamped stepping, line and plane
 * geometry, and damping. Expected values are worked out by hand, mostly from inputs that are not
 * unit length, to show which functions ignore the length of an argument. Zero vectors, parallel
 * lines and segments without length are included because a plain formula would divide by zero
 * there. The tests are independent; only the damping test carries state, from one frame to the
 * next.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.Mathematics;

public class VectorMathTests
{
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, -3f, 0f, 0f, 180f)]
    [InlineData(1f, 0f, 0f, 5f, 0f, 0f, 0f)]
    [InlineData(2f, 0f, 0f, 1f, 1f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void Angle_TwoVectors_GivesUnsignedDegrees(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        // Length does not matter: (2, 0, 0) and (1, 1, 0) give 45. A zero vector has no direction,
        // and its angle is defined as 0.
        Assert.Equal(expected, VectorMath.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);
    }

    [Fact]
    public void Angle_TinyAngle_KeepsPrecision()
    {
        // 1e-4 rad; an acos-of-dot formula collapses this to 0 in single precision.
        float angle = VectorMath.Angle(Vector3.UnitX, new Vector3(1f, 1e-4f, 0f));
        // The expected value is about 0.00573 degrees, so the tolerance has to be far smaller than
        // that to catch a result of 0.
        MathAssert.Near(1e-4f * Mathf.Rad2Deg, angle, 1e-6f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, -1f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, -1f, 0f, 1f, 0f, 0f, 90f)]
    public void SignedAngle_AboutAxis_SignFollowsRotationSense(
        float fx, float fy, float fz, float tx, float ty, float tz, float axX, float axY, float axZ, float expected)
    {
        // The angle is positive when the cross product of from and to points along the axis: +z to
        // +x about +y is 90, the same sense as yaw. Swapping the vectors or flipping the axis
        // changes the sign.
        float angle = VectorMath.SignedAngle(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz), new Vector3(axX, axY, axZ));
        Assert.Equal(expected, angle, 3);
    }

    [Fact]
    public void SignedAngle_PositiveResult_MatchesAngleAxisRotation()
    {
        var axis = Vector3.Normalize(new Vector3(0.2f, 1f, -0.3f));
        // The start vector must be perpendicular to the axis. Otherwise it sweeps a cone, and the
        // angle between start and end is smaller than the 70 degrees turned.
        var from = VectorMath.ProjectOnPlane(new Vector3(1f, 0f, 0.5f), axis);
        var to = Vector3.Transform(from, VectorMath.AngleAxis(70f, axis));
        Assert.Equal(70f, VectorMath.SignedAngle(from, to, axis), 2);
    }

    [Fact]
    public void ProjectOnPlane_NonUnitNormal_RemovesNormalPart()
    {
        // The dot product is 4 and the normal's squared length is 4, so one whole normal (0, 2, 0)
        // is removed. Treating the normal as unit length would remove four.
        MathAssert.Near(new Vector3(1f, 0f, 3f), VectorMath.ProjectOnPlane(new Vector3(1f, 2f, 3f), new Vector3(0f, 2f, 0f)));
        // A zero normal removes nothing, while projecting onto a zero vector in the next test
        // gives zero.
        MathAssert.Near(new Vector3(1f, 2f, 3f), VectorMath.ProjectOnPlane(new Vector3(1f, 2f, 3f), Vector3.Zero));
    }

    [Fact]
    public void Project_NonUnitTarget_KeepsPartAlongIt()
    {
        MathAssert.Near(new Vector3(0f, 0f, 3f), VectorMath.Project(new Vector3(1f, 2f, 3f), new Vector3(0f, 0f, 5f)));
        // The dot product is 3 and the squared length 2, so the result is 1.5 times the target.
        MathAssert.Near(new Vector3(1.5f, 1.5f, 0f), VectorMath.Project(new Vector3(3f, 0f, 7f), new Vector3(1f, 1f, 0f)));
        Assert.Equal(Vector3.Zero, VectorMath.Project(new Vector3(1f, 2f, 3f), Vector3.Zero));
    }

    [Fact]
    public void Reflect_OffFloor_FlipsVerticalPart()
    {
        MathAssert.Near(new Vector3(1f, 1f, -2f), VectorMath.Reflect(new Vector3(1f, -1f, -2f), Vector3.UnitY));
    }

    [Theory]
    [InlineData(3f, 4f, 0f, 2.5f, 1.5f, 2f, 0f)]
    [InlineData(3f, 4f, 0f, 10f, 3f, 4f, 0f)]
    public void ClampMagnitude_LongVector_ShortensKeepingDirection(float x, float y, float z, float max, float ex, float ey, float ez)
    {
        // The first case shortens length 5 to 2.5 by halving it. The second is already below its
        // limit of 10 and must not be stretched.
        MathAssert.Near(new Vector3(ex, ey, ez), VectorMath.ClampMagnitude(new Vector3(x, y, z), max));
    }

    [Fact]
    public void MoveTowards_Vector_StepsAlongLineAndStopsOnTarget()
    {
        var target = new Vector3(10f, 0f, 0f);
        MathAssert.Near(new Vector3(3f, 0f, 0f), VectorMath.MoveTowards(Vector3.Zero, target, 3f));
        // Only 1 unit remains for a step of 3. The comparison is exact, so the result must be the
        // target itself and not a value close to it.
        Assert.Equal(target, VectorMath.MoveTowards(new Vector3(9f, 0f, 0f), target, 3f));
    }

    [Fact]
    public void Lerp_TBeyondOne_StopsAtEnd()
    {
        var b = new Vector3(2f, 4f, 6f);
        MathAssert.Near(new Vector3(1f, 2f, 3f), VectorMath.Lerp(Vector3.Zero, b, 0.5f));
        MathAssert.Near(b, VectorMath.Lerp(Vector3.Zero, b, 3f));
        // The unclamped version carries on past the end, so the same t of 3 gives three times the
        // vector.
        MathAssert.Near(b * 3f, VectorMath.LerpUnclamped(Vector3.Zero, b, 3f));
    }

    [Theory]
    // Oblique line meeting an offset plane with a non-unit normal.
    [InlineData(1f, 2f, 3f, 1f, 1f, 1f, 0f, 0f, 2f, 0f, 0f, 6f, 4f, 5f, 6f)]
    // Plane behind the line point: the line is infinite, so it still meets it.
    [InlineData(0f, 0f, 10f, 0f, 0f, 1f, 0f, 0f, 1f, 5f, 5f, 0f, 0f, 0f, 0f)]
    // Ground hit from above.
    [InlineData(2f, 5f, -3f, 1f, -2f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 4.5f, 0f, -3f)]
    public void LinePlaneIntersection_Crossing_ReturnsPointOnBoth(
        float px, float py, float pz, float vx, float vy, float vz,
        float nx, float ny, float nz, float qx, float qy, float qz,
        float ex, float ey, float ez)
    {
        var planeNormal = new Vector3(nx, ny, nz);
        var planePoint = new Vector3(qx, qy, qz);
        // In the first case z must rise from 3 to 6 at 1 per unit of direction, so three
        // directions are added to (1, 2, 3), giving (4, 5, 6).
        bool hit = VectorMath.LinePlaneIntersection(out var point, new Vector3(px, py, pz), new Vector3(vx, vy, vz), planeNormal, planePoint);
        Assert.True(hit);
        MathAssert.Near(new Vector3(ex, ey, ez), point, 1e-4f);
        Assert.Equal(0f, Vector3.Dot(point - planePoint, planeNormal), 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void LinePlaneIntersection_ParallelAboveOrInPlane_ReturnsFalse(float lineHeight)
    {
        // The direction has no y part, so the line never crosses the ground plane. At height 0 it
        // lies in the plane and has no single meeting point, which also counts as no hit.
        bool hit = VectorMath.LinePlaneIntersection(out var point,
            new Vector3(2f, lineHeight, -4f), new Vector3(3f, 0f, -1f), Vector3.UnitY, Vector3.Zero);
        Assert.False(hit);
        Assert.Equal(Vector3.Zero, point);
    }

    [Theory]
    [InlineData(5f, 3f, 0f, 5f, 0f, 0f)]
    [InlineData(-4f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(14f, -2f, 1f, 10f, 0f, 0f)]
    public void ClosestPointOnLineSegment_Point_ClampsToEnds(float x, float y, float z, float ex, float ey, float ez)
    {
        // The position along the segment is x / 10, held between 0 and 1: 0.5 stays, -0.4 becomes
        // 0 and 1.4 becomes 1.
        var closest = VectorMath.ClosestPointOnLineSegment(Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(x, y, z));
        MathAssert.Near(new Vector3(ex, ey, ez), closest);
    }

    [Fact]
    public void ClosestPointOnLineSegment_DegenerateSegment_ReturnsItsPoint()
    {
        var p = new Vector3(1f, 2f, 3f);
        // With both ends equal the squared length is 0, and dividing by it would give NaN.
        Assert.Equal(p, VectorMath.ClosestPointOnLineSegment(p, p, new Vector3(9f, 9f, 9f)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    public void SmoothDamp_Vector_ConvergesWithoutOvershoot(float startSpeedTowardTarget)
    {
        var target = new Vector3(3f, -1f, 8f);
        var direction = Vector3.Normalize(new Vector3(1f, 2f, 2f));
        // The start is 0.8 from the target. At a speed of 60 one frame of 1/60 s would cover 1
        // unit, so the second case overshoots at once unless it is stopped.
        var current = target - direction * 0.8f;
        var velocity = direction * startSpeedTowardTarget;
        for (int frame = 0; frame < 600; frame++)
        {
            // The velocity is passed by ref and must be kept between frames, since each call
            // continues from the speed the last one left.
            current = VectorMath.SmoothDamp(current, target, ref velocity, 0.25f, Mathf.Infinity, 1f / 60f);
            // The dot product is the distance still to go along the approach line, so it turns
            // negative once the target is passed. The small allowance is for rounding.
            Assert.True(Vector3.Dot(target - current, direction) >= -1e-5f, $"overshot at frame {frame}: {current}");
        }
        MathAssert.Near(target, current, 1e-3f);
    }
}
