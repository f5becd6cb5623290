using System.Numerics;

namespace SetPiece.Engine.Physics;

/// <summary>One point of a collision contact, seen from the side that receives it.</summary>
public struct ContactPoint
{
    /// <summary>Where the bodies touch, on the struck surface.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>Unit normal pointing from the other collider toward this one.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>The collider of the side receiving the contact.</summary>
    public Collider thisCollider { get; internal set; }

    /// <summary>The collider that was touched.</summary>
    public Collider otherCollider { get; internal set; }

    /// <summary>Distance between the surfaces at contact (0 or a hair above when they touch).</summary>
    public float separation { get; internal set; }
}
