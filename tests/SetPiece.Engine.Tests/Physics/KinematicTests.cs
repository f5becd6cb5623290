/*
 * Checks that a collider which moves by itself, rather than under forces, pushes or returns the
 * ball with the right speed. The motion comes either from ConstantMover, once per physics step, or
 * from FrameMover, once per frame, and the contact velocity has to follow from the change of pose
 * in both cases. The last test covers the opposite case, where a huge jump must not be taken for
 * motion.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.Physics;

public class KinematicTests
{
    /// <summary>Moves its object once per frame, the way an animation does, not once per physics step.</summary>
    private sealed class FrameMover : Behaviour
    {
        public Vector3 Velocity;

        /// <summary>
        /// Runs once per Tick whatever the number of physics steps in it, so with two steps per
        /// frame the object moves 3.2 cm at once at 2 m/s.
        /// </summary>
        public override void Update() => transform.position += Velocity * Time.deltaTime;
    }

    public enum Drive { KinematicBody, MovedTransform, AnimatedPerFrame }

    [Theory]
    [InlineData(Drive.KinematicBody)]
    [InlineData(Drive.MovedTransform)]
    [InlineData(Drive.AnimatedPerFrame)]
    public void Paddle_MovingIntoARestingBall_PushesItAtThePaddlesSpeed(Drive drive)
    {
        using GameHost host = PhysicsBed.NewHost();
        PhysicsBed.Ground();
        Rigidbody ball = PhysicsBed.Ball(new Vector3(0f, PhysicsBed.BallRadius, 0f), Vector3.Zero);
        var ballLog = ball.gameObject.AddComponent<ContactRecorder>();
        // The ball has to be asleep before the paddle exists, so the push also proves that a
        // moving collider wakes it.
        host.Run(60);
        Assert.True(ball.IsSleeping());
        // Drops any contact with the ground, so that the single hit expected later can only come
        // from the paddle's push.
        ballLog.Hits.Clear();

        // The front face starts at x = -0.45 and has 0.34 m to go to the ball. The bottom edge is
        // at y = 0.05, clear of the ground.
        BoxCollider paddle = PhysicsBed.Box("Paddle", new Vector3(-0.5f, 0.3f, 0f), new Vector3(0.1f, 0.5f, 1f));
        var push = new Vector3(2f, 0f, 0f);
        switch (drive)
        {
            case Drive.KinematicBody:
                // ConstantMover looks for a Rigidbody on each step, so adding one switches it from
                // writing the transform to MovePosition.
                paddle.gameObject.AddComponent<Rigidbody>().isKinematic = true;
                paddle.gameObject.AddComponent<ConstantMover>().Velocity = push;
                break;
            case Drive.MovedTransform:
                paddle.gameObject.AddComponent<ConstantMover>().Velocity = push;
                break;
            default:
                paddle.gameObject.AddComponent<FrameMover>().Velocity = push;
                break;
        }

        bool perFrame = drive == Drive.AnimatedPerFrame;
        // an animated paddle moves after the frame's physics, so it may overlap the ball by one frame's motion
        float slack = perFrame ? 2f * 2 * PhysicsBed.Dt + 1e-3f : 1e-3f;
        for (int i = 0; i < (perFrame ? 40 : 80); i++)
        {
            // Two physics steps in one frame, ticked directly because Run always gives one step
            // per frame. Forty such frames last as long as the 80 single steps.
            if (perFrame) host.Tick(2 * PhysicsBed.Dt);
            else host.Run(1);
            float front = paddle.transform.position.X + 0.05f;
            Assert.True(ball.position.X - PhysicsBed.BallRadius >= front - slack, $"frame {i}: ball {ball.position.X} inside paddle face {front}");
        }

        var hit = Assert.Single(ballLog.Hits);
        Assert.Equal("Paddle", hit.other);
        // ball at rest minus paddle at 2 m/s, measured from the paddle's pose change
        Assert.Equal(-2f, hit.relative.X, 1);
        Assert.True(ball.position.X > 0.5f, $"ball only reached {ball.position.X}");
        Assert.True(ball.velocity.X > 1f, $"ball velocity {ball.velocity}");
    }

    [Fact]
    public void MovingWall_HittingAnOncomingBall_ReturnsItFasterByTheWallSpeed()
    {
        using GameHost host = PhysicsBed.NewHost();
        PhysicMaterial elastic = PhysicsBed.Material(1f, friction: 0f);
        BoxCollider wall = PhysicsBed.Box("Wall", new Vector3(0f, 1f, 1f), new Vector3(4f, 4f, 0.2f), elastic);
        wall.gameObject.AddComponent<ConstantMover>().Velocity = new Vector3(0f, 0f, -3f);
        Rigidbody ball = PhysicsBed.Ball(new Vector3(0f, 1f, -1f), new Vector3(0f, 0f, 10f), elastic, gravity: false);

        // The gap of 1.79 m closes at 13 m/s, so they meet in step 18 and the ball is flying
        // freely by the end.
        host.Run(40);

        // elastic bounce off a wall closing at 3 m/s: 10 + 2·3 back
        Assert.Equal(-16f, ball.velocity.Z, 1);
    }

    [Fact]
    public void Collider_TeleportedFar_IsPlacedNotSwungThroughTheBall()
    {
        using GameHost host = PhysicsBed.NewHost();
        Rigidbody ball = PhysicsBed.Ball(new Vector3(0f, 1f, 0f), Vector3.Zero, gravity: false);
        var ballLog = ball.gameObject.AddComponent<ContactRecorder>();
        BoxCollider keeper = PhysicsBed.Box("Keeper", new Vector3(-20f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
        // Lets the world step with the keeper at its first place, so the move below is a jump from
        // a known pose.
        host.Run(2);

        // The straight line between the two places runs through the ball. Taken as motion, 40 m in
        // one step would be 5000 m/s.
        keeper.transform.position = new Vector3(20f, 1f, 0f);
        host.Run(2);

        Assert.Empty(ballLog.Hits);
        Assert.Equal(Vector3.Zero, ball.velocity);
    }
}
