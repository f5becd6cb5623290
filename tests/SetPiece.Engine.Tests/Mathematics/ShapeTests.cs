/*
 * Checks the geometry types Rect, Bounds, Ray and Plane: the values they derive, which edges count
 * as inside, and what their queries return at the limits. The inputs are small numbers whose
 * results can be worked out by hand, so many comparisons are exact. Each test builds its own
 * shapes, and the plane raycasts also rely on Ray normalising its direction. The alias for Plane
 * is needed because System.Numerics has a type of the same name.
 */
using System.Numerics;
using Plane = SetPiece.Engine.Mathematics.Plane;

namespace SetPiece.Engine.Tests.Mathematics;

public class ShapeTests
{
    [Fact]
    public void Rect_Constructor_DerivesEdgesCentreAndSize()
    {
        var r = new Rect(10f, 20f, 30f, 40f);
        Assert.Equal((10f, 40f, 20f, 60f), (r.xMin, r.xMax, r.yMin, r.yMax));
        Assert.Equal(new Vector2(25f, 40f), r.center);
        Assert.Equal(new Vector2(30f, 40f), r.size);
    }

    [Theory]
    [InlineData(10f, 20f, true)]
    [InlineData(25f, 59.9f, true)]
    [InlineData(40f, 30f, false)]
    [InlineData(20f, 60f, false)]
    [InlineData(9.9f, 30f, false)]
    [InlineData(20f, 19.9f, false)]
    public void Rect_Contains_MinEdgesInsideMaxEdgesOutside(float x, float y, bool expected)
    {
        // With x from 10 to 40, the point at 10 is inside and the one at 40 is not, so two
        // rectangles sharing an edge do not both claim a point on it.
        Assert.Equal(expected, new Rect(10f, 20f, 30f, 40f).Contains(new Vector2(x, y)));
    }

    [Fact]
    public void Rect_SettingMinEdge_KeepsMaxEdge()
    {
        // Moving a min edge resizes the rectangle instead of sliding it: xMin 0 with xMax still 40
        // gives width 40, and yMin 50 with yMax still 60 gives height 10.
        var r = new Rect(10f, 20f, 30f, 40f) { xMin = 0f, yMin = 50f };
        Assert.Equal((0f, 40f, 50f, 60f), (r.xMin, r.xMax, r.yMin, r.yMax));
        Assert.Equal(40f, r.width);
        Assert.Equal(10f, r.height);
        // Setting the centre slides the rectangle and keeps its size, so the corner lands at minus
        // half of 40 by 10.
        r.center = Vector2.Zero;
        Assert.Equal((-20f, -5f), (r.x, r.y));
    }

    [Fact]
    public void Bounds_Constructor_DerivesExtentsMinAndMax()
    {
        // The second argument is the full size, so the extents are half of it.
        var b = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));
        Assert.Equal(new Vector3(1f, 2f, 3f), b.extents);
        Assert.Equal(Vector3.Zero, b.min);
        Assert.Equal(new Vector3(2f, 4f, 6f), b.max);
        Assert.Equal(new Vector3(2f, 4f, 6f), b.size);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(-1f, 0.5f, 0f, true)]
    [InlineData(1.01f, 0f, 0f, false)]
    [InlineData(0f, 0f, -1.5f, false)]
    public void Bounds_Contains_SurfaceCountsAsInside(float x, float y, float z, bool expected)
    {
        // A size of 2 reaches from -1 to 1 on each axis. Unlike Rect, the max faces count as
        // inside.
        var b = new Bounds(Vector3.Zero, new Vector3(2f));
        Assert.Equal(expected, b.Contains(new Vector3(x, y, z)));
    }

    [Fact]
    public void Bounds_EncapsulatePointAndBox_GrowsJustEnough()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2f));
        // Only the faces the point lies beyond may move: max x goes from 1 to 3 and min z from -1
        // to -2.
        b.Encapsulate(new Vector3(3f, 0f, -2f));
        Assert.Equal(new Vector3(-1f, -1f, -2f), b.min);
        Assert.Equal(new Vector3(3f, 1f, 1f), b.max);
        // This box spans y 4.5 to 5.5 and z -4.5 to -3.5, so it raises max y to 5.5 and lowers min
        // z to -4.5.
        b.Encapsulate(new Bounds(new Vector3(0f, 5f, -4f), new Vector3(1f)));
        Assert.Equal(new Vector3(3f, 5.5f, 1f), b.max);
        Assert.Equal(new Vector3(-1f, -1f, -4.5f), b.min);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(2f, 0f, 0f, true)]
    [InlineData(2.1f, 0f, 0f, false)]
    [InlineData(0f, 0f, -2.5f, false)]
    [InlineData(1.9f, -1.9f, 1.9f, true)]
    public void Bounds_Intersects_OverlapOrTouchOnEveryAxis(float x, float y, float z, bool expected)
    {
        var a = new Bounds(Vector3.Zero, new Vector3(2f));
        // Both boxes are 2 wide, so they touch when their centres are exactly 2 apart, and
        // touching counts. One separated axis is enough to fail.
        var b = new Bounds(new Vector3(x, y, z), new Vector3(2f));
        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));
    }

    [Fact]
    public void Ray_Constructor_NormalisesDirection()
    {
        var ray = new Ray(new Vector3(1f, 0f, 0f), new Vector3(0f, 3f, 4f));
        Assert.Equal(1f, ray.direction.Length(), 6);
        // The direction (0, 3, 4) has length 5 and becomes (0, 0.6, 0.8), so ten units along it
        // adds (0, 6, 8).
        Assert.Equal(new Vector3(1f, 6f, 8f), ray.GetPoint(10f));
        // A zero direction stays zero instead of turning into NaN.
        Assert.Equal(Vector3.Zero, new Ray(Vector3.One, Vector3.Zero).direction);
    }

    [Fact]
    public void Plane_FromNormalAndPoint_MeasuresSignedDistance()
    {
        var plane = new Plane(new Vector3(0f, 5f, 0f), new Vector3(3f, 2f, -1f));
        Assert.Equal(Vector3.UnitY, plane.normal);
        // The distance is minus the dot of the unit normal and the point, here -2, so a plane
        // above the origin has a negative distance.
        Assert.Equal(-2f, plane.distance, 6);
        Assert.Equal(3f, plane.GetDistanceToPoint(new Vector3(9f, 5f, 9f)), 5);
        Assert.False(plane.GetSide(Vector3.Zero));
    }

    [Fact]
    public void Plane_RaycastAhead_ReturnsDistanceAlongRay()
    {
        var plane = new Plane(Vector3.UnitZ, new Vector3(0f, 0f, 10f));
        var ray = new Ray(Vector3.Zero, new Vector3(0f, 3f, 4f));
        Assert.True(plane.Raycast(ray, out float enter));
        // Z grows by 0.8 per unit along the ray, so reaching 10 takes 10 / 0.8 = 12.5.
        Assert.Equal(12.5f, enter, 4);
        Assert.Equal(10f, ray.GetPoint(enter).Z, 4);
    }

    [Fact]
    public void Plane_RaycastBehindOrParallel_ReturnsFalse()
    {
        var plane = new Plane(Vector3.UnitZ, new Vector3(0f, 0f, 10f));
        Assert.False(plane.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out float behind));
        // A plane behind the ray is a miss, yet enter still holds the signed distance. For a
        // parallel ray it is 0, so callers must go by the returned bool.
        Assert.Equal(-10f, behind, 4);
        Assert.False(plane.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out float parallel));
        Assert.Equal(0f, parallel);
    }
}
