namespace SetPiece.Engine.Rendering;

/// <summary>How a shader's output meets what is already on screen.</summary>
public enum ShaderBlend { Opaque, Alpha, Additive }
