using System.Numerics;

namespace SetPiece.Engine.UI;

/// <summary>
/// One thing to paint, in screen pixels with the engine's bottom-left origin; the backend flips y.
/// UVs are 0..1 with v = 0 at the bottom of the texture. Colours are final: the canvas group's
/// opacity and the widget's state tint are already in them.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    public Color Color;

    /// <summary>Quad: the rectangle. TextRun: the line box (x, top = yMax, height = font size).</summary>
    public Rect Rect;

    /// <summary>Quad: the part of the texture shown.</summary>
    public Rect Uv;

    /// <summary>Quad or fan texture; null paints flat colour.</summary>
    public Sprite? Sprite;

    /// <summary>Fan: first vertex in the list's vertex buffer. TextRun: first codepoint.</summary>
    public int First;

    /// <summary>Fan: vertex count. TextRun: codepoint count.</summary>
    public int Count;

    /// <summary>TextRun: the text's codepoints (shared by all its lines).</summary>
    internal int[]? Codepoints;

    /// <summary>TextRun: the codepoints of this line; empty for other kinds.</summary>
    public readonly ReadOnlySpan<int> Glyphs => Codepoints == null ? default : Codepoints.AsSpan(First, Count);

    /// <summary>TextRun: font size in pixels, as the engine measured the line with.</summary>
    public float FontSize;

    public bool Bold;

    /// <summary>TextRun: what to draw under the glyphs.</summary>
    public TextEffect Effect;

    /// <summary>TextRun: colour of the outline and shadow, opacity already multiplied by the text's.</summary>
    public Color EffectColor;

    /// <summary>TextRun: outline width in pixels.</summary>
    public float OutlinePixels;

    /// <summary>TextRun: shadow offset in pixels, y up.</summary>
    public Vector2 ShadowOffset;
}
