using System.Numerics;

namespace SetPiece.Engine.Mathematics;

/// <summary>An infinite plane: the points p with Dot(normal, p) + distance = 0, normal of unit length.</summary>
public struct Plane : IEquatable<Plane>
{
    private Vector3 _normal;
    private float _distance;

    /// <summary>The plane through inPoint facing inNormal (normalised here).</summary>
    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        _normal = Normalise(inNormal);
        _distance = -Vector3.Dot(_normal, inPoint);
    }

    /// <summary>The plane facing inNormal (normalised here) with the given signed distance term.</summary>
    public Plane(Vector3 inNormal, float d)
    {
        _normal = Normalise(inNormal);
        _distance = d;
    }

    /// <summary>The plane through three points; the normal is Cross(b - a, c - a) normalised.</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        _normal = Normalise(Vector3.Cross(b - a, c - a));
        _distance = -Vector3.Dot(_normal, a);
    }

    /// <summary>Unit normal; assigned values are normalised.</summary>
    public Vector3 normal { readonly get => _normal; set => _normal = Normalise(value); }

    /// <summary>The d in Dot(normal, p) + d = 0: minus the signed distance of the plane from the origin along normal.</summary>
    public float distance { readonly get => _distance; set => _distance = value; }

    /// <summary>Signed distance from the plane to point, positive on the side the normal faces.</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(_normal, point) + _distance;

    /// <summary>True when point is on the side the normal faces.</summary>
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    /// <summary>The foot of the perpendicular from point onto the plane.</summary>
    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - _normal * GetDistanceToPoint(point);

    /// <summary>
    /// True when the ray hits the plane ahead of its origin, with enter the distance along the ray;
    /// false when parallel (enter 0) or when the plane is behind (enter the negative distance).
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float along = Vector3.Dot(ray.direction, _normal);
        float toPlane = -Vector3.Dot(ray.origin, _normal) - _distance;
        if (MathF.Abs(along) < 1e-7f)
        {
            enter = 0f;
            return false;
        }
        enter = toPlane / along;
        return enter > 0f;
    }

    private static Vector3 Normalise(Vector3 v)
    {
        float sqr = v.LengthSquared();
        return sqr > 0f ? v / MathF.Sqrt(sqr) : Vector3.Zero;
    }

    /// <inheritdoc />
    public readonly bool Equals(Plane other) => _normal.Equals(other._normal) && _distance.Equals(other._distance);

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Plane other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(_normal, _distance);

    /// <summary>Exact equality.</summary>
    public static bool operator ==(Plane left, Plane right) => left.Equals(right);

    /// <summary>Exact inequality.</summary>
    public static bool operator !=(Plane left, Plane right) => !left.Equals(right);

    /// <inheritdoc />
    public override readonly string ToString() => FormattableString.Invariant($"(normal:{_normal}, distance:{_distance})");
}
