namespace SetPiece.Engine.UI;

/// <summary>
/// Glyph widths for text layout. A backend that draws text offers its fonts' real metrics through
/// <see cref="IBackend.TextMeasurer"/>, so what the engine lays out is what the backend draws;
/// without one the engine lays text out with an approximation. Called on the main thread while the
/// engine builds the frame's UI, never while the backend draws.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of one glyph at a font size in pixels.</summary>
    float Advance(int codepoint, float fontSize, bool bold);

    /// <summary>Extra gap the drawing puts between consecutive glyphs at that size.</summary>
    float Spacing(float fontSize, bool bold);
}
