namespace SetPiece.Engine;

/// <summary>Glyph widths for text layout; the window backend supplies its font's real metrics.</summary>
internal interface ITextMeasurer
{
    /// <summary>Horizontal advance of one glyph at a font size in pixels.</summary>
    float Advance(int codepoint, float fontSize, bool bold);

    /// <summary>Extra gap the drawing puts between consecutive glyphs at that size.</summary>
    float Spacing(float fontSize, bool bold);
}
