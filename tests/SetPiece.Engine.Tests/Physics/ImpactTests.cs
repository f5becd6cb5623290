/*
 * Fires a ball at posts, boxes, a sphere, a wall, a thin net and the ground, and checks contacts,
 * rebounds, friction and sleep against values worked out by hand. The tests build a fresh world
 * with PhysicsBed.NewHost, place obstacles and ball, and add a ContactRecorder before stepping so
 * that no callback is missed. They then advance with Run and compare the recorded hits and the
 * body's state. PhysicsBed.Steps is static and restarts in NewHost, so a test that uses it as a
 * budget depends on creating its world first.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.Physics;

public class ImpactTests
{
    /// <summary>
    /// Distance from the post's axis to the ball's centre when the two just touch: 0.06 + 0.11 =
    /// 0.17 m.
    /// </summary>
    private const float Combined = 0.06f + PhysicsBed.BallRadius;

    public static TheoryData<bool, float> PostOffsets()
    {
        var data = new TheoryData<bool, float>();
        // Offsets are fractions of that reach. At 0.995 the ball sits 0.16915 m off the axis, so
        // its path stays within contact range for only about 3.4 cm.
        foreach (bool capsule in new[] { false, true })
            foreach (float f in new[] { -0.995f, -0.9f, -0.7f, -0.4f, -0.1f, 0f, 0.1f, 0.4f, 0.7f, 0.9f, 0.995f })
                data.Add(capsule, f);
        return data;
    }

    [Theory]
    [MemberData(nameof(PostOffsets))]
    public void Post_FastBallAtAnyOffsetWithinReach_HitsOnTheSurfaceAndDeflectsToItsSide(bool capsule, float fraction)
    {
        using GameHost host = PhysicsBed.NewHost();
        Collider post = PhysicsBed.Post(capsule);
        var postLog = post.gameObject.AddComponent<ContactRecorder>();
        float x = fraction * Combined;
        // At 35 m/s a 0.008 s step covers 0.28 m, far more than the grazing 3.4 cm, so checking
        // overlap only at step ends could miss the post.
        Rigidbody ball = PhysicsBed.Ball(new Vector3(x, 1f, -3f), new Vector3(0f, 0f, 35f), gravity: false);
        var ballLog = ball.gameObject.AddComponent<ContactRecorder>();

        float closest = float.MaxValue;
        for (int i = 0; i < 30; i++)
        {
            host.Run(1);
            // Sampled after each step, so a ball left inside the post at the end of a step is
            // caught even if it later gets out.
            closest = MathF.Min(closest, PhysicsBed.AxisDistance(ball.position));
        }

        var hit = Assert.Single(ballLog.Hits);
        Assert.Equal("Post", hit.other);
        Assert.Equal(0.06f, PhysicsBed.AxisDistance(hit.point), 3);
        Assert.Equal(1f, hit.point.Y, 2);
        // the normal leaves the post through the contact point
        Vector3 radial = Vector3.Normalize(new Vector3(hit.point.X, 0f, hit.point.Z));
        Assert.True(Vector3.Distance(radial, hit.normal) < 1e-3f, $"normal {hit.normal} vs radial {radial}");
        // The relative velocity is the one from before the bounce: the ball's 35 m/s minus a post
        // at rest.
        Assert.Equal(35f, hit.relative.Z, 3);

        var postHit = Assert.Single(postLog.Hits);
        Assert.Equal("Ball", postHit.other);
        // Both objects must be told of the same contact: an identical point, with the normal
        // reversed for the post.
        Assert.Equal(hit.point, postHit.point);
        Assert.Equal(-hit.normal, postHit.normal);

        Assert.True(closest >= Combined - 1e-3f, $"ball centre came within {closest} of the axis");
        // A dead-centre hit has no side to deflect to, so fraction 0 is left out.
        if (fraction != 0f) Assert.Equal(MathF.Sign(fraction), MathF.Sign(ball.velocity.X));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Post_BallJustBeyondReach_PassesUntouched(bool capsule)
    {
        using GameHost host = PhysicsBed.NewHost();
        PhysicsBed.Post(capsule);
        // The path clears the 0.17 m reach by 2 mm, so contact padding larger than that would show
        // up as a false hit.
        Rigidbody ball = PhysicsBed.Ball(new Vector3(Combined + 0.002f, 1f, -3f), new Vector3(0f, 0f, 35f), gravity: false);
        var log = ball.gameObject.AddComponent<ContactRecorder>();

        host.Run(30);

        Assert.Empty(log.Hits);
        // Compared without tolerance: with no gravity and no contact, nothing may change the
        // velocity at all.
        Assert.Equal(new Vector3(0f, 0f, 35f), ball.velocity);
    }

    public enum Target { Post, Box, Sphere, Wall }

    [Theory]
    [InlineData(Target.Post, 0f)]
    [InlineData(Target.Post, 0.5f)]
    [InlineData(Target.Post, 0.8f)]
    [InlineData(Target.Post, 1f)]
    [InlineData(Target.Box, 0.3f)]
    [InlineData(Target.Box, 0.8f)]
    [InlineData(Target.Sphere, 0.6f)]
    [InlineData(Target.Wall, 0.8f)]
    public void HeadOn_AnyShape_ReboundsAtBouncinessTimesSpeed(Target target, float e)
    {
        using GameHost host = PhysicsBed.NewHost();
        PhysicMaterial mat = PhysicsBed.Material(e, friction: 0f);
        switch (target)
        {
            case Target.Post: PhysicsBed.Post(capsule: false, material: mat); break;
            // Depth 1 centred at z = 0.5 puts the front face at z = 0. The sphere and the wall
            // also present their nearest point there, while the post's front is at -0.06.
            case Target.Box: PhysicsBed.Box("Box", new Vector3(0f, 1f, 0.5f), Vector3.One, mat); break;
            case Target.Sphere:
                var s = new GameObject("Sphere").AddComponent<SphereCollider>();
                s.transform.position = new Vector3(0f, 1f, 0.3f);
                s.radius = 0.3f;
                s.material = mat;
                break;
            case Target.Wall:
                var wall = new GameObject("Wall");
                // The quarter turn about x swings the plane's +y normal round to -z, so that it
                // faces the incoming ball.
                wall.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
                wall.AddComponent<PlaneCollider>().material = mat;
                break;
        }
        Rigidbody ball = PhysicsBed.Ball(new Vector3(0f, 1f, -2f), new Vector3(0f, 0f, 20f), mat, gravity: false);
        var log = ball.gameObject.AddComponent<ContactRecorder>();

        // The ball covers 0.16 m per step and meets a face at z = 0 during step 12, which leaves
        // about half the run for the rebound.
        host.Run(25);

        Assert.Single(log.Hits);
        // With e = 0.8 the ball must come back at -16 m/s; with e = 0 it must stop dead.
        Assert.Equal(-e * 20f, ball.velocity.Z, 2);
        Assert.True(new Vector2(ball.velocity.X, ball.velocity.Y).Length() < 1e-3f, $"sideways {ball.velocity}");
        // One bound serves all targets. It is set by a front face at z = 0, so for the post, whose
        // face is nearer, it is looser by 6 cm.
        Assert.True(ball.position.Z <= -PhysicsBed.BallRadius + 1e-3f, $"ball at {ball.position} is past the front face");
    }

    public static TheoryData<float, float> NetCases()
    {
        var data = new TheoryData<float, float>();
        // The phase moves the start back along z, so that the impact falls at different moments
        // within a step.
        foreach (float angle in new[] { 0f, 30f, 60f, 80f })
            foreach (float phase in new[] { 0f, 0.11f, 0.23f })
                data.Add(angle, phase);
        return data;
    }

    [Theory]
    [MemberData(nameof(NetCases))]
    public void NetPanel_TwoCentimetresThickAt40MetresPerSecond_NeverLetsTheBallThrough(float angleDegrees, float phase)
    {
        using GameHost host = PhysicsBed.NewHost();
        // The front face is at z = -0.01. A head-on ball moves 0.32 m per step, 16 times the
        // panel's thickness.
        PhysicsBed.Box("Net", new Vector3(0f, 1f, 0f), new Vector3(40f, 40f, 0.02f), PhysicsBed.Material(0.2f));
        float a = angleDegrees * MathF.PI / 180f;
        Vector3 dir = new(MathF.Sin(a), 0f, MathF.Cos(a));
        // The ball starts half a metre back along its own path. At 80° it closes on the net at
        // only about 6.9 m/s, yet still arrives within 13 steps, and the 40 m panel is wide enough
        // for its sideways travel.
        Rigidbody ball = PhysicsBed.Ball(new Vector3(0f, 1f, -0.5f - phase) - dir * 0.5f, dir * 40f, gravity: false);
        var log = ball.gameObject.AddComponent<ContactRecorder>();

        for (int i = 0; i < 40; i++)
        {
            host.Run(1);
            // Checked after every step, because a ball that went through and was pushed back later
            // would pass a check made only at the end.
            Assert.True(ball.position.Z <= -0.01f - PhysicsBed.BallRadius + 1e-3f, $"step {i}: ball at {ball.position}");
        }

        var hit = Assert.Single(log.Hits);
        Assert.Equal(-0.01f, hit.point.Z, 4);
        Assert.True(ball.velocity.Z < 0f);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.8f, 2f)]
    [InlineData(0.9f, 1.5f)]
    public void Drop_OntoGround_BouncesToBouncinessSquaredTimesTheHeight(float e, float height)
    {
        using GameHost host = PhysicsBed.NewHost();
        PhysicMaterial mat = PhysicsBed.Material(e);
        PhysicsBed.Ground(mat);
        // Adding the radius makes height the drop of the ball's lowest point, which is also how
        // apex is measured below.
        Rigidbody ball = PhysicsBed.Ball(new Vector3(0f, height + PhysicsBed.BallRadius, 0f), Vector3.Zero, mat);
        var log = ball.gameObject.AddComponent<ContactRecorder>();

        Assert.True(host.RunUntil(() => log.Hits.Count == 1, 400));
        float apex = 0f;
        // The highest point between the first and second landing is the rebound height. The limit
        // counts all steps since NewHost, including the fall, and ends the loop if no second
        // contact comes.
        while (log.Hits.Count == 1 && PhysicsBed.Steps < 1000)
        {
            host.Run(1);
            apex = MathF.Max(apex, ball.position.Y - PhysicsBed.BallRadius);
        }

        // The bounce scales speed by e and height goes with speed squared, so e = 0.8 from 2 m
        // gives 0.64 · 2 = 1.28 m, within 1%.
        Assert.InRange(apex, e * e * height * 0.99f, e * e * height * 1.01f);
    }

    [Fact]
    public void Ground_RestingBall_RaisesOneCollisionEnterThenSleeps()
    {
        using GameHost host = PhysicsBed.NewHost();
        PhysicsBed.Ground();
        Rigidbody ball = PhysicsBed.Ball(new Vector3(0f, 0.3f, 0f), Vector3.Zero);
        var log = ball.gameObject.AddComponent<ContactRecorder>();

        // The 0.19 m fall takes about 25 steps; the rest of the 2 s is for settling and falling
        // asleep.
        host.Run(250);

        Assert.Single(log.Hits);
        Assert.True(ball.IsSleeping());
        Assert.Equal(PhysicsBed.BallRadius, ball.position.Y, 3);

        // Assigning a velocity must wake the body at once, before another step runs.
        ball.velocity = new Vector3(1f, 0f, 0f);
        Assert.False(ball.IsSleeping());
        host.Run(20);
        Assert.True(ball.position.X > 0.1f, $"woken ball only reached {ball.position}");
        // The ball never left the ground, so waking and moving on it must not count as a new
        // contact.
        Assert.Single(log.Hits);
    }

    [Fact]
    public void Ground_BouncingBall_RaisesOneEnterPerBounce()
    {
        using GameHost host = PhysicsBed.NewHost();
        PhysicMaterial mat = PhysicsBed.Material(0.7f);
        PhysicsBed.Ground(mat);
        Rigidbody ball = PhysicsBed.Ball(new Vector3(0f, 1f, 0f), Vector3.Zero, mat);
        var log = ball.gameObject.AddComponent<ContactRecorder>();

        int bounces = 0;
        float lastVy = 0f;
        for (int i = 0; i < 400; i++)
        {
            host.Run(1);
            // A bounce is a change from falling to rising between two steps. The 0.1 m/s margins
            // keep resting jitter out of the count.
            if (lastVy < -0.1f && ball.velocity.Y > 0.1f) bounces++;
            lastVy = ball.velocity.Y;
        }

        Assert.True(bounces >= 4, $"only {bounces} bounces");
        Assert.True(ball.IsSleeping());
        // every bounce began a contact, and so did the last landing, too slow to bounce
        Assert.Equal(bounces + 1, log.Hits.Count);
    }

    [Fact]
    public void Ground_RollingBall_DeceleratesByRollingFrictionAndStops()
    {
        using GameHost host = PhysicsBed.NewHost();
        PhysicMaterial grass = PhysicsBed.Material(0f, rolling: 0.05f);
        PhysicsBed.Ground(grass);
        Rigidbody ball = PhysicsBed.Ball(new Vector3(0f, PhysicsBed.BallRadius, 0f), new Vector3(4f, 0f, 0f), grass);
        // Moving along +x without slip needs spin about -z of v / r = 4 / 0.11, about 36.4 rad/s.
        // Starting this way leaves rolling friction as the only thing to slow the ball.
        ball.angularVelocity = new Vector3(0f, 0f, -4f / PhysicsBed.BallRadius);

        float lastSpeed = 4f;
        // Stopping from 4 m/s at 0.05 · 9.81 = 0.49 m/s² takes about 8.2 s, or 1020 steps, so 1500
        // leaves room to fall asleep.
        for (int i = 0; i < 1500 && !ball.IsSleeping(); i++)
        {
            host.Run(1);
            float speed = ball.velocity.Length();
            Assert.True(speed <= lastSpeed + 1e-4f, $"step {i}: sped up from {lastSpeed} to {speed}");
            lastSpeed = speed;
            // Surface speed from spin must match travel speed within 1 cm/s. Below 0.5 m/s the
            // ball is about to stop and the match is not required.
            if (speed > 0.5f) Assert.True(MathF.Abs(ball.angularVelocity.Length() * PhysicsBed.BallRadius - speed) < 0.01f, $"step {i}: not rolling");
        }

        Assert.True(ball.IsSleeping());
        Assert.Equal(Vector3.Zero, ball.velocity);
        // v² / (2 μ g)
        Assert.InRange(ball.position.X, 16.31f * 0.95f, 16.31f * 1.05f);
        Assert.Equal(PhysicsBed.BallRadius, ball.position.Y, 3);
    }

    [Fact]
    public void Ground_SlidingBallWithoutSpin_EndsRollingAtFiveSeventhsOfItsSpeed()
    {
        using GameHost host = PhysicsBed.NewHost();
        // Rolling friction is zero so that the speed reached when slipping ends is kept until the
        // check.
        PhysicMaterial mat = PhysicsBed.Material(0f, friction: 0.4f, rolling: 0f);
        PhysicsBed.Ground(mat);
        Rigidbody ball = PhysicsBed.Ball(new Vector3(0f, PhysicsBed.BallRadius, 0f), new Vector3(7f, 0f, 0f), mat);

        // Friction takes off 0.4 · 9.81 = 3.9 m/s each second, so losing 2 m/s needs about 64
        // steps.
        host.Run(200);

        // friction at the contact turns sliding into rolling; a solid sphere keeps 5/7 of its speed
        Assert.Equal(5f, ball.velocity.X, 2);
        Assert.Equal(-5f / PhysicsBed.BallRadius, ball.angularVelocity.Z, 0);
        Assert.True(MathF.Abs(ball.angularVelocity.X) + MathF.Abs(ball.angularVelocity.Y) < 1e-3f);
    }

    [Fact]
    public void Step_SameSceneTwice_GivesIdenticalResults()
    {
        // Each call builds and disposes its own world, so state carried over from the first run
        // would show up as a different second result.
        Vector3 Simulate()
        {
            using GameHost host = PhysicsBed.NewHost();
            PhysicsBed.Ground(PhysicsBed.Material(0.6f));
            PhysicsBed.Post(capsule: false, x: -3.66f, z: 0f, PhysicsBed.Material(0.5f));
            PhysicsBed.Post(capsule: false, x: 3.66f, z: 0f, PhysicsBed.Material(0.5f));
            PhysicsBed.Box("Bar", new Vector3(0f, 2.44f, 0f), new Vector3(7.4f, 0.12f, 0.12f), PhysicsBed.Material(0.5f));
            Rigidbody ball = PhysicsBed.Ball(new Vector3(-3.5f, 0.11f, -20f), new Vector3(0.03f, 6f, 28f), PhysicsBed.Material(0.6f));
            ball.angularVelocity = new Vector3(3f, 20f, 0f);
            host.Run(400);
            return ball.position;
        }

        // No tolerance here: the two end positions must be equal in every component after 400
        // steps.
        Assert.Equal(Simulate(), Simulate());
    }
}
