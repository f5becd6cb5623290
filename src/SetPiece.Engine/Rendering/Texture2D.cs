namespace SetPiece.Engine.Rendering;

/// <summary>
/// A picture held as 8-bit RGBA texels, row 0 at the bottom. Edits are pushed to the GPU by Apply;
/// the backend uploads it with a mip chain when <see cref="mipmapCount"/> is above 1.
/// </summary>
public sealed class Texture2D
{
    private static Texture2D? _white;
    private readonly byte[] _pixels;

    /// <summary>A texture filled with opaque white, with a mip chain.</summary>
    public Texture2D(int width, int height) : this(width, height, true) { }

    public Texture2D(int width, int height, bool mipChain)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height}");
        this.width = width;
        this.height = height;
        this.mipChain = mipChain;
        _pixels = new byte[width * height * 4];
        Array.Fill(_pixels, (byte)255);
        Version = 1;
    }

    /// <summary>A shared 4 × 4 white texture.</summary>
    public static Texture2D whiteTexture => _white ??= new Texture2D(4, 4, false) { name = "White" };

    public string name { get; set; } = "";

    public int width { get; }

    public int height { get; }

    /// <summary>Whether the GPU copy gets a full mip chain.</summary>
    public bool mipChain { get; }

    /// <summary>Levels in the GPU copy: the full chain down to 1 × 1, or 1 without one.</summary>
    public int mipmapCount => mipChain ? 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height))) : 1;

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Anisotropic filtering level hint (1 = off).</summary>
    public int anisoLevel { get; set; } = 1;

    /// <summary>Bumped by Apply; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the last Apply asked for the mip chain to be rebuilt.</summary>
    public bool UpdateMipmaps { get; private set; } = true;

    /// <summary>The texels as RGBA bytes, bottom row first: the texture's own buffer, not a copy, for a backend to upload.</summary>
    public ReadOnlySpan<byte> PixelData => _pixels;

    /// <summary>The texel at (x, y), coordinates clamped to the picture.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Index(Math.Clamp(x, 0, width - 1), Math.Clamp(y, 0, height - 1));
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Sets one texel (ignored outside the picture); call Apply to show it.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        Write(Index(x, y), color);
    }

    /// <summary>Sampled colour at texture coordinates (u, v) in 0..1, bilinear, clamped.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = Math.Clamp(u, 0f, 1f) * (width - 1), fy = Math.Clamp(v, 0f, 1f) * (height - 1);
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        Color bottom = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        Color top = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.Lerp(bottom, top, ty);
    }

    /// <summary>Every texel, row by row from the bottom.</summary>
    public Color[] GetPixels()
    {
        var result = new Color[width * height];
        for (int i = 0; i < result.Length; i++)
            result[i] = Color.FromBytes(_pixels[i * 4], _pixels[i * 4 + 1], _pixels[i * 4 + 2], _pixels[i * 4 + 3]);
        return result;
    }

    /// <summary>Replaces every texel; the array must hold width × height colours, bottom row first.</summary>
    public void SetPixels(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != width * height)
            throw new ArgumentException($"texture '{name}' is {width}x{height}; {colors.Length} colours given");
        for (int i = 0; i < colors.Length; i++) Write(i * 4, colors[i]);
    }

    /// <summary>Fills every texel with one colour.</summary>
    public void Fill(Color color)
    {
        for (int i = 0; i < _pixels.Length; i += 4) Write(i, color);
    }

    /// <summary>A copy of the RGBA bytes, bottom row first.</summary>
    public byte[] GetRawTextureData() => (byte[])_pixels.Clone();

    /// <summary>Replaces the texels from RGBA bytes, bottom row first.</summary>
    public void LoadRawTextureData(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length != _pixels.Length)
            throw new ArgumentException($"texture '{name}' needs {_pixels.Length} bytes; {data.Length} given");
        data.CopyTo(_pixels, 0);
    }

    /// <summary>Sends the edits to the GPU copy, rebuilding the mip chain unless told not to.</summary>
    public void Apply(bool updateMipmaps = true)
    {
        UpdateMipmaps = updateMipmaps;
        Version++;
    }

    private int Index(int x, int y) => (y * width + x) * 4;

    private void Write(int i, Color c)
    {
        uint rgba = c.ToRgba32();
        _pixels[i] = (byte)(rgba >> 24);
        _pixels[i + 1] = (byte)(rgba >> 16);
        _pixels[i + 2] = (byte)(rgba >> 8);
        _pixels[i + 3] = (byte)rgba;
    }

    public override string ToString() => $"{name} (Texture2D {width}x{height})";
}
