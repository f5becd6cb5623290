using System.Numerics;

namespace SetPiece.Engine.Physics;

/// <summary>
/// The ground: an infinite plane through <see cref="center"/> facing the object's up axis. Everything behind
/// it is solid, so a ball can never fall through however fast it lands. Its bounds are a box 2·10⁵ m wide
/// ending at the plane.
/// </summary>
public sealed class PlaneCollider : Collider
{
    private Vector3 _center;

    /// <summary>A point of the plane in the object's frame.</summary>
    public Vector3 center { get => _center; set { _center = value; ParametersChanged(); } }

    internal override void BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, ref ShapeData shape)
    {
        shape.Kind = ShapeKind.Plane;
        shape.Center = position + Vector3.Transform(_center * scale, rotation);
        shape.Axis = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, rotation));
    }
}
