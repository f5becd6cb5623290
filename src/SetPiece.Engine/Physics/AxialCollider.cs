using System.Numerics;

namespace SetPiece.Engine.Physics;

/// <summary>A round shape along one axis of the object: the common ground of capsules and cylinders.</summary>
public abstract class AxialCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Centre of the shape in the object's frame.</summary>
    public Vector3 center { get => _center; set { _center = value; ParametersChanged(); } }

    /// <summary>Radius across the axis; scales with the larger of the two cross-axis scales.</summary>
    public float radius { get => _radius; set { _radius = MathF.Max(0f, value); ParametersChanged(); } }

    /// <summary>Overall length along the axis.</summary>
    public float height { get => _height; set { _height = MathF.Max(0f, value); ParametersChanged(); } }

    /// <summary>Axis of the shape in the object's frame: 0 = x, 1 = y, 2 = z.</summary>
    public int direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); ParametersChanged(); } }

    private protected abstract ShapeKind Kind { get; }

    /// <summary>Half the length of the straight part, from the scaled overall length and radius.</summary>
    private protected abstract float HalfStraight(float scaledHeight, float scaledRadius);

    internal override void BuildShape(Vector3 position, Quaternion rotation, Vector3 scale, ref ShapeData shape)
    {
        SplitScale(_direction, scale, out float along, out float across);
        shape.Kind = Kind;
        shape.Center = position + Vector3.Transform(_center * scale, rotation);
        shape.Axis = AxisOf(_direction, rotation);
        shape.Radius = _radius * across;
        shape.HalfHeight = HalfStraight(_height * along, shape.Radius);
    }
}
