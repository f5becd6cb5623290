using System.Numerics;

namespace SetPiece.Engine.Physics;

/// <summary>A sphere; its radius scales with the largest component of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre in the object's frame.</summary>
    public Vector3 center { get => _center; set { _center = value; ParametersChanged(); } }

    /// <summary>Radius in the object's frame.</summary>
    public float radius { get => _radius; set { _radius = MathF.Max(0f, value); ParametersChanged(); } }

    internal override void BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, ref ShapeData shape)
    {
        shape.Kind = ShapeKind.Sphere;
        shape.Center = position + Vector3.Transform(_center * scale, rotation);
        shape.Radius = _radius * MaxOf(scale);
        shape.Axis = Vector3.Zero;
    }
}
