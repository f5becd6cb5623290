namespace SetPiece.Engine.Rendering;

/// <summary>The built-in shapes a game object can be created with.</summary>
public enum PrimitiveType { Sphere, Capsule, Cylinder, Cube, Plane, Quad }
