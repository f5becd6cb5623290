using System.Numerics;

namespace SetPiece.Engine.Tests.Physics;

/// <summary>Records the contact and trigger callbacks its object receives, copied out of the reused Collision.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<(string other, Vector3 point, Vector3 normal, Vector3 relative, Collider thisCollider)> Hits = new();
    public readonly List<string> Enters = new();
    public readonly List<string> Exits = new();
    public readonly List<int> EnterSteps = new();
    public readonly List<int> ExitSteps = new();

    public override void OnCollisionEnter(Collision collision)
    {
        ContactPoint c = collision.GetContact(0);
        Hits.Add((collision.gameObject.name, c.point, c.normal, collision.relativeVelocity, c.thisCollider));
    }

    public override void OnTriggerEnter(Collider other)
    {
        Enters.Add(other.gameObject.name);
        EnterSteps.Add(PhysicsBed.Steps);
    }

    public override void OnTriggerExit(Collider other)
    {
        Exits.Add(other.gameObject.name);
        ExitSteps.Add(PhysicsBed.Steps);
    }
}

/// <summary>Moves its object at a constant velocity every physics step, through its kinematic body when it has one.</summary>
internal sealed class ConstantMover : Behaviour
{
    public Vector3 Velocity;

    public override void FixedUpdate()
    {
        Vector3 next = transform.position + Velocity * Time.fixedDeltaTime;
        Rigidbody? body = GetComponent<Rigidbody>();
        if (body != null) body.MovePosition(next);
        else transform.position = next;
    }
}

/// <summary>A fresh world at the shot's 0.008 s step, and builders for the ball and the usual obstacles.</summary>
internal static class PhysicsBed
{
    public const float Dt = 0.008f;
    public const float BallRadius = 0.11f;

    /// <summary>Physics steps run through <see cref="Run"/> since the last <see cref="NewHost"/>.</summary>
    public static int Steps;

    public static GameHost NewHost()
    {
        var host = new GameHost(new HeadlessBackend());
        Time.fixedDeltaTime = Dt;
        Steps = 0;
        return host;
    }

    /// <summary>One frame of exactly one physics step per call.</summary>
    public static void Run(this GameHost host, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            Steps++;
            host.Tick(Dt);
        }
    }

    /// <summary>Runs steps until the condition holds or the budget is spent; returns whether it held.</summary>
    public static bool RunUntil(this GameHost host, Func<bool> condition, int maxSteps)
    {
        for (int i = 0; i < maxSteps; i++)
        {
            if (condition()) return true;
            host.Run(1);
        }
        return condition();
    }

    public static PhysicMaterial Material(float bounciness, float friction = 0.6f, float rolling = 0.05f) => new("test")
    {
        bounciness = bounciness,
        dynamicFriction = friction,
        staticFriction = friction,
        rollingFriction = rolling,
    };

    public static Rigidbody Ball(Vector3 position, Vector3 velocity, PhysicMaterial? material = null, bool gravity = true)
    {
        var go = new GameObject("Ball");
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = BallRadius;
        sphere.material = material;
        var body = go.AddComponent<Rigidbody>();
        body.mass = 0.43f;
        body.useGravity = gravity;
        body.angularDrag = 0f;
        body.maxAngularVelocity = 1000f;
        body.velocity = velocity;
        return body;
    }

    public static PlaneCollider Ground(PhysicMaterial? material = null)
    {
        var ground = new GameObject("Ground").AddComponent<PlaneCollider>();
        ground.material = material;
        return ground;
    }

    /// <summary>A goal post: vertical, 6 cm radius, standing on the ground at (x, 0, z).</summary>
    public static Collider Post(bool capsule, float x = 0f, float z = 0f, PhysicMaterial? material = null)
    {
        var go = new GameObject("Post");
        go.transform.position = new Vector3(x, 1.22f, z);
        Collider c;
        if (capsule)
        {
            var cap = go.AddComponent<CapsuleCollider>();
            cap.radius = 0.06f;
            cap.height = 2.44f;
            c = cap;
        }
        else
        {
            var cyl = go.AddComponent<CylinderCollider>();
            cyl.radius = 0.06f;
            cyl.height = 2.44f;
            c = cyl;
        }
        c.material = material;
        return c;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, PhysicMaterial? material = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.material = material;
        return box;
    }

    /// <summary>Horizontal distance from the vertical axis through (x, z).</summary>
    public static float AxisDistance(Vector3 p, float x = 0f, float z = 0f) => new Vector2(p.X - x, p.Z - z).Length();
}
