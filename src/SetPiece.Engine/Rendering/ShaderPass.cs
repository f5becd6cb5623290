namespace SetPiece.Engine;

/// <summary>Which GPU program draws a shader: lit by the scene light, unlit, or unlit with a doubled tint for glows.</summary>
internal enum ShaderPass { Lit, Unlit, Additive }

/// <summary>How a shader's output meets what is already on screen.</summary>
internal enum ShaderBlend { Opaque, Alpha, Additive }
