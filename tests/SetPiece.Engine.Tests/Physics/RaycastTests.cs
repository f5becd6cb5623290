/*
 * Checks the scene queries: which collider a ray or a sphere finds, and the distance, point and
 * normal it reports. The tests create colliders through PhysicsBed or directly and query at once,
 * without running a step, so the queries have to see new objects and their poses straight away.
 * Place keeps the expected answer the same for all shapes, which lets one test cover them.
 */
using System.Numerics;
using Phys = SetPiece.Engine.Physics.Physics;

namespace SetPiece.Engine.Tests.Physics;

public class RaycastTests
{
    public enum Shape { Box, Sphere, Capsule, Cylinder, Plane, Ball }

    // each shape is placed so that the face toward the ray (from (0, 1, 0) along +z) lies at z = 5
    private static Collider Place(Shape shape)
    {
        switch (shape)
        {
            case Shape.Box:
                // Off-centre on purpose, yet still across the ray: x spans -0.7 to 1.3 and y spans
                // 0.7 to 1.7, with the near face at 5.5 - 0.5 = 5.
                return PhysicsBed.Box("Target", new Vector3(0.3f, 1.2f, 5.5f), new Vector3(2f, 1f, 1f));
            case Shape.Sphere:
            {
                var s = new GameObject("Target").AddComponent<SphereCollider>();
                s.transform.position = new Vector3(0f, 1f, 5.4f);
                s.radius = 0.4f;
                return s;
            }
            case Shape.Capsule:
            {
                // lying along x, scaled: radius 0.25 × 2 = 0.5
                var c = new GameObject("Target").AddComponent<CapsuleCollider>();
                c.transform.position = new Vector3(0f, 1f, 5.5f);
                // Only the two axes across the capsule are scaled, so the radius doubles while the
                // length along x stays as set. The near side is at 5.5 - 0.5 = 5.
                c.transform.localScale = new Vector3(1f, 2f, 2f);
                c.radius = 0.25f;
                c.height = 3f;
                c.direction = 0;
                return c;
            }
            case Shape.Cylinder:
            {
                var c = new GameObject("Target").AddComponent<CylinderCollider>();
                c.transform.position = new Vector3(0f, 1f, 5.3f);
                c.radius = 0.3f;
                c.height = 2f;
                return c;
            }
            case Shape.Plane:
            {
                var go = new GameObject("Target");
                go.transform.position = new Vector3(0f, 0f, 5f);
                // Turns the plane's +y normal to -z, toward the ray's origin.
                go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
                return go.AddComponent<PlaneCollider>();
            }
            default:
            {
                // The one shape with a Rigidbody, so that the test can tell when a hit should
                // carry a body.
                Rigidbody ball = PhysicsBed.Ball(new Vector3(0f, 1f, 5f + PhysicsBed.BallRadius), Vector3.Zero, gravity: false);
                ball.gameObject.name = "Target";
                return ball.GetComponent<SphereCollider>()!;
            }
        }
    }

    [Theory]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Capsule)]
    [InlineData(Shape.Cylinder)]
    [InlineData(Shape.Plane)]
    [InlineData(Shape.Ball)]
    public void Raycast_AtEachShape_ReportsItsFacingSurface(Shape shape)
    {
        using GameHost host = PhysicsBed.NewHost();
        Collider target = Place(shape);

        Assert.True(Phys.Raycast(new Ray(new Vector3(0f, 1f, 0f), Vector3.UnitZ), out RaycastHit hit, 100f));

        Assert.Same(target, hit.collider);
        // Distance, point and normal are the same for all shapes because Place puts each near
        // surface at z = 5.
        Assert.Equal(5f, hit.distance, 4);
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 5f), hit.point) < 1e-4f, $"point {hit.point}");
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.normal) < 1e-4f, $"normal {hit.normal}");
        Assert.Same(target.transform, hit.transform);
        // Colliders without a body must report null here, and only the ball reports one.
        Assert.Equal(shape == Shape.Ball, hit.rigidbody != null);
    }

    [Fact]
    public void Raycast_SeveralInTheWay_ReturnsTheNearestSolidOne()
    {
        using GameHost host = PhysicsBed.NewHost();
        PhysicsBed.Box("Far", new Vector3(0f, 1f, 8f), Vector3.One);
        // Its near face is at 3.5 - 0.5 = 3, the distance expected below. It is created after the
        // farther box, so creation order cannot give the right answer.
        PhysicsBed.Box("Near", new Vector3(0f, 1f, 3.5f), Vector3.One);
        PhysicsBed.Box("Trigger", new Vector3(0f, 1f, 1.5f), Vector3.One).isTrigger = true;
        // The ray starts inside this box, and a solid that encloses the origin must not be
        // reported.
        PhysicsBed.Box("Around the origin", new Vector3(0f, 1f, 0f), Vector3.One * 0.5f);

        // The direction has length 7 but the hit distance must still be 3, in world units and not
        // in multiples of the direction.
        Assert.True(Phys.Raycast(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 7f), out RaycastHit hit));
        Assert.Equal("Near", hit.collider.gameObject.name);
        Assert.Equal(3f, hit.distance, 4);

        // The limits 3.1 and 2.9 lie on either side of the face at 3, so the maximum distance must
        // really cut the ray.
        Assert.True(Phys.Raycast(new Ray(new Vector3(0f, 1f, 0f), Vector3.UnitZ), 3.1f));
        Assert.False(Phys.Raycast(new Ray(new Vector3(0f, 1f, 0f), Vector3.UnitZ), 2.9f));
        // Backward there is only the far side of the enclosing box, which must not count as a hit
        // from within.
        Assert.False(Phys.Raycast(new Ray(new Vector3(0f, 1f, 0f), -Vector3.UnitZ), out _, 100f));
    }

    [Fact]
    public void Raycast_LayerMask_SkipsOtherLayers()
    {
        using GameHost host = PhysicsBed.NewHost();
        // The default mask leaves out layer 2, so the nearer box is passed over until AllLayers is
        // given.
        PhysicsBed.Box("Near", new Vector3(0f, 1f, 3.5f), Vector3.One).gameObject.layer = 2;
        PhysicsBed.Box("Far", new Vector3(0f, 1f, 8f), Vector3.One);
        var ray = new Ray(new Vector3(0f, 1f, 0f), Vector3.UnitZ);

        Assert.True(Phys.Raycast(ray, out RaycastHit byDefault, 100f));
        Assert.Equal("Far", byDefault.collider.gameObject.name);
        Assert.True(Phys.Raycast(ray, out RaycastHit all, 100f, Phys.AllLayers));
        Assert.Equal("Near", all.collider.gameObject.name);
    }

    [Fact]
    public void OverlapSphere_FindsTriggersAndSolidsItTouches()
    {
        using GameHost host = PhysicsBed.NewHost();
        // The near face is at x = 0.5, inside the 0.6 radius. The trigger mirrors it on the other
        // side, and the third box starts at z = 2.5.
        PhysicsBed.Box("Touching", new Vector3(1f, 0f, 0f), Vector3.One);
        PhysicsBed.Box("Trigger", new Vector3(-1f, 0f, 0f), Vector3.One).isTrigger = true;
        PhysicsBed.Box("Away", new Vector3(0f, 0f, 3f), Vector3.One);

        Collider[] found = Phys.OverlapSphere(Vector3.Zero, 0.6f);

        // Names are sorted first, so the test does not depend on the order in which colliders are
        // returned.
        Assert.Equal(new[] { "Touching", "Trigger" }, found.Select(c => c.gameObject.name).OrderBy(n => n));
    }
}
