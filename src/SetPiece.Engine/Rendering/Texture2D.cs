namespace SetPiece.Engine.Rendering;

/// <summary>
/// A picture held as 8-bit RGBA texels (or white texels with only their alpha, <see cref="TextureFormat.Alpha8"/>), row 0 at the bottom. Edits are pushed to the GPU by Apply;
/// the backend uploads it with a mip chain when <see cref="mipmapCount"/> is above 1. A picture
/// applied with <c>makeNoLongerReadable</c> is finished: its texels can no longer be read or edited,
/// and a backend drops them once it holds its own copy.
/// </summary>
public sealed class Texture2D
{
    private static Texture2D? _white;
    private byte[] _pixels;

    /// <summary>A texture filled with opaque white, with a mip chain.</summary>
    public Texture2D(int width, int height) : this(width, height, true) { }

    public Texture2D(int width, int height, bool mipChain) : this(width, height, TextureFormat.RGBA32, mipChain) { }

    public Texture2D(int width, int height, TextureFormat format, bool mipChain)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height}");
        if (format is not (TextureFormat.RGBA32 or TextureFormat.Alpha8)) throw new ArgumentOutOfRangeException(nameof(format), $"texture format {format}");
        this.width = width;
        this.height = height;
        this.format = format;
        this.mipChain = mipChain;
        _pixels = new byte[width * height * BytesPerTexel];
        Array.Fill(_pixels, (byte)255);
        Version = 1;
    }

    /// <summary>A shared 4 × 4 white texture.</summary>
    public static Texture2D whiteTexture => _white ??= new Texture2D(4, 4, false) { name = "White" };

    public string name { get; set; } = "";

    public int width { get; }

    public int height { get; }

    public TextureFormat format { get; }

    /// <summary>Bytes each texel takes in <see cref="PixelData"/>: 4 for RGBA32, 1 for Alpha8.</summary>
    public int BytesPerTexel => format == TextureFormat.Alpha8 ? 1 : 4;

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

    /// <summary>Whether the texels can still be read and edited; false once applied with makeNoLongerReadable.</summary>
    public bool isReadable { get; private set; } = true;

    /// <summary>
    /// The texels as bytes, bottom row first (RGBA, or alpha alone for Alpha8): the texture's own buffer, not
    /// a copy, for a backend to upload. Empty once a backend released a finished picture's texels.
    /// </summary>
    public ReadOnlySpan<byte> PixelData => _pixels;

    /// <summary>
    /// For a backend that now holds its own copy: a picture that is no longer readable gives its texels
    /// back to memory; a readable one keeps them. Returns true when they were released.
    /// </summary>
    public bool ReleasePixelData()
    {
        if (isReadable || _pixels.Length == 0) return false;
        _pixels = Array.Empty<byte>();
        return true;
    }

    /// <summary>The texel at (x, y), coordinates clamped to the picture.</summary>
    public Color GetPixel(int x, int y)
    {
        EnsureReadable();
        return Read(Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1));
    }

    /// <summary>Sets one texel (ignored outside the picture); call Apply to show it.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        EnsureReadable();
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        Write(y * width + x, color);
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
        EnsureReadable();
        var result = new Color[width * height];
        for (int i = 0; i < result.Length; i++) result[i] = Read(i);
        return result;
    }

    /// <summary>Replaces every texel; the array must hold width × height colours, bottom row first.</summary>
    public void SetPixels(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        EnsureReadable();
        if (colors.Length != width * height)
            throw new ArgumentException($"texture '{name}' is {width}x{height}; {colors.Length} colours given");
        for (int i = 0; i < colors.Length; i++) Write(i, colors[i]);
    }

    /// <summary>Fills every texel with one colour.</summary>
    public void Fill(Color color)
    {
        EnsureReadable();
        for (int i = 0, n = width * height; i < n; i++) Write(i, color);
    }

    /// <summary>A copy of the texel bytes (as <see cref="PixelData"/>), bottom row first.</summary>
    public byte[] GetRawTextureData()
    {
        EnsureReadable();
        return (byte[])_pixels.Clone();
    }

    /// <summary>Replaces the texels from bytes laid out as <see cref="PixelData"/>, bottom row first.</summary>
    public void LoadRawTextureData(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        EnsureReadable();
        if (data.Length != _pixels.Length)
            throw new ArgumentException($"texture '{name}' needs {_pixels.Length} bytes; {data.Length} given");
        data.CopyTo(_pixels, 0);
    }

    /// <summary>
    /// Sends the edits to the GPU copy, rebuilding the mip chain unless told not to. With
    /// <paramref name="makeNoLongerReadable"/> the picture is finished: reads and edits throw from then on.
    /// </summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        EnsureReadable();
        UpdateMipmaps = updateMipmaps;
        Version++;
        if (makeNoLongerReadable) isReadable = false;
    }

    private void EnsureReadable()
    {
        if (!isReadable) throw new InvalidOperationException($"texture '{name}' is not readable; it was applied with makeNoLongerReadable");
    }

    private Color Read(int texel)
    {
        if (format == TextureFormat.Alpha8) return Color.FromBytes(255, 255, 255, _pixels[texel]);
        int i = texel * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    // an Alpha8 texel keeps the colour's alpha and drops the rest
    private void Write(int texel, Color c)
    {
        uint rgba = c.ToRgba32();
        if (format == TextureFormat.Alpha8)
        {
            _pixels[texel] = (byte)rgba;
            return;
        }
        int i = texel * 4;
        _pixels[i] = (byte)(rgba >> 24);
        _pixels[i + 1] = (byte)(rgba >> 16);
        _pixels[i + 2] = (byte)(rgba >> 8);
        _pixels[i + 3] = (byte)rgba;
    }

    public override string ToString() => $"{name} (Texture2D {width}x{height} {format})";
}
