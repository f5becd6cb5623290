using System.Numerics;

namespace SetPiece.Engine.Tests.Physics;

/// <summary>
/// A ball flying past the edge of an obstacle at the right post's x: a path that misses by any gap must leave the
/// ball untouched, and one that overlaps must be deflected as the contact at the true first touch deflects it.
/// </summary>
public class GrazeTests
{
    public enum Target { Cylinder, Capsule, BoxEdge }

    /// <summary>Gap sentinel: the path is aimed straight at the post's axis or the box's edge.</summary>
    public const double AtTheAxis = -1.0;

    private const float EdgeX = 3.66f;
    private const float PostRadius = 0.06f;
    private const float Bounciness = 0.6f;
    private const float Friction = 0.3f;

    public static TheoryData<Target, float, double> Cases()
    {
        var data = new TheoryData<Target, float, double>();
        foreach (Target target in new[] { Target.Cylinder, Target.Capsule, Target.BoxEdge })
            foreach (float speed in new[] { 45f, 6f })
                // positive: the path misses by that much; negative: it overlaps by that much
                foreach (double gap in new[] { 70e-6, 10e-6, 1e-6, -10e-6, -1e-3, -1e-2, AtTheAxis })
                    data.Add(target, speed, gap);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Ball_PassingAnEdgeByAGap_TouchesOnlyWhenItOverlapsAndDeflectsAsTheTrueContact(Target target, float speed, double gap)
    {
        using GameHost host = PhysicsBed.NewHost();
        PhysicMaterial mat = PhysicsBed.Material(Bounciness, Friction, rolling: 0f);
        // the distance from the post's axis (the box's edge) at which the ball's surface meets it
        double reach = (double)PhysicsBed.BallRadius + (target == Target.BoxEdge ? 0.0 : PostRadius);
        if (target == Target.BoxEdge)
            PhysicsBed.Box("Post", new Vector3(EdgeX - 0.25f, 1f, 0.25f), new Vector3(0.5f, 2f, 0.5f), mat);
        else
            PhysicsBed.Post(target == Target.Capsule, EdgeX, 0f, mat);

        float x = gap == AtTheAxis ? EdgeX : (float)(EdgeX + reach + gap);
        // the gap the float position really leaves, which is what the solver sees
        double offset = (double)x - EdgeX;
        double actualGap = offset - reach;
        if (gap != AtTheAxis) Assert.True(Math.Sign(actualGap) == Math.Sign(gap) && Math.Abs(actualGap - gap) < 3e-7, $"gap {actualGap}");

        Rigidbody ball = PhysicsBed.Ball(new Vector3(x, 1f, speed > 20f ? -3f : -1f), new Vector3(0f, 0f, speed), mat, gravity: false);
        var log = ball.gameObject.AddComponent<ContactRecorder>();

        host.Run(speed > 20f ? 20 : 50);

        if (actualGap > 0)
        {
            Assert.Empty(log.Hits);
            Assert.Equal(new Vector3(0f, 0f, speed), ball.velocity);
            Assert.Equal(x, ball.position.X);
            return;
        }

        var hit = Assert.Single(log.Hits);
        Assert.Equal("Post", hit.other);
        (double vx, double vz) = Deflected(offset, reach, speed, global::SetPiece.Engine.Physics.Physics.bounceThreshold);
        Assert.True(Math.Abs(ball.velocity.X - vx) <= Tolerance(vx), $"sideways {ball.velocity.X} m/s, exact {vx}");
        Assert.True(Math.Abs(ball.velocity.Z - vz) <= Tolerance(vz), $"onward {ball.velocity.Z} m/s, exact {vz}");
        Assert.Equal(0f, ball.velocity.Y);
    }

    private static double Tolerance(double exact) => 1e-4 + 2e-4 * Math.Abs(exact);

    /// <summary>
    /// The velocity after one impact of a ball with no spin, worked out in double from the geometry: the contact
    /// normal where the swept ball first touches, restitution unless the normal speed is under the bounce
    /// threshold, and Coulomb friction that slides unless it can stop the contact point (a solid sphere's
    /// tangential effective mass is 2/7 of its mass).
    /// </summary>
    private static (double vx, double vz) Deflected(double offset, double reach, double speed, double bounceThreshold)
    {
        double along = Math.Sqrt(reach * reach - offset * offset);
        double nx = offset / reach, nz = -along / reach;
        double vn = speed * nz;
        double e = vn < -bounceThreshold ? Bounciness : 0.0;
        double jn = -(1.0 + e) * vn;
        double tx = -nx * vn, tz = speed - nz * vn;
        double slip = Math.Sqrt(tx * tx + tz * tz);
        double jt = slip > 1e-9 ? Math.Min(slip / 3.5, Friction * jn) : 0.0;
        double fx = slip > 1e-9 ? -jt * tx / slip : 0.0, fz = slip > 1e-9 ? -jt * tz / slip : 0.0;
        return (nx * jn + fx, speed + nz * jn + fz);
    }
}
