/*
 * Tests ShapeGeometry.Cast on its own, without a world or bodies: a ball is swept along a path
 * against one shape and the first contact is compared with plain geometry. Case turns a name into
 * a shape, a start and a motion, and Cases pairs the names with a radius and an expected distance,
 * so the two have to be changed together. The remaining tests borrow shapes from Case and change
 * the path to check near misses, a touching start and a start inside.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.Physics;

public class SweepTests
{
    // every case: a ball of radius 0.1 (0.5 for the unit shapes) cast from `from` by `motion`; the expected
    // first-contact distance along the path is worked out by hand from the shape's geometry
    public static TheoryData<string, float, float> Cases => new()
    {
        { "sphere head-on", 0.5f, 1.5f },
        { "sphere off-centre", 0.5f, 3f - 0.9f },
        { "capsule top cap", 0.1f, 2f - MathF.Sqrt(0.0275f) },
        { "cylinder side", 0.1f, 1.7f },
        { "cylinder cap", 0.1f, 1.9f },
        { "cylinder rim", 0.1f, 2f - 0.2f - MathF.Sqrt(0.0075f) },
        { "box face", 0.5f, 1.5f },
        { "box edge", 0.5f, 1.6f },
        { "box corner", 0.5f, 3f - 1f - MathF.Sqrt(0.17f) },
        { "turned box edge", 0.5f, 4f - MathF.Sqrt(2f) - 0.5f },
        { "plane", 0.5f, 1.5f * MathF.Sqrt(2f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Cast_AgainstEachShape_StopsAtTheExactFirstContact(string name, float radius, float expectedDistance)
    {
        (ShapeData shape, Vector3 from, Vector3 motion) = Case(name);

        Assert.True(ShapeGeometry.Cast(shape, from, motion, 1f, radius, 0f, false, out CastHit hit), name);

        // T is a fraction of the motion, so it is multiplied by the path's length to get a
        // distance.
        float travelled = hit.T * motion.Length();
        // The range is lopsided: the sweep may stop up to 2 mm early, but practically never late,
        // since that would mean overlap.
        Assert.InRange(travelled, expectedDistance - 2e-3f, expectedDistance + 1e-5f);
        Vector3 centre = from + motion * hit.T;
        // the reported point is on the surface, the centre is one radius from it along the normal
        Vector3 onSurface = ShapeGeometry.Closest(shape, hit.Point, out _);
        Assert.True(Vector3.Distance(onSurface, hit.Point) < 1e-5f, $"{name}: point {hit.Point} is off the surface");
        Assert.InRange(Vector3.Distance(centre, hit.Point), radius - 1e-5f, radius + ShapeGeometry.ContactTolerance + 1e-5f);
        // Going back from the centre along the normal by the measured distance must land on the
        // contact point, which checks the normal's direction and its unit length.
        Assert.True(Vector3.Distance(centre - hit.Normal * Vector3.Distance(centre, hit.Point), hit.Point) < 1e-4f, $"{name}: normal {hit.Normal}");
    }

    [Theory]
    [InlineData("sphere off-centre", 1.51f)]
    [InlineData("box edge", 1.51f)]
    [InlineData("cylinder rim", 1.101f)]
    public void Cast_PathPassingJustOutside_Misses(string name, float height)
    {
        (ShapeData shape, Vector3 from, Vector3 motion) = Case(name);
        // Replaces the start height with one just over shape plus ball: 1 + 0.5 = 1.5 for the
        // sphere and box, 1 + 0.1 = 1.1 for the cylinder.
        from.Y = height;
        float radius = name.StartsWith("cylinder") ? 0.1f : 0.5f;
        Assert.False(ShapeGeometry.Cast(shape, from, motion, 1f, radius, 0f, false, out _));
    }

    [Fact]
    public void Cast_StartingTouchingAndMovingAway_DoesNotHit()
    {
        (ShapeData shape, _, _) = Case("box face");
        // The box face is at x = -1 and the radius is 0.5, so this centre is exactly in contact.
        // Only the direction of motion then decides whether there is a hit.
        Vector3 touching = new(-1.5f, 0f, 0f);
        Assert.False(ShapeGeometry.Cast(shape, touching, new Vector3(-1f, 0f, 0f), 1f, 0.5f, 1e-4f, false, out _));
        Assert.True(ShapeGeometry.Cast(shape, touching, new Vector3(1f, 0f, 0f), 1f, 0.5f, 1e-4f, false, out CastHit hit));
        Assert.Equal(0f, hit.T);
    }

    [Fact]
    public void Cast_StartingDeepInside_ReportsPenetrationAndTheWayOut()
    {
        (ShapeData shape, _, _) = Case("box face");
        // The centre is 0.2 below the top face, the nearest way out. Clearing it takes 0.2 + 0.5 =
        // 0.7 upward, hence the gap of -0.7, and this has to work with no motion at all.
        Assert.True(ShapeGeometry.Cast(shape, new Vector3(0f, 0.8f, 0f), Vector3.Zero, 1f, 0.5f, 0f, false, out CastHit hit));
        Assert.Equal(0f, hit.T);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Equal(-0.7f, hit.Gap, 4);
    }

    private static (ShapeData shape, Vector3 from, Vector3 motion) Case(string name)
    {
        // Fields that a case does not set stay zero, and the distances are worked out for a shape
        // centred on the origin.
        ShapeData s = default;
        Vector3 from, motion;
        switch (name)
        {
            case "sphere head-on":
            case "sphere off-centre":
                s.Kind = ShapeKind.Sphere;
                s.Radius = 1f;
                // Off-centre, contact comes when the centres are 1.5 apart: √(1.5² - 1.2²) = 0.9
                // short of the middle, so after 3 - 0.9 = 2.1.
                from = new Vector3(-3f, name == "sphere head-on" ? 0f : 1.2f, 0f);
                motion = new Vector3(4f, 0f, 0f);
                break;
            case "capsule top cap":
                s.Kind = ShapeKind.Capsule;
                s.Axis = Vector3.UnitY;
                // Measured to the centre of the cap, not its tip. The path passes 0.25 above that
                // centre with radii summing to 0.3, so contact is √(0.09 - 0.0625) = √0.0275
                // before it.
                s.HalfHeight = 1f;
                s.Radius = 0.2f;
                from = new Vector3(0f, 1.25f, -2f);
                motion = new Vector3(0f, 0f, 4f);
                break;
            case "cylinder side":
            case "cylinder cap":
            case "cylinder rim":
                s.Kind = ShapeKind.Cylinder;
                s.Axis = Vector3.UnitY;
                s.HalfHeight = 1f;
                s.Radius = 0.2f;
                (from, motion) = name switch
                {
                    "cylinder side" => (new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, 4f)),
                    "cylinder cap" => (new Vector3(0.1f, 3f, 0f), new Vector3(0f, -4f, 0f)),
                    _ => (new Vector3(0f, 1.05f, -2f), new Vector3(0f, 0f, 4f)),
                };
                break;
            case "plane":
                s.Kind = ShapeKind.Plane;
                s.Axis = Vector3.UnitY;
                from = new Vector3(0f, 2f, 0f);
                // The ball descends at 45° and has to drop 1.5 before its radius reaches the
                // plane, so it travels 1.5 · √2.
                motion = new Vector3(4f, -4f, 0f);
                break;
            default:
                s.Kind = ShapeKind.Box;
                s.HalfExtents = Vector3.One;
                // A 45° turn points a vertical edge at the ball, √2 from the centre instead of 1.
                Quaternion turn = name == "turned box edge" ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f) : Quaternion.Identity;
                s.AxisX = Vector3.Transform(Vector3.UnitX, turn);
                s.AxisY = Vector3.UnitY;
                s.AxisZ = Vector3.Transform(Vector3.UnitZ, turn);
                // The edge path is 0.3 above the top, so contact is √(0.25 - 0.09) = 0.4 before x
                // = -1. At the corner both y and z are over by 0.2, which gives √(0.25 - 0.08) =
                // √0.17.
                from = name switch
                {
                    "box edge" => new Vector3(-3f, 1.3f, 0f),
                    "box corner" => new Vector3(-3f, 1.2f, 1.2f),
                    "turned box edge" => new Vector3(-4f, 0f, 0f),
                    _ => new Vector3(-3f, 0f, 0f),
                };
                motion = new Vector3(4f, 0f, 0f);
                break;
        }
        // Comes last because the bounds depend on the kind, axes and sizes set above.
        ShapeGeometry.ComputeBounds(ref s);
        return (s, from, motion);
    }
}
