using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// GPU copies of engine textures, uploaded on first use with the texture's filter, wrap and mip chain,
/// and updated in place after Apply. Rows go up bottom first, so texture coordinate v = 0 is the
/// engine's row 0.
/// </summary>
internal static unsafe class TextureCache
{
    private sealed class Entry
    {
        public RlTexture Gpu;
        public int Version;
        public FilterMode Filter;
        public TextureWrapMode Wrap;
    }

    private static readonly Dictionary<SetPiece.Engine.Rendering.Texture2D, Entry> Entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The GPU texture for <paramref name="texture"/>, or raylib's 1 × 1 white one for null.</summary>
    public static RlTexture Get(SetPiece.Engine.Rendering.Texture2D? texture)
    {
        if (texture == null) return White;
        if (!Entries.TryGetValue(texture, out Entry? e))
        {
            e = new Entry { Gpu = Upload(texture), Version = texture.Version };
            Entries[texture] = e;
            // a finished picture lives on in the GPU copy alone
            texture.ReleasePixelData();
            ApplySampling(e, texture, force: true);
            return e.Gpu;
        }
        if (e.Version != texture.Version && texture.format == TextureFormat.Alpha8)
        {
            // an alpha-only picture goes up in another layout than it is kept in; edits are rare, so it is sent again whole
            if (e.Gpu.Id != Rlgl.GetTextureIdDefault()) Rl.UnloadTexture(e.Gpu);
            e.Gpu = Upload(texture);
            e.Version = texture.Version;
            ApplySampling(e, texture, force: true);
        }
        else if (e.Version != texture.Version)
        {
            fixed (byte* p = texture.PixelData) Rl.UpdateTexture(e.Gpu, p);
            if (texture.mipChain && texture.UpdateMipmaps) Rl.GenTextureMipmaps(ref e.Gpu);
            e.Version = texture.Version;
        }
        ApplySampling(e, texture, force: false);
        return e.Gpu;
    }

    public static RlTexture White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public static void UnloadAll()
    {
        uint shared = Rlgl.GetTextureIdDefault();
        foreach (Entry e in Entries.Values)
            if (e.Gpu.Id != shared) Rl.UnloadTexture(e.Gpu);
        Entries.Clear();
    }

    private static RlTexture Upload(SetPiece.Engine.Rendering.Texture2D texture)
    {
        int levels = texture.mipmapCount;
        if (texture.PixelData.Length < texture.width * texture.height * texture.BytesPerTexel)
        {
            // a finished picture uploaded once already, by an earlier window of this process
            Log.Warning($"Texture '{texture.name}' has no texels left to upload; drawn white");
            return White;
        }
        // NOTE: the chain is made here on the CPU and sent with the picture: a software GL driver builds it
        // with a blit program it first has to compile, which cost tens of milliseconds per texture at start;
        // it is built in native memory freed at once, where a pooled managed buffer would keep the largest
        // chain (megabytes for the largest picture) for the life of the process
        bool alphaOnly = texture.format == TextureFormat.Alpha8;
        int bytes = MipChain.Bytes(texture.width, texture.height, levels, alphaOnly ? 2 : 4);
        byte* chain = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)bytes);
        try
        {
            var into = new Span<byte>(chain, bytes);
            if (alphaOnly) MipChain.BuildGrayAlpha(texture.PixelData, texture.width, texture.height, levels, into);
            else MipChain.Build(texture.PixelData, texture.width, texture.height, levels, into);
            var image = new RlImage
            {
                Data = chain, Width = texture.width, Height = texture.height, Mipmaps = levels,
                Format = alphaOnly ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8,
            };
            return Rl.LoadTextureFromImage(image);
        }
        finally { System.Runtime.InteropServices.NativeMemory.Free(chain); }
    }

    private static void ApplySampling(Entry e, SetPiece.Engine.Rendering.Texture2D t, bool force)
    {
        if (!force && e.Filter == t.filterMode && e.Wrap == t.wrapMode) return;
        e.Filter = t.filterMode;
        e.Wrap = t.wrapMode;
        Rl.SetTextureFilter(e.Gpu, t.filterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        if (t.anisoLevel >= 4 && e.Gpu.Mipmaps > 1) Rl.SetTextureFilter(e.Gpu, t.anisoLevel >= 16 ? TextureFilter.Anisotropic16X : t.anisoLevel >= 8 ? TextureFilter.Anisotropic8X : TextureFilter.Anisotropic4X);
        Rl.SetTextureWrap(e.Gpu, t.wrapMode switch
        {
            TextureWrapMode.Clamp => TextureWrap.Clamp,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Repeat,
        });
    }
}
