using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using Color = SetPiece.Engine.Mathematics.Color;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// Paints the engine's UI draw list over the 3D view: flat and textured rectangles, radial fills as
/// triangle fans, and text runs in the system font. The engine has laid everything out in screen
/// pixels from the bottom-left; only the y flip to raylib's top-left happens here.
/// </summary>
internal static unsafe class UiRenderer
{
    /// <summary>Off only to measure what the UI costs.</summary>
    internal static bool Enabled = true;

    /// <summary>Paints the packet's UI with <paramref name="fonts"/>; call between BeginDrawing and EndDrawing, after the 3D passes.</summary>
    public static void Draw(UIDrawList list, int screenHeight, UiFonts fonts)
    {
        ReadOnlySpan<UIDrawCommand> commands = list.Commands;
        if (commands.Length == 0 || !Enabled) return;

        float h = screenHeight;
        ReadOnlySpan<UIVertex> vertices = list.Vertices;
        // fans come in either winding, so nothing may be culled while the UI draws
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly UIDrawCommand c = ref commands[i];
            switch (c.Kind)
            {
                case UIDrawKind.Quad: DrawQuad(c, h); break;
                case UIDrawKind.Fan: DrawFan(c, vertices, h); break;
                case UIDrawKind.TextRun: DrawRun(c, h, fonts); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    private static void DrawQuad(in UIDrawCommand c, float h)
    {
        RlColor tint = ToRl(c.Color);
        var dest = new Rectangle(c.Rect.x, h - c.Rect.yMax, c.Rect.width, c.Rect.height);
        if (c.Sprite != null && UiTextures.TryGet(c.Sprite.texture, out RlTexture tex, out bool bottomRowFirst))
        {
            Rect uv = c.Uv;
            Rectangle source = bottomRowFirst
                // raylib shows a negative-height source upside down, which puts the bottom row at the bottom
                ? new Rectangle(uv.x * tex.Width, uv.y * tex.Height, uv.width * tex.Width, -uv.height * tex.Height)
                : new Rectangle(uv.x * tex.Width, (1f - uv.yMax) * tex.Height, uv.width * tex.Width, uv.height * tex.Height);
            Raylib_cs.Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0f, tint);
            return;
        }
        Raylib_cs.Raylib.DrawRectangleRec(dest, tint);
    }

    private static void DrawFan(in UIDrawCommand c, ReadOnlySpan<UIVertex> v, float h)
    {
        if (c.Count < 3) return;
        RlColor tint = ToRl(c.Color);
        uint id = Rlgl.GetTextureIdDefault();
        bool flipV = false;
        if (c.Sprite != null && UiTextures.TryGet(c.Sprite.texture, out RlTexture tex, out bool bottomRowFirst))
        {
            id = tex.Id;
            flipV = !bottomRowFirst;
        }
        // NOTE: rlgl gives a draw split off by a texture change a stale mode, and Begin resets the
        // texture of a new mode; starting from an empty batch, Begin then SetTexture is reliable
        Rlgl.DrawRenderBatchActive();
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        UIVertex hub = v[c.First];
        for (int i = c.First + 1; i < c.First + c.Count - 1; i++)
        {
            Vertex(hub, h, flipV);
            Vertex(v[i], h, flipV);
            Vertex(v[i + 1], h, flipV);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(UIVertex p, float h, bool flipV)
    {
        Rlgl.TexCoord2f(p.Uv.X, flipV ? 1f - p.Uv.Y : p.Uv.Y);
        Rlgl.Vertex2f(p.Position.X, h - p.Position.Y);
    }

    private static void DrawRun(in UIDrawCommand c, float h, UiFonts fonts)
    {
        ReadOnlySpan<int> glyphs = c.Glyphs;
        if (glyphs.Length == 0) return;
        Font font = fonts.For(c.FontSize, c.Bold);
        float spacing = fonts.Spacing(c.FontSize, c.Bold);
        // whole pixels keep the glyph atlas from smearing
        var pos = new Vector2(MathF.Round(c.Rect.x), MathF.Round(h - c.Rect.yMax));
        fixed (int* run = glyphs)
        {
            if (c.Effect != TextEffect.None)
            {
                RlColor fx = ToRl(c.EffectColor);
                if ((c.Effect & TextEffect.Shadow) != 0 && c.ShadowOffset != Vector2.Zero)
                {
                    // y flips: the engine's down is raylib's up
                    var at = pos + new Vector2(MathF.Round(c.ShadowOffset.X), MathF.Round(-c.ShadowOffset.Y));
                    // a faint copy a pixel further out under a firmer one reads as a soft edge
                    RlColor soft = fx;
                    soft.A = (byte)(fx.A * 0.4f);
                    var further = new Vector2(MathF.Sign(c.ShadowOffset.X), -MathF.Sign(c.ShadowOffset.Y));
                    Raylib_cs.Raylib.DrawTextCodepoints(font, run, glyphs.Length, at + further, c.FontSize, spacing, soft);
                    RlColor firm = fx;
                    firm.A = (byte)(fx.A * 0.7f);
                    Raylib_cs.Raylib.DrawTextCodepoints(font, run, glyphs.Length, at, c.FontSize, spacing, firm);
                }
                if ((c.Effect & TextEffect.Outline) != 0 && c.OutlinePixels > 0f)
                {
                    float r = MathF.Max(1f, MathF.Round(c.OutlinePixels));
                    float d = MathF.Max(1f, MathF.Round(c.OutlinePixels * 0.7071f));
                    for (int i = 0; i < Ring.Length; i++)
                    {
                        Vector2 o = Ring[i];
                        // the unit ring scaled: sides to r, diagonals to r / sqrt 2, both whole pixels
                        var step = new Vector2(o.X * (o.Y == 0f ? r : d), o.Y * (o.X == 0f ? r : d));
                        Raylib_cs.Raylib.DrawTextCodepoints(font, run, glyphs.Length, pos + step, c.FontSize, spacing, fx);
                    }
                }
            }
            Raylib_cs.Raylib.DrawTextCodepoints(font, run, glyphs.Length, pos, c.FontSize, spacing, ToRl(c.Color));
        }
    }

    // eight directions round a glyph, sides and diagonals alternating
    private static readonly Vector2[] Ring =
    {
        new(1f, 0f), new(1f, 1f), new(0f, 1f), new(-1f, 1f),
        new(-1f, 0f), new(-1f, -1f), new(0f, -1f), new(1f, -1f),
    };

    private static RlColor ToRl(Color c)
    {
        uint rgba = c.ToRgba32();
        return new RlColor((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
    }
}
