using System.Numerics;

namespace SetPiece.Engine.Physics;

/// <summary>An oriented box; centre and size are in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's frame.</summary>
    public Vector3 center { get => _center; set { _center = value; ParametersChanged(); } }

    /// <summary>Full size along the object's x, y and z axes.</summary>
    public Vector3 size { get => _size; set { _size = Vector3.Abs(value); ParametersChanged(); } }

    internal override void BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, ref ShapeData shape)
    {
        shape.Kind = ShapeKind.Box;
        shape.Center = position + Vector3.Transform(_center * scale, rotation);
        shape.AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        shape.AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        shape.AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        shape.HalfExtents = _size * scale * 0.5f;
    }
}
