namespace SetPiece.Engine.Raylib;

/// <summary>The GPU copy of an engine texture for UI drawing, taken from the 3D renderer's uploads.</summary>
internal static class UiTextures
{
    /// <summary>The uploaded texture; rows go up bottom first, so v = 0 is the texture's bottom row.</summary>
    public static bool TryGet(Texture2D? texture, out Raylib_cs.Texture2D gpu, out bool bottomRowFirst)
    {
        bottomRowFirst = true;
        if (texture == null)
        {
            gpu = default;
            return false;
        }
        gpu = TextureCache.Get(texture);
        return gpu.Id != 0;
    }
}
