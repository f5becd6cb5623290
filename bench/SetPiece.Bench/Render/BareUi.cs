/*
 * Replays a captured UI draw list through raylib. The constructor looks up the font paths and then
 * calls Refresh, which brings textures, items and fonts up to date; Draw walks the items in list
 * order and hands each to the quad, fan or text painter. Item coordinates have y pointing up while
 * raylib's point down, so the painters subtract from the screen height passed to them as h.
 * Textures and cached fonts belong to this class until Dispose, and need an open raylib window
 * throughout.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace SetPiece.Bench.Render;

/// <summary>
/// The bare loop's UI: a copied draw list painted with raylib's own calls, the way a program written
/// straight on raylib would draw those widgets: rectangles, textured quads, triangle fans and text in
/// the system font (found with fontconfig and rasterised at the same few sizes the game's window
/// uses), shadows and outlines as extra passes of the same text.
/// </summary>
internal sealed unsafe class BareUi : IDisposable
{
    /// <summary>
    /// Must stay in ascending order, because FontFor takes the first size that is large enough; the
    /// position here is also the slot in both font caches.
    /// </summary>
    private static readonly int[] AtlasSizes = { 16, 24, 32, 48, 64, 96 };

    // eight directions round a glyph, sides and diagonals alternating
    private static readonly Vector2[] Ring =
    {
        new(1f, 0f), new(1f, 1f), new(0f, 1f), new(-1f, 1f),
        new(-1f, 0f), new(-1f, -1f), new(0f, -1f), new(1f, -1f),
    };

    private readonly UiSnapshot _ui;
    /// <summary>
    /// Runs parallel to the snapshot's picture list: an item's Picture number indexes both.
    /// </summary>
    private readonly List<RlTexture> _textures = new();
    private readonly string? _regularPath, _boldPath;
    private readonly Font?[] _regular = new Font?[AtlasSizes.Length];
    private readonly Font?[] _bold = new Font?[AtlasSizes.Length];
    private readonly int[] _codepoints = Codepoints();
    private UiSnapshot.Item[] _items = Array.Empty<UiSnapshot.Item>();
    private (Vector2 Position, Vector2 Uv)[] _points = Array.Empty<(Vector2, Vector2)>();

    public BareUi(UiSnapshot ui)
    {
        _ui = ui;
        _regularPath = FindFont("DejaVu Sans") ?? FindFont("sans-serif");
        // Ends in the regular path, so this is null only when that is null; FontFor's
        // null-forgiving use of it depends on that.
        _boldPath = _regularPath == null ? null : FindFont("DejaVu Sans:bold") ?? FindFont("sans-serif:bold") ?? _regularPath;
        Refresh();
    }

    /// <summary>Takes the snapshot's current items, uploading any picture not seen yet and loading their fonts, so drawing loads nothing.</summary>
    public void Refresh()
    {
        // Starts after the pictures already uploaded, so it relies on the snapshot only appending:
        // a picture replaced in place would keep its old texture.
        for (int i = _textures.Count; i < _ui.Pictures.Count; i++) _textures.Add(Upload(_ui.Pictures[i]));
        _items = _ui.Items;
        // Taken together with the items, since a fan's First and Count index into this array.
        _points = _ui.FanPoints;
        foreach (UiSnapshot.Item it in _items)
            if (it.Kind == UiSnapshot.Kind.Text) _ = FontFor(it.FontSize, it.Bold);
    }

    /// <summary>Paints the items over the 3D views; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(int screenHeight)
    {
        float h = screenHeight;
        // Draws what is still queued before the state changes, as rlgl state applies when a batch
        // is drawn, not when it is filled.
        Rlgl.DrawRenderBatchActive();
        // Flipping y mirrors the fans and reverses their winding, so culling could drop them.
        Rlgl.DisableBackfaceCulling();
        // Without a depth test, list order alone decides what lies on top.
        Rlgl.DisableDepthTest();
        UiSnapshot.Item[] items = _items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly UiSnapshot.Item it = ref items[i];
            switch (it.Kind)
            {
                case UiSnapshot.Kind.Quad: DrawQuad(it, h); break;
                case UiSnapshot.Kind.Fan: DrawFan(it, h); break;
                default: DrawText(it, h); break;
            }
        }
        // The queued UI has to be drawn before culling and depth testing come back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    public void Dispose()
    {
        // Clearing the list and the slots makes a second call harmless. Raylib's built-in font
        // never enters the caches, so it isn't unloaded here.
        foreach (RlTexture t in _textures) Rl.UnloadTexture(t);
        _textures.Clear();
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            if (_regular[i] is { } r) Rl.UnloadFont(r);
            if (_bold[i] is { } b) Rl.UnloadFont(b);
            _regular[i] = _bold[i] = null;
        }
    }

    private void DrawQuad(in UiSnapshot.Item it, float h)
    {
        // Converts a bottom edge to a top edge: with h 720, Y 20 and Height 30 the rectangle
        // starts at 670 and ends at 700.
        var dest = new Rectangle(it.X, h - (it.Y + it.Height), it.Width, it.Height);
        RlColor tint = Rgba(it.Color);
        if (it.Picture < 0)
        {
            Rl.DrawRectangleRec(dest, tint);
            return;
        }
        RlTexture tex = _textures[it.Picture];
        // rows went up bottom first: a negative-height source shows the bottom row at the bottom
        var source = new Rectangle(it.U * tex.Width, it.V * tex.Height, it.UvWidth * tex.Width, -it.UvHeight * tex.Height);
        Rl.DrawTexturePro(tex, source, dest, Vector2.Zero, 0f, tint);
    }

    private void DrawFan(in UiSnapshot.Item it, float h)
    {
        if (it.Count < 3) return;
        RlColor tint = Rgba(it.Color);
        // An untextured fan samples rlgl's default white texture, leaving the tint unchanged.
        uint id = it.Picture >= 0 ? _textures[it.Picture].Id : Rlgl.GetTextureIdDefault();
        // a texture change splits rlgl's batch; starting each fan from an empty one keeps its mode right
        Rlgl.DrawRenderBatchActive();
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        (Vector2 Position, Vector2 Uv)[] p = _points;
        // First 10 and Count 5 give last 14, so i runs from 11 to 13 and makes the triangles
        // 10-11-12, 10-12-13 and 10-13-14.
        int last = it.First + it.Count - 1;
        for (int i = it.First + 1; i < last; i++)
        {
            Point(p[it.First], h);
            Point(p[i], h);
            Point(p[i + 1], h);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Point((Vector2 Position, Vector2 Uv) p, float h)
    {
        // Goes before the vertex, which picks up the current texture coordinate when it is added.
        Rlgl.TexCoord2f(p.Uv.X, p.Uv.Y);
        Rlgl.Vertex2f(p.Position.X, h - p.Position.Y);
    }

    private void DrawText(in UiSnapshot.Item it, float h)
    {
        int[] glyphs = it.Glyphs;
        if (glyphs.Length == 0) return;
        Font font = FontFor(it.FontSize, it.Bold);
        float spacing = _regularPath == null ? it.FontSize / 10f : 0f;
        var pos = new Vector2(MathF.Round(it.X), MathF.Round(h - (it.Y + it.Height)));
        fixed (int* run = glyphs)
        {
            RlColor fx = Rgba(it.EffectColor);
            if (it.Shadow && it.ShadowOffset != Vector2.Zero)
            {
                var at = pos + new Vector2(MathF.Round(it.ShadowOffset.X), MathF.Round(-it.ShadowOffset.Y));
                RlColor soft = fx, firm = fx;
                // The wider pass is fainter, giving a soft edge: alpha 255 becomes 102 here and
                // 178 for the firm pass.
                soft.A = (byte)(fx.A * 0.4f);
                firm.A = (byte)(fx.A * 0.7f);
                // One more pixel in the shadow's direction, zero on an axis without offset. An
                // offset of (2, -2) puts the firm pass at (2, 2) and the soft one at (3, 3) on
                // screen.
                var further = new Vector2(MathF.Sign(it.ShadowOffset.X), -MathF.Sign(it.ShadowOffset.Y));
                Rl.DrawTextCodepoints(font, run, glyphs.Length, at + further, it.FontSize, spacing, soft);
                Rl.DrawTextCodepoints(font, run, glyphs.Length, at, it.FontSize, spacing, firm);
            }
            if (it.Outline && it.OutlinePixels > 0f)
            {
                float r = MathF.Max(1f, MathF.Round(it.OutlinePixels));
                // Scaling by about 1/√2 keeps diagonal copies near the same distance as the sides:
                // 3 pixels give r 3 and d 2. The minimum of 1 keeps a thin outline from vanishing.
                float d = MathF.Max(1f, MathF.Round(it.OutlinePixels * 0.7071f));
                for (int i = 0; i < Ring.Length; i++)
                {
                    Vector2 o = Ring[i];
                    var step = new Vector2(o.X * (o.Y == 0f ? r : d), o.Y * (o.X == 0f ? r : d));
                    Rl.DrawTextCodepoints(font, run, glyphs.Length, pos + step, it.FontSize, spacing, fx);
                }
            }
            Rl.DrawTextCodepoints(font, run, glyphs.Length, pos, it.FontSize, spacing, Rgba(it.Color));
        }
    }

    private Font FontFor(float pixels, bool bold)
    {
        if (_regularPath == null) return Rl.GetFontDefault();
        // Falls back to the largest atlas: 20 pixels picks the 24 atlas, while 120 finds none big
        // enough and scales up the 96 one.
        int slot = AtlasSizes.Length - 1;
        for (int i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= pixels) { slot = i; break; }
        Font?[] cache = bold ? _bold : _regular;
        if (cache[slot] is { } loaded) return loaded;
        Font f = Rl.LoadFontEx(bold ? _boldPath! : _regularPath, AtlasSizes[slot], _codepoints, _codepoints.Length);
        Rl.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        cache[slot] = f;
        return f;
    }

    private static RlTexture Upload(UiSnapshot.Picture p)
    {
        // Must match the format chosen below, two bytes per texel for grey with alpha and four for
        // RGBA. The buffer comes from raylib's allocator because UnloadImage frees it.
        int bytes = p.Width * p.Height * (p.AlphaOnly ? 2 : 4);
        var image = new RlImage
        {
            Data = Rl.MemAlloc((uint)bytes),
            Width = p.Width,
            Height = p.Height,
            Mipmaps = 1,
            Format = p.AlphaOnly ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8,
        };
        var into = new Span<byte>(image.Data, bytes);
        if (p.Texels == null) into.Fill(200);
        else if (!p.AlphaOnly) p.Texels.CopyTo(into);
        else
            for (int i = 0; i < p.Texels.Length; i++)
            {
                // White with the texel as alpha, so the item's tint supplies the colour.
                into[2 * i] = 255;
                into[2 * i + 1] = p.Texels[i];
            }
        // Runs after the texels are written, as it builds the smaller levels from them and may
        // move the buffer.
        if (p.Mipmaps) Rl.ImageMipmaps(&image);
        RlTexture tex = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(tex, p.Filter);
        Rl.SetTextureWrap(tex, p.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return tex;
    }

    /// <summary>
    /// Red sits in the top byte and alpha in the lowest: 0xFF8000C0 gives 255, 128, 0, 192.
    /// </summary>
    private static RlColor Rgba(uint c) => new((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);

    private static string? FindFont(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process? p = Process.Start(psi);
            if (p == null) return null;
            // Read before waiting, so the child can't block on a full output pipe.
            string file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) return null;
            string ext = Path.GetExtension(file).ToLowerInvariant();
            // fc-match answers with its nearest match, so another family can come back. Anything
            // but an existing .ttf or .otf counts as not found, and the caller tries its next
            // choice.
            return file.Length > 0 && File.Exists(file) && (ext == ".ttf" || ext == ".otf") ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            // A missing fc-match ends up here too, leaving the built-in font as the last resort.
            return null;
        }
    }

    // the same characters the game's window rasterises, so the atlases are the same size
    private static int[] Codepoints()
    {
        var list = new List<int>();
        // Printable ASCII, then Latin-1 from 160, skipping the control characters between; with
        // the 22 symbols that makes 213.
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715,
        });
        return list.ToArray();
    }
}
