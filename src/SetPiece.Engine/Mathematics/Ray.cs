using System.Numerics;

namespace SetPiece.Engine.Mathematics;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray : IEquatable<Ray>
{
    private Vector3 _origin;
    private Vector3 _direction;

    /// <summary>A ray from origin along direction, which is normalised (a zero direction stays zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        _origin = origin;
        _direction = Normalise(direction);
    }

    /// <summary>Where the ray starts.</summary>
    public Vector3 origin { readonly get => _origin; set => _origin = value; }

    /// <summary>Unit direction of the ray; assigned values are normalised.</summary>
    public Vector3 direction { readonly get => _direction; set => _direction = Normalise(value); }

    /// <summary>The point distance units along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => _origin + _direction * distance;

    private static Vector3 Normalise(Vector3 v)
    {
        float sqr = v.LengthSquared();
        return sqr > 0f ? v / MathF.Sqrt(sqr) : Vector3.Zero;
    }

    /// <inheritdoc />
    public readonly bool Equals(Ray other) => _origin.Equals(other._origin) && _direction.Equals(other._direction);

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Ray other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(_origin, _direction);

    /// <summary>Exact equality.</summary>
    public static bool operator ==(Ray left, Ray right) => left.Equals(right);

    /// <summary>Exact inequality.</summary>
    public static bool operator !=(Ray left, Ray right) => !left.Equals(right);

    /// <inheritdoc />
    public override readonly string ToString() => FormattableString.Invariant($"Origin: {_origin}, Dir: {_direction}");
}
