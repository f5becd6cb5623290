using Raylib_cs;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// The UI's fonts: DejaVu Sans, regular and bold, shipped inside this library and rasterised at a few sizes, with
/// raylib's built-in font where they cannot be loaded. Also the exact glyph metrics the engine lays text out with
/// while a window is open.
/// </summary>
/// <remarks>
/// NOTE: the font travels with the game rather than being looked up on the system, so every desktop lays text out
/// alike (a system's sans-serif differs in every glyph's width, and fontconfig exists on Linux only). It is read from
/// the assembly's resources into memory, never from a file path, so an install folder with any characters in its
/// name loads it. Its licence is copied beside the game as LICENSE-DejaVu.txt.
/// </remarks>
internal sealed unsafe class UiFonts : ITextMeasurer, IDisposable
{
    // atlases are rasterised at these pixel sizes; a text uses the smallest one at least as large
    private static readonly int[] AtlasSizes = { 16, 24, 32, 48, 64, 96 };

    private static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>The resource names of the shipped regular and bold faces.</summary>
    internal const string RegularResource = "fonts/DejaVuSans.ttf", BoldResource = "fonts/DejaVuSans-Bold.ttf";

    private readonly byte[]? _regularData;
    private readonly byte[]? _boldData;
    private readonly Font?[] _regular = new Font?[AtlasSizes.Length];
    private readonly Font?[] _bold = new Font?[AtlasSizes.Length];
    private bool _warnedLoad;

    private UiFonts(byte[]? regular, byte[]? bold)
    {
        _regularData = regular;
        _boldData = bold;
    }

    /// <summary>True when text is drawn with raylib's built-in bitmap font.</summary>
    public bool UsingFallback => _regularData == null;

    /// <summary>Reads the shipped faces; logs once and falls back to the built-in font when they cannot be read.</summary>
    public static UiFonts Create()
    {
        byte[]? regular = ReadResource(RegularResource);
        byte[]? bold = ReadResource(BoldResource);
        if (regular == null)
        {
            Log.Warning("UI: the shipped font could not be read; using raylib's built-in font");
            bold = null;
        }
        else Log.Info("UI font: DejaVu Sans" + (bold != null ? ", bold DejaVu Sans Bold" : ""));
        return new UiFonts(regular, bold ?? regular);
    }

    /// <summary>The bytes of a font resource of this library, or null when it is missing.</summary>
    internal static byte[]? ReadResource(string name)
    {
        using Stream? stream = typeof(UiFonts).Assembly.GetManifestResourceStream(name);
        if (stream == null) return null;
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }

    /// <summary>The font to draw a run at <paramref name="pixels"/> with.</summary>
    public Font For(float pixels, bool bold)
    {
        if (_regularData == null) return Raylib_cs.Raylib.GetFontDefault();
        int slot = AtlasSizes.Length - 1;
        for (int i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= pixels) { slot = i; break; }
        Font?[] cache = bold ? _bold : _regular;
        if (cache[slot] is { } loaded) return loaded;
        Font f = Load(bold ? _boldData! : _regularData, bold, AtlasSizes[slot]);
        cache[slot] = f;
        return f;
    }

    /// <summary>Gap between glyphs, as raylib's own text drawing uses for each kind of font.</summary>
    public float Spacing(float fontSize, bool bold) => UsingFallback ? fontSize / 10f : 0f;

    public float Advance(int codepoint, float fontSize, bool bold)
    {
        Font f = For(fontSize, bold);
        if (f.BaseSize <= 0 || f.GlyphCount <= 0) return 0.55f * fontSize;
        int index = Raylib_cs.Raylib.GetGlyphIndex(f, codepoint);
        GlyphInfo g = f.Glyphs[index];
        float advance = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[index].Width + g.OffsetX;
        return advance * fontSize / f.BaseSize;
    }

    public void Dispose()
    {
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            Unload(ref _regular[i]);
            Unload(ref _bold[i]);
        }
    }

    private void Unload(ref Font? slot)
    {
        if (slot is { } f && f.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id) Raylib_cs.Raylib.UnloadFont(f);
        slot = null;
    }

    private Font Load(byte[] data, bool bold, int size)
    {
        Font f = Raylib_cs.Raylib.LoadFontFromMemory(".ttf", data, size, Codepoints, Codepoints.Length);
        if (f.Texture.Id == 0 || f.GlyphCount == 0)
        {
            if (!_warnedLoad) Log.Warning($"UI: could not load the {(bold ? "bold" : "regular")} font at {size} px; using raylib's built-in font");
            _warnedLoad = true;
            return Raylib_cs.Raylib.GetFontDefault();
        }
        Raylib_cs.Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        // each glyph's own bitmap stays in memory after the atlas is made, for drawing text into images, which
        // the UI never does: a megabyte or two over all atlases
        for (int i = 0; i < f.GlyphCount; i++)
        {
            Raylib_cs.Raylib.UnloadImage(f.Glyphs[i].Image);
            f.Glyphs[i].Image = default;
        }
        return f;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        // punctuation, arrows and marks the screens use
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715,
        });
        return list.ToArray();
    }
}
