using System.Numerics;

namespace SetPiece.Engine.Physics;

/// <summary>
/// The physics of one game world: registered colliders and bodies, contact and trigger pairs, settings.
/// Lists are arrays with swap-remove that grow by doubling, so a step allocates nothing once warm.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private Collider[] _colliders = new Collider[128];
    private int _colliderCount;
    private Rigidbody[] _bodies = new Rigidbody[8];
    private int _bodyCount;
    private bool _topologyDirty;

    /// <summary>Acceleration of bodies that use gravity.</summary>
    public Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Impacts slower than this (m/s along the normal) do not bounce, so resting contacts stay still.</summary>
    public float BounceThreshold = 0.5f;

    /// <summary>Steps taken so far; contact pairs remember the step they were last touched in.</summary>
    internal int StepIndex;

    internal int ColliderCount => _colliderCount;

    internal Collider ColliderAt(int i) => _colliders[i];

    public void Add(Collider c)
    {
        if (c.Owner != null) return;
        if (_colliderCount == _colliders.Length) Array.Resize(ref _colliders, _colliders.Length * 2);
        c.Owner = this;
        c.Index = _colliderCount;
        c.Tracked = false;
        c.Moving = false;
        _colliders[_colliderCount++] = c;
        _topologyDirty = true;
    }

    public void Remove(Collider c)
    {
        if (c.Owner != this) return;
        int i = c.Index;
        int last = --_colliderCount;
        if (i != last)
        {
            _colliders[i] = _colliders[last];
            _colliders[i].Index = i;
        }
        _colliders[last] = null!;
        c.Owner = null;
        c.Index = -1;
        DropPairs(c);
        _topologyDirty = true;
    }

    public void Add(Rigidbody b)
    {
        if (b.Owner != null) return;
        if (_bodyCount == _bodies.Length) Array.Resize(ref _bodies, _bodies.Length * 2);
        b.Owner = this;
        b.Index = _bodyCount;
        _bodies[_bodyCount++] = b;
        _topologyDirty = true;
    }

    public void Remove(Rigidbody b)
    {
        if (b.Owner != this) return;
        int i = b.Index;
        int last = --_bodyCount;
        if (i != last)
        {
            _bodies[i] = _bodies[last];
            _bodies[i].Index = i;
        }
        _bodies[last] = null!;
        b.Owner = null;
        b.Index = -1;
        _topologyDirty = true;
    }

    /// <summary>A collider turned into or out of a trigger: its pairs end and the bodies look again.</summary>
    public void OnColliderChanged(Collider c)
    {
        DropPairs(c);
        _topologyDirty = true;
    }

    public void OnTopologyChanged() => _topologyDirty = true;

    public void WakeAll()
    {
        for (int i = 0; i < _bodyCount; i++) _bodies[i].WakeUp();
    }

    /// <summary>True for a collider that the solver moves (on a dynamic body) rather than one it collides with.</summary>
    internal static bool IsDriven(Collider c) => c.Body is { } b && !b.isKinematic;

    /// <summary>Re-links colliders to bodies and picks each body's sphere after anything joined, left or changed kind.</summary>
    private void ResolveTopology()
    {
        _topologyDirty = false;
        for (int i = 0; i < _colliderCount; i++)
        {
            Collider c = _colliders[i];
            c.Body = c.GetComponentInParent<Rigidbody>();
        }
        for (int b = 0; b < _bodyCount; b++)
        {
            Rigidbody body = _bodies[b];
            SphereCollider? pick = null;
            for (int i = 0; i < _colliderCount; i++)
            {
                if (_colliders[i] is not SphereCollider s || !ReferenceEquals(s.Body, body)) continue;
                if (pick == null || (pick.isTrigger && !s.isTrigger)) pick = s;
            }
            body.Sphere = pick;
            body.WakeUp();
        }
    }

    internal static RaycastHit ToRaycastHit(Collider c, Ray ray, in CastHit h) => new()
    {
        point = h.Point,
        normal = h.Normal,
        distance = h.T,
        collider = c,
    };
}
