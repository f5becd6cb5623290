using System.Numerics;

namespace SetPiece.Engine.Physics;

/// <summary>
/// A body moved by the physics step. Dynamic bodies are spheres: the first SphereCollider on the object or
/// its children (prefer a solid one) is the body's shape. Kinematic bodies are moved by their transform or
/// <see cref="MovePosition"/> and push dynamic ones with the velocity of that motion. The body's pose is its
/// transform's world pose; a change to the transform (or a parent) between steps moves the body there.
/// A dynamic body without an enabled sphere still flies under gravity and forces but touches nothing.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _isKinematic;
    private float _maxAngularVelocity = 7f;

    internal PhysicsWorld? Owner;
    internal int Index = -1;
    internal SphereCollider? Sphere;
    internal bool Sleeping;
    internal int SleepCounter;
    internal int WrittenVersion = int.MinValue;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;
    internal bool HasPendingPosition;
    internal Vector3 PendingPosition;
    internal bool HasPendingRotation;
    internal Quaternion PendingRotation;

    /// <summary>Mass in kilograms (kept above zero).</summary>
    public float mass
    {
        get => _mass;
        set => _mass = MathF.Max(value, 1e-7f);
    }

    /// <summary>World-space velocity in m/s; setting it wakes the body.</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            WakeUp();
        }
    }

    /// <summary>World-space angular velocity in rad/s; setting it wakes the body.</summary>
    public Vector3 angularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = ClampSpin(value);
            WakeUp();
        }
    }

    /// <summary>Whether gravity (<see cref="Physics.gravity"/>) accelerates the body.</summary>
    public bool useGravity { get; set; } = true;

    /// <summary>A kinematic body ignores forces and contacts; it moves only where its transform is put.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Owner?.OnTopologyChanged();
        }
    }

    /// <summary>Linear damping per second: each step scales velocity by 1 − drag·dt.</summary>
    public float drag { get; set; }

    /// <summary>Angular damping per second: each step scales angular velocity by 1 − angularDrag·dt.</summary>
    public float angularDrag { get; set; } = 0.05f;

    /// <summary>Upper limit of the angular speed in rad/s.</summary>
    public float maxAngularVelocity
    {
        get => _maxAngularVelocity;
        set
        {
            _maxAngularVelocity = MathF.Max(0f, value);
            _angularVelocity = ClampSpin(_angularVelocity);
        }
    }

    /// <summary>Kinetic energy per unit mass (m²/s²) below which a body in contact falls asleep.</summary>
    public float sleepThreshold { get; set; } = 0.005f;

    /// <summary>World position, the transform's; setting it moves the body there at once.</summary>
    public Vector3 position
    {
        get => transform.position;
        set
        {
            transform.position = value;
            WakeUp();
        }
    }

    /// <summary>World rotation, the transform's; setting it turns the body at once.</summary>
    public Quaternion rotation
    {
        get => transform.rotation;
        set
        {
            transform.rotation = value;
            WakeUp();
        }
    }

    /// <summary>The body's centre of mass in world space (its sphere's centre, else its position).</summary>
    public Vector3 worldCenterOfMass => Sphere is { } s && s.Owner != null ? s.bounds.center : transform.position;

    /// <summary>Moves the body to position during the next step; a kinematic body pushes what it meets on the way.</summary>
    public void MovePosition(Vector3 target)
    {
        PendingPosition = target;
        HasPendingPosition = true;
    }

    /// <summary>Turns the body to rot during the next step.</summary>
    public void MoveRotation(Quaternion rot)
    {
        PendingRotation = Quaternion.Normalize(rot);
        HasPendingRotation = true;
    }

    /// <summary>Adds a force: Force and Acceleration act over the next step, Impulse and VelocityChange change velocity at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            default: _velocity += force; break;
        }
        WakeUp();
    }

    /// <summary>AddForce with the vector given by its components.</summary>
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque about the centre, using the inertia of a solid sphere (2/5·m·r²).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: _angularVelocity = ClampSpin(_angularVelocity + torque / Inertia()); break;
            default: _angularVelocity = ClampSpin(_angularVelocity + torque); break;
        }
        WakeUp();
    }

    /// <summary>AddTorque with the vector given by its components.</summary>
    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => _velocity + Vector3.Cross(_angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>True while the body rests and the step skips it.</summary>
    public bool IsSleeping() => Sleeping;

    /// <summary>Makes a sleeping body move again from the next step.</summary>
    public void WakeUp()
    {
        Sleeping = false;
        SleepCounter = 0;
    }

    /// <summary>Stops the body and lets it sleep until something wakes it.</summary>
    public void Sleep()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        Sleeping = true;
    }

    /// <summary>Moment of inertia of the body's sphere; a body without one (or with a zero radius) counts as a 0.5 m sphere.</summary>
    internal float Inertia()
    {
        float r = 0.5f;
        if (Sphere is { } s && s.IsAttached)
        {
            s.RefreshShape();
            if (s.Shape.Radius > 0f) r = s.Shape.Radius;
        }
        return SphereInertia(_mass, r);
    }

    /// <summary>Moment of inertia of a solid sphere, 2/5·m·r²; the floor keeps a zero radius from dividing by zero.</summary>
    internal static float SphereInertia(float mass, float radius) => 0.4f * mass * MathF.Max(radius * radius, 1e-8f);

    internal Vector3 ClampSpin(Vector3 w)
    {
        float max = _maxAngularVelocity;
        float sqr = w.LengthSquared();
        return sqr > max * max ? w * (max / MathF.Sqrt(sqr)) : w;
    }

    /// <summary>Sets the solver's result without waking the body.</summary>
    internal void SetMotion(Vector3 v, Vector3 w)
    {
        _velocity = v;
        _angularVelocity = w;
    }

    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        // a copy made by Instantiate arrives with the original's registration; it gets its own
        Owner = null;
        Index = -1;
        Sphere = null;
        WrittenVersion = int.MinValue;
        World.PhysicsState.Add(this);
    }

    internal override void OnRemovedInternal() => Owner?.Remove(this);
}
