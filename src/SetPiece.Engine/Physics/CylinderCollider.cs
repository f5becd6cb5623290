using System.Numerics;

namespace SetPiece.Engine;

/// <summary>A solid cylinder with flat caps, <see cref="height"/> long along <see cref="direction"/> (goal posts, bars).</summary>
public sealed class CylinderCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Centre of the cylinder in the object's frame.</summary>
    public Vector3 center { get => _center; set { _center = value; ParametersChanged(); } }

    /// <summary>Radius of the cylinder; scales with the larger of the two cross-axis scales.</summary>
    public float radius { get => _radius; set { _radius = MathF.Max(0f, value); ParametersChanged(); } }

    /// <summary>Length from cap to cap.</summary>
    public float height { get => _height; set { _height = MathF.Max(0f, value); ParametersChanged(); } }

    /// <summary>Axis of the cylinder in the object's frame: 0 = x, 1 = y, 2 = z.</summary>
    public int direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); ParametersChanged(); } }

    internal override void BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, ref ShapeData shape)
    {
        SplitScale(_direction, scale, out float along, out float across);
        shape.Kind = ShapeKind.Cylinder;
        shape.Center = position + Vector3.Transform(_center * scale, rotation);
        shape.Axis = AxisOf(_direction, rotation);
        shape.Radius = _radius * across;
        shape.HalfHeight = _height * along * 0.5f;
    }
}
