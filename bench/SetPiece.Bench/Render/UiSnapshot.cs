using System.Numerics;

namespace SetPiece.Bench.Render;

/// <summary>
/// A plain copy of one frame's UI draw list, for the bare loop to paint with raylib calls of its own:
/// every rectangle, textured quad, fan and text run with its place, size, colour and effects, and a
/// copy of each picture the UI samples. Taken from the engine's public frame packet while the engine
/// side runs; nothing of the engine is left in it.
/// </summary>
internal sealed class UiSnapshot
{
    public enum Kind { Quad, Fan, Text }

    /// <summary>One draw, in screen pixels from the bottom-left as the engine lays them out; colours as 0xRRGGBBAA.</summary>
    public struct Item
    {
        public Kind Kind;
        public uint Color;
        public float X, Y, Width, Height;
        public float U, V, UvWidth, UvHeight;

        /// <summary>Index into <see cref="Pictures"/>, or -1 for flat colour.</summary>
        public int Picture;

        /// <summary>Fan: first point in <see cref="FanPoints"/>; its point count.</summary>
        public int First, Count;

        public int[] Glyphs;
        public float FontSize;
        public bool Bold, Shadow, Outline;
        public uint EffectColor;
        public float OutlinePixels;
        public Vector2 ShadowOffset;
    }

    /// <summary>A picture as the engine uploads it: RGBA, or one alpha byte a texel; rows bottom first.</summary>
    public sealed class Picture
    {
        public int Width, Height;
        public bool AlphaOnly, Mipmaps;
        public Raylib_cs.TextureFilter Filter;
        public bool Clamp;

        /// <summary>The texels, or null when the engine had let them go before the copy (drawn as a plain picture of the same size).</summary>
        public byte[]? Texels;
    }

    private readonly Dictionary<Texture2D, int> _pictureOf = new(ReferenceEqualityComparer.Instance);

    public List<Picture> Pictures { get; } = new();

    public Item[] Items { get; private set; } = Array.Empty<Item>();

    /// <summary>Fan points: position and texture coordinate.</summary>
    public (Vector2 Position, Vector2 Uv)[] FanPoints { get; private set; } = Array.Empty<(Vector2, Vector2)>();

    public int Quads { get; private set; }

    public int TexturedQuads { get; private set; }

    public int Fans { get; private set; }

    public int TextRuns { get; private set; }

    public int Glyphs { get; private set; }

    /// <summary>
    /// Copies <paramref name="list"/>, replacing the items of an earlier copy. Pictures are kept by
    /// texture, so call it first on the frame that uploads them: the backend drops a picture's texels then.
    /// </summary>
    public void Take(UIDrawList list)
    {
        ReadOnlySpan<UIDrawCommand> commands = list.Commands;
        ReadOnlySpan<UIVertex> vertices = list.Vertices;
        var items = new Item[commands.Length];
        Quads = TexturedQuads = Fans = TextRuns = Glyphs = 0;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly UIDrawCommand c = ref commands[i];
            ref Item it = ref items[i];
            it.Kind = c.Kind switch { UIDrawKind.Quad => Kind.Quad, UIDrawKind.Fan => Kind.Fan, _ => Kind.Text };
            it.Color = c.Color.ToRgba32();
            it.X = c.Rect.x;
            it.Y = c.Rect.y;
            it.Width = c.Rect.width;
            it.Height = c.Rect.height;
            it.U = c.Uv.x;
            it.V = c.Uv.y;
            it.UvWidth = c.Uv.width;
            it.UvHeight = c.Uv.height;
            it.Picture = c.Sprite != null && c.Kind != UIDrawKind.TextRun ? PictureOf(c.Sprite.texture) : -1;
            it.First = c.First;
            it.Count = c.Count;
            it.Glyphs = c.Glyphs.ToArray();
            it.FontSize = c.FontSize;
            it.Bold = c.Bold;
            it.Shadow = (c.Effect & TextEffect.Shadow) != 0;
            it.Outline = (c.Effect & TextEffect.Outline) != 0;
            it.EffectColor = c.EffectColor.ToRgba32();
            it.OutlinePixels = c.OutlinePixels;
            it.ShadowOffset = c.ShadowOffset;
            switch (it.Kind)
            {
                case Kind.Quad:
                    Quads++;
                    if (it.Picture >= 0) TexturedQuads++;
                    break;
                case Kind.Fan: Fans++; break;
                default:
                    TextRuns++;
                    Glyphs += it.Glyphs.Length;
                    break;
            }
        }
        var points = new (Vector2, Vector2)[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) points[i] = (vertices[i].Position, vertices[i].Uv);
        Items = items;
        FanPoints = points;
    }

    /// <summary>"12 rectangles (5 textured), 3 fans, 20 text runs of 300 glyphs".</summary>
    public string Describe() =>
        $"{Quads} rectangles ({TexturedQuads} textured), {Fans} fans, {TextRuns} text runs of {Glyphs} glyphs";

    private int PictureOf(Texture2D texture)
    {
        if (_pictureOf.TryGetValue(texture, out int index)) return index;
        int texelBytes = texture.format == TextureFormat.Alpha8 ? 1 : 4;
        ReadOnlySpan<byte> texels = texture.PixelData;
        Pictures.Add(new Picture
        {
            Width = texture.width,
            Height = texture.height,
            AlphaOnly = texelBytes == 1,
            Mipmaps = texture.mipChain,
            Filter = texture.filterMode switch
            {
                FilterMode.Point => Raylib_cs.TextureFilter.Point,
                FilterMode.Trilinear => Raylib_cs.TextureFilter.Trilinear,
                _ => Raylib_cs.TextureFilter.Bilinear,
            },
            Clamp = texture.wrapMode == TextureWrapMode.Clamp,
            Texels = texels.Length >= texture.width * texture.height * texelBytes ? texels.ToArray() : null,
        });
        index = Pictures.Count - 1;
        _pictureOf[texture] = index;
        return index;
    }
}
