using System.Numerics;

namespace SetPiece.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The hit point on the collider's surface.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>Unit surface normal at the hit, facing the ray's origin side.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Distance from the ray's origin to the hit.</summary>
    public float distance { get; internal set; }

    /// <summary>The collider that was hit, or null when nothing was.</summary>
    public Collider collider { get; internal set; }

    public readonly Transform? transform => collider is null ? null : collider.transform;

    /// <summary>The rigid body the hit collider belongs to, or null.</summary>
    public readonly Rigidbody? rigidbody => collider is null ? null : collider.attachedRigidbody;
}
