/*
 * Runs single bodies through small scenes and checks what the step does to their velocity,
 * position, spin and contacts. Each test makes its own host first, because gravity, the time step
 * and the step counter are static state that a new host sets back, then adds objects with
 * PhysicsBed and steps by Run. A step is 0.008 s, so 125 steps make one second and most expected
 * values can be worked out by hand. The Phys alias is needed because the bare name Physics means
 * the test namespace here.
 */
using System.Numerics;
using Phys = SetPiece.Engine.Physics.Physics;

namespace SetPiece.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Fails in its callback, so a test can see whether the other behaviours on the object are
    /// still called.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        public override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// With mass 2 and a push of 10, Force gives 10 / 2 · 0.008 = 0.04, Acceleration leaves out the
    /// mass (0.08), Impulse leaves out the time (5) and VelocityChange leaves out both (10).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]
    [InlineData(ForceMode.Acceleration, 0.08f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_EachMode_ChangesVelocityByItsRule(ForceMode mode, float expected)
    {
        using GameHost host = PhysicsBed.NewHost();
        Rigidbody ball = PhysicsBed.Ball(Vector3.Zero, Vector3.Zero, gravity: false);
        ball.mass = 2f;

        ball.AddForce(new Vector3(10f, 0f, 0f), mode);
        host.Run(1);
        // The second step has no new push; a force that was not cleared would double the first row
        // to 0.08.
        host.Run(1);

        // a force acts for one step only; the velocity it left stays
        Assert.Equal(expected, ball.velocity.X, 5);
    }

    [Fact]
    public void Gravity_FreeFall_FollowsTheSettableGravity()
    {
        using GameHost host = PhysicsBed.NewHost();
        // Gravity is static, so this also fails if another test's value outlives the making of a
        // host.
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Phys.gravity);
        Phys.gravity = new Vector3(0f, -4f, 0f);
        Rigidbody ball = PhysicsBed.Ball(new Vector3(0f, 10f, 0f), Vector3.Zero);

        host.Run(125);

        Assert.Equal(-4f, ball.velocity.Y, 3);
        // The fall is ½·4·1² = 2 m; one decimal leaves room for the error of stepping in 0.008 s
        // pieces.
        Assert.Equal(10f - 2f, ball.position.Y, 1);
        using GameHost next = PhysicsBed.NewHost();
        // The first host is not disposed until the method ends, so it is the making of the second
        // that brings the default back.
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Phys.gravity);
    }

    [Fact]
    public void Ball_UnderARotatedParent_StartsFromItsLocalPlaceAndKeepsTransformAndBodyInStep()
    {
        using GameHost host = PhysicsBed.NewHost();
        var ballParent = new GameObject("BallParent");
        ballParent.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Rigidbody ball = PhysicsBed.Ball(Vector3.Zero, Vector3.Zero, gravity: false);
        ball.transform.SetParent(ballParent.transform, false);

        // The parent's quarter turn about Y takes local +Z to world +X, so local (0, 1, 2) is
        // world (2, 1, 0). The velocity is in world axes, and one step adds 5 · 0.008 = 0.04 to Z.
        ball.transform.localPosition = new Vector3(0f, 1f, 2f);
        ball.velocity = new Vector3(0f, 0f, 5f);
        host.Run(1);

        Assert.True(Vector3.Distance(new Vector3(2f, 1f, 0.04f), ball.position) < 1e-4f, $"ball at {ball.position}");
        Assert.Equal(ball.transform.position, ball.position);

        // the game turns the parent: the ball goes with it and flies on from there
        ballParent.transform.rotation = Quaternion.Identity;
        // Read before the step, so the check compares with where the parent's turn alone put the
        // ball. The velocity must not turn with the parent: the ball still gains 0.04 on world Z.
        Vector3 carried = ball.transform.position;
        host.Run(1);
        Assert.True(Vector3.Distance(carried + new Vector3(0f, 0f, 0.04f), ball.position) < 1e-4f, $"ball at {ball.position}");
    }

    [Fact]
    public void AngularVelocity_AboveTheLimit_IsClamped()
    {
        using GameHost host = PhysicsBed.NewHost();
        Rigidbody ball = PhysicsBed.Ball(Vector3.Zero, Vector3.Zero, gravity: false);
        ball.maxAngularVelocity = 7f;

        // The length is 50 and the limit 7, so the vector is scaled by 0.14 to (0, 4.2, 5.6) with
        // its direction kept. No step runs, so the limit must already hold when the value is read
        // back.
        ball.angularVelocity = new Vector3(0f, 30f, 40f);

        Assert.True(Vector3.Distance(new Vector3(0f, 4.2f, 5.6f), ball.angularVelocity) < 1e-5f, $"{ball.angularVelocity}");
    }

    [Fact]
    public void Drag_SlowsLinearAndAngularMotion()
    {
        using GameHost host = PhysicsBed.NewHost();
        Rigidbody ball = PhysicsBed.Ball(Vector3.Zero, new Vector3(10f, 0f, 0f), gravity: false);
        ball.drag = 1f;
        ball.angularDrag = 2f;
        ball.angularVelocity = new Vector3(0f, 10f, 0f);

        host.Run(125);

        // Drag multiplies the speed by 1 - drag · dt at each step: 0.992 over 125 steps leaves
        // about 3.664. A true exponential decay would leave 3.679 and fail at three decimals.
        Assert.Equal(10f * MathF.Pow(1f - PhysicsBed.Dt, 125), ball.velocity.X, 3);
        Assert.Equal(10f * MathF.Pow(1f - 2f * PhysicsBed.Dt, 125), ball.angularVelocity.Y, 3);
    }

    [Fact]
    public void CollisionHook_ThatThrows_IsLoggedAndTheOthersStillRun()
    {
        using GameHost host = PhysicsBed.NewHost();
        var errors = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        // Log is static, so the listener and the console switch are put back in the finally block
        // even when an assertion fails.
        Log.Written += Listen;
        bool quiet = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            PhysicMaterial bouncy = PhysicsBed.Material(0.8f);
            PhysicsBed.Ground(bouncy);
            Rigidbody ball = PhysicsBed.Ball(new Vector3(0f, 1f, 0f), Vector3.Zero, bouncy);
            // The thrower is added before the recorder, so the recorder's hits show that the
            // exception did not end the round of callbacks.
            ball.gameObject.AddComponent<Thrower>();
            var log = ball.gameObject.AddComponent<ContactRecorder>();

            host.Run(250);

            Assert.True(log.Hits.Count >= 2, "later bounces were not reported");
            // the same fault at every bounce is logged in full once, then counted
            Assert.Contains("OnCollisionEnter", Assert.Single(errors));
            Assert.Contains("boom", errors[0]);
            // Shutdown writes the summary of repeats. The first fault was logged in full, so the
            // summary counts one less than the hits: three bounces give "repeated 2 times".
            host.Shutdown();
            Assert.Equal(2, errors.Count);
            Assert.Contains($"OnCollisionEnter on 'Ball' repeated {log.Hits.Count - 1} times", errors[1]);
        }
        finally
        {
            Log.Written -= Listen;
            Log.ConsoleEnabled = quiet;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Collider_OnInactiveObjectOrDisabled_TakesNoPart(bool deactivateObject)
    {
        using GameHost host = PhysicsBed.NewHost();
        BoxCollider wall = PhysicsBed.Box("Wall", new Vector3(0f, 1f, 1f), new Vector3(4f, 4f, 0.2f));
        var wallLog = wall.gameObject.AddComponent<ContactRecorder>();
        if (deactivateObject) wall.gameObject.SetActive(false);
        else wall.enabled = false;
        Rigidbody ball = PhysicsBed.Ball(new Vector3(0f, 1f, -1f), new Vector3(0f, 0f, 10f), gravity: false);

        // 40 steps at 10 m/s carry the ball 3.2 m, from z = -1 to 2.2; a working wall would stop
        // it near z = 0.8.
        host.Run(40);

        Assert.True(ball.position.Z > 2f, $"ball stopped at {ball.position}");
        Assert.Empty(wallLog.Hits);
        // The ray runs at y = 2.5, inside the wall's height but well above the ball, so the wall
        // is all it could hit.
        Assert.False(Phys.Raycast(new Ray(new Vector3(0f, 2.5f, -5f), Vector3.UnitZ), 100f));

        if (deactivateObject) wall.gameObject.SetActive(true);
        else wall.enabled = true;
        // Switching the wall on again must bring it back to queries at once, with no step in
        // between.
        Assert.True(Phys.Raycast(new Ray(new Vector3(0f, 2.5f, -5f), Vector3.UnitZ), out RaycastHit hit, 100f));
        Assert.Same(wall, hit.collider);
    }

    [Fact]
    public void Ball_WithItsColliderDisabled_StillFliesButTouchesNothing()
    {
        using GameHost host = PhysicsBed.NewHost();
        PhysicsBed.Box("Wall", new Vector3(0f, 1f, 1f), new Vector3(4f, 4f, 0.2f));
        Rigidbody ball = PhysicsBed.Ball(new Vector3(0f, 1f, -1f), new Vector3(0f, 0f, 10f));
        ball.GetComponent<SphereCollider>()!.enabled = false;

        host.Run(125);

        // One second at 10 m/s from z = -1 ends at 9, straight through the wall. Gravity still
        // acts, so the body does not depend on its collider to move.
        Assert.Equal(9f, ball.position.Z, 3);
        Assert.Equal(-9.81f, ball.velocity.Y, 3);
    }

    [Fact]
    public void Instantiate_BallWithBody_CopiesMoveOnTheirOwn()
    {
        using GameHost host = PhysicsBed.NewHost();
        Rigidbody original = PhysicsBed.Ball(new Vector3(0f, 5f, 0f), new Vector3(1f, 0f, 0f), gravity: false);
        // Instantiating the body gives back the copy's own body. Opposite velocities would show
        // any shared state, and the 10 m between them on Z rules out contact.
        Rigidbody copy = SceneObject.Instantiate(original);
        copy.position = new Vector3(0f, 5f, 10f);
        copy.velocity = new Vector3(-1f, 0f, 0f);

        host.Run(125);

        Assert.Equal(1f, original.position.X, 3);
        Assert.Equal(-1f, copy.position.X, 3);
        Assert.Equal(10f, copy.position.Z, 3);
    }
}
