using System.Numerics;

namespace SetPiece.Engine.Physics;

/// <summary>
/// A collider in world space: a convex solid given by its centre, axes and sizes, plus its world AABB.
/// Capsule and cylinder use <see cref="Axis"/>; the plane is the solid half-space behind <see cref="Axis"/>.
/// </summary>
internal struct ShapeData
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 Axis;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    /// <summary>Capsule: half the length of the inner segment. Cylinder: half the height.</summary>
    public float HalfHeight;
    public Vector3 Min;
    public Vector3 Max;
}
