namespace SetPiece.Engine.Rendering;

/// <summary>How a texture stores its texels.</summary>
public enum TextureFormat
{
    /// <summary>Red, green, blue and alpha, a byte each.</summary>
    RGBA32,

    /// <summary>White texels with only their alpha stored, a byte each: a quarter of the memory for a mask or line art.</summary>
    Alpha8,
}
