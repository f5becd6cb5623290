using System.Numerics;

namespace SetPiece.Engine.Physics;

/// <summary>
/// A shape that bodies collide with or pass through as a trigger. Sizes are in the object's frame and
/// scale with its lossyScale. Only enabled colliders of active objects take part; a collider joins the
/// physics world when it is enabled and leaves it (with its contacts and trigger overlaps, silently) when
/// disabled or destroyed.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private PhysicMaterial? _material;
    private int _paramVersion;

    internal PhysicsWorld? Owner;
    internal int Index = -1;

    // world shape, refreshed when the transform or a parameter changes
    internal ShapeData Shape;
    private int _shapeTransformVersion = int.MinValue;
    private int _shapeParamVersion = -1;

    // motion of a collider that is not driven by the solver, measured from its pose change between steps
    internal bool Tracked;
    internal int TrackedVersion;
    internal Vector3 TrackedCenter;
    internal Quaternion TrackedRotation;
    internal int StepsSinceMove;
    internal Vector3 MoveVelocity;
    internal Vector3 MoveAngularVelocity;
    internal bool Moving;
    /// <summary>Speed of the last pose change, kept until the collider has stood still for a few steps.</summary>
    internal float RecentSpeed;
    internal Vector3 SweptMin;
    internal Vector3 SweptMax;

    /// <summary>The rigid body this collider belongs to (on its object or a parent), resolved when the world's set of bodies changes.</summary>
    internal Rigidbody? Body;

    /// <summary>Triggers report OnTriggerEnter / OnTriggerExit instead of being collided with.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Owner?.OnColliderChanged(this);
        }
    }

    /// <summary>Surface coefficients; null means the default material (no bounce, friction 0.6).</summary>
    public PhysicMaterial? material
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>The material used at contacts: <see cref="material"/> or the default one.</summary>
    internal PhysicMaterial Surface => _material ?? PhysicMaterial.Default;

    /// <summary>The world-space box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            RefreshShape();
            var b = new Bounds();
            b.SetMinMax(Shape.Min, Shape.Max);
            return b;
        }
    }

    /// <summary>The rigid body on this object or its nearest parent that has one, or null.</summary>
    public Rigidbody? attachedRigidbody => IsAttached ? GetComponentInParent<Rigidbody>() : null;

    /// <summary>The point of the collider nearest to position (position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        RefreshShape();
        return ShapeGeometry.Closest(Shape, position, out _);
    }

    /// <summary>Casts a ray against this collider only, trigger or not.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!isActiveAndEnabled || ray.direction == Vector3.Zero) return false;
        RefreshShape();
        if (!ShapeGeometry.Raycast(Shape, ray.origin, ray.direction, maxDistance, out CastHit h)) return false;
        hitInfo = PhysicsWorld.ToRaycastHit(this, ray, h);
        return true;
    }

    /// <summary>Fills the world shape from the transform's world pose.</summary>
    internal abstract void BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, ref ShapeData shape);

    /// <summary>Marks the shape stale after a size or centre change.</summary>
    protected void ParametersChanged() => _paramVersion++;

    /// <summary>Brings <see cref="Shape"/> up to date with the transform; cheap when nothing moved.</summary>
    internal void RefreshShape()
    {
        Transform t = transform;
        int version = t.Version;
        if (version == _shapeTransformVersion && _paramVersion == _shapeParamVersion) return;
        BuildShape(t.position, t.rotation, Vector3.Abs(t.lossyScale), ref Shape);
        ShapeGeometry.ComputeBounds(ref Shape);
        _shapeTransformVersion = version;
        _shapeParamVersion = _paramVersion;
    }

    /// <summary>Rebuilds the shape regardless of the cached versions.</summary>
    internal void InvalidateShape() => _shapeTransformVersion = int.MinValue;

    /// <summary>Joins the physics world of the current game world.</summary>
    public sealed override void OnEnable()
    {
        InvalidateShape();
        World.PhysicsState.Add(this);
    }

    /// <summary>Leaves the physics world; its contacts and trigger overlaps end without callbacks.</summary>
    public sealed override void OnDisable() => Owner?.Remove(this);

    internal override void OnClonedInternal(Component original)
    {
        Owner = null;
        Index = -1;
        Tracked = false;
        Body = null;
        InvalidateShape();
    }

    /// <summary>The largest of the three scale factors, for radii that must stay round.</summary>
    internal static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>The unit axis for a direction index 0/1/2 (x/y/z) turned by rotation.</summary>
    internal static Vector3 AxisOf(int direction, Quaternion rotation) => direction switch
    {
        0 => Vector3.Transform(Vector3.UnitX, rotation),
        2 => Vector3.Transform(Vector3.UnitZ, rotation),
        _ => Vector3.Transform(Vector3.UnitY, rotation),
    };

    /// <summary>The scale along the chosen axis and the larger of the other two.</summary>
    internal static void SplitScale(int direction, Vector3 scale, out float along, out float across)
    {
        switch (direction)
        {
            case 0: along = scale.X; across = MathF.Max(scale.Y, scale.Z); break;
            case 2: along = scale.Z; across = MathF.Max(scale.X, scale.Y); break;
            default: along = scale.Y; across = MathF.Max(scale.X, scale.Z); break;
        }
    }
}
