namespace SetPiece.Engine.Physics;

/// <summary>The primitive a collider is made of, as the solver sees it.</summary>
internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Cylinder,
    Box,
    Plane,
}
