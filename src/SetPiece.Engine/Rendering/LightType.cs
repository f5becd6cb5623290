namespace SetPiece.Engine.Rendering;

/// <summary>Kinds of light; the backend shades with the brightest directional one.</summary>
public enum LightType { Spot = 0, Directional = 1, Point = 2 }
