/*
 * Checks when a trigger box reports a ball entering or leaving, and when it must stay silent. A
 * test opens a host, places colliders through PhysicsBed and the Trigger helper, and adds a
 * ContactRecorder to the side it watches. Running the host fills the recorder's lists, which the
 * assertions then read. Recorders are added before the run they observe, since they have to be in
 * place when the event is raised.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.Physics;

public class TriggerTests
{
    private static BoxCollider Trigger(string name, Vector3 position, Vector3 size)
    {
        BoxCollider box = PhysicsBed.Box(name, position, size);
        box.isTrigger = true;
        return box;
    }

    // at 40 m/s from -1.12 the ball's step ends fall at -0.16 and +0.16, both clear of the 5 cm line,
    // so enter and exit come from the same step; the other rows end a step inside it
    [Theory]
    [InlineData(30f, -1.0f, false)]
    [InlineData(30f, -1.1f, false)]
    [InlineData(40f, -1.0f, false)]
    [InlineData(40f, -1.12f, true)]
    public void ThinTrigger_FastBallPassing_RaisesOneEnterAndOneExitOnBothSides(float speed, float startZ, bool sameStep)
    {
        using GameHost host = PhysicsBed.NewHost();
        BoxCollider line = Trigger("GoalLine", new Vector3(0f, 1f, 0f), new Vector3(8f, 3f, 0.05f));
        var lineLog = line.gameObject.AddComponent<ContactRecorder>();
        // Going by the step ends given above, a step lasts 0.32 / 40 = 0.008 s. At 30 m/s from
        // -1.0 the ball moves 0.24 m a step and ends one at -0.04, so it enters in that step and
        // exits in a later one.
        Rigidbody ball = PhysicsBed.Ball(new Vector3(0f, 1f, startZ), new Vector3(0f, 0f, speed), gravity: false);
        var ballLog = ball.gameObject.AddComponent<ContactRecorder>();

        host.Run(20);

        Assert.Equal(new[] { "GoalLine" }, ballLog.Enters);
        Assert.Equal(new[] { "GoalLine" }, ballLog.Exits);
        Assert.Equal(new[] { "Ball" }, lineLog.Enters);
        Assert.Equal(new[] { "Ball" }, lineLog.Exits);
        Assert.Equal(sameStep, ballLog.EnterSteps[0] == ballLog.ExitSteps[0]);
        Assert.Empty(ballLog.Hits);
        // Exact equality holds because gravity is off and a trigger must not push or slow the
        // ball.
        Assert.Equal(new Vector3(0f, 0f, speed), ball.velocity);
    }

    [Fact]
    public void Trigger_BallRestingInside_EntersOnceAndNeverExits()
    {
        using GameHost host = PhysicsBed.NewHost();
        PhysicsBed.Ground();
        // The zone spans y 0 to 1 and the ball starts at its centre, so falling to the ground
        // leaves it inside and an exit would be false.
        BoxCollider zone = Trigger("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var zoneLog = zone.gameObject.AddComponent<ContactRecorder>();
        PhysicsBed.Ball(new Vector3(0f, 0.5f, 0f), Vector3.Zero);

        host.Run(200);

        Assert.Equal(new[] { "Ball" }, zoneLog.Enters);
        Assert.Empty(zoneLog.Exits);
    }

    [Fact]
    public void Trigger_BallRollingAcrossItsFaceWithinTheSkin_DoesNotEnter()
    {
        using GameHost host = PhysicsBed.NewHost();
        PhysicsBed.Ground();
        // the zone's top stands 50 µm above the ground, so the rolling ball dips that far into it
        BoxCollider zone = Trigger("Zone", new Vector3(0f, -0.5f + 5e-5f, 0f), new Vector3(1f, 1f, 1f));
        var zoneLog = zone.gameObject.AddComponent<ContactRecorder>();
        Rigidbody ball = PhysicsBed.Ball(new Vector3(-1f, PhysicsBed.BallRadius, 0f), new Vector3(2f, 0f, 0f));
        // This spin cancels the forward speed at the contact point (-2 / r times r is -2), so the
        // ball rolls from the start instead of sliding.
        ball.angularVelocity = new Vector3(0f, 0f, -2f / PhysicsBed.BallRadius);

        host.Run(150);

        // The zone ends at x = 0.5. Without proof that the ball got past it, the empty logs below
        // would show nothing.
        Assert.True(ball.position.X > 1f, $"ball only reached {ball.position}");
        Assert.Empty(zoneLog.Enters);
        Assert.Empty(zoneLog.Exits);
    }

    [Theory]
    [InlineData("deactivate trigger")]
    [InlineData("disable trigger collider")]
    [InlineData("destroy ball")]
    public void Trigger_SideRemovedWhileBallInside_RaisesNothingFurther(string removal)
    {
        using GameHost host = PhysicsBed.NewHost();
        BoxCollider zone = Trigger("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var zoneLog = zone.gameObject.AddComponent<ContactRecorder>();
        // At 1 m/s the ball heads for the face at z = 1, so the long run after the removal gives a
        // stale pair the chance to raise an exit.
        Rigidbody ball = PhysicsBed.Ball(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 1f), gravity: false);
        var ballLog = ball.gameObject.AddComponent<ContactRecorder>();
        host.Run(2);
        Assert.Single(zoneLog.Enters);

        switch (removal)
        {
            case "deactivate trigger": zone.gameObject.SetActive(false); break;
            case "disable trigger collider": zone.enabled = false; break;
            default: SceneObject.Destroy(ball.gameObject); break;
        }
        host.Run(300);

        Assert.Empty(zoneLog.Exits);
        Assert.Empty(ballLog.Exits);
        Assert.Single(zoneLog.Enters);
    }

    /// <summary>
    /// Deactivation drops the pair without an exit, so when the zone returns, the ball that never
    /// moved is entered afresh: two enters, no exits.
    /// </summary>
    [Fact]
    public void Trigger_ReactivatedAroundTheBall_CountsAsANewEntry()
    {
        using GameHost host = PhysicsBed.NewHost();
        BoxCollider zone = Trigger("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var zoneLog = zone.gameObject.AddComponent<ContactRecorder>();
        PhysicsBed.Ball(new Vector3(0f, 1f, 0f), Vector3.Zero, gravity: false);
        host.Run(2);
        zone.gameObject.SetActive(false);
        host.Run(2);

        zone.gameObject.SetActive(true);
        host.Run(2);

        Assert.Equal(2, zoneLog.Enters.Count);
        Assert.Empty(zoneLog.Exits);
    }

    [Fact]
    public void Trigger_MovingThroughARestingBall_EntersAndExits()
    {
        using GameHost host = PhysicsBed.NewHost();
        PhysicsBed.Ground();
        Rigidbody ball = PhysicsBed.Ball(new Vector3(0f, PhysicsBed.BallRadius, 0f), Vector3.Zero);
        var ballLog = ball.gameObject.AddComponent<ContactRecorder>();
        host.Run(60);
        // The ball has to be asleep here, so that the gate's motion alone must bring the pair up
        // for testing.
        Assert.True(ball.IsSleeping());

        BoxCollider gate = Trigger("Gate", new Vector3(-1f, 0.5f, 0f), new Vector3(0.05f, 1f, 1f));
        gate.gameObject.AddComponent<ConstantMover>().Velocity = new Vector3(25f, 0f, 0f);
        host.Run(20);

        Assert.Equal(new[] { "Gate" }, ballLog.Enters);
        Assert.Equal(new[] { "Gate" }, ballLog.Exits);
    }
}
