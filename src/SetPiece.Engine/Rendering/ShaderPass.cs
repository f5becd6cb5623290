namespace SetPiece.Engine.Rendering;

/// <summary>Which GPU program draws a shader: lit by the scene light, unlit, or unlit with a doubled tint for glows.</summary>
public enum ShaderPass { Lit, Unlit, Additive }
