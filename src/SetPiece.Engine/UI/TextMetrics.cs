namespace SetPiece.Engine.UI;

/// <summary>The measurer text layout uses: an approximation headless, the backend's fonts in a window.</summary>
internal static class TextMetrics
{
    /// <summary>Headless stand-in: every glyph is 0.55 of the font size wide.</summary>
    private sealed class Approximate : ITextMeasurer
    {
        public float Advance(int codepoint, float fontSize, bool bold) => 0.55f * fontSize;

        public float Spacing(float fontSize, bool bold) => 0f;
    }

    private static readonly ITextMeasurer Approximation = new Approximate();
    private static ITextMeasurer _measurer = Approximation;

    /// <summary>Line pitch as a multiple of the font size (before a text's own lineSpacing).</summary>
    public const float LineHeightFactor = 1.15f;

    public static ITextMeasurer Measurer => _measurer;

    /// <summary>Bumped whenever the measurer changes, so cached layouts are redone.</summary>
    public static int Generation { get; private set; }

    /// <summary>Lays text out with <paramref name="measurer"/> from now on, or with the approximation for null.</summary>
    public static void Use(ITextMeasurer? measurer)
    {
        ITextMeasurer next = measurer ?? Approximation;
        if (ReferenceEquals(next, _measurer)) return;
        _measurer = next;
        Generation++;
    }

    /// <summary>Width of a run of codepoints laid side by side.</summary>
    public static float Measure(ReadOnlySpan<int> codepoints, float fontSize, bool bold)
    {
        if (codepoints.Length == 0) return 0f;
        float w = 0f;
        foreach (int cp in codepoints) w += _measurer.Advance(cp, fontSize, bold);
        return w + (codepoints.Length - 1) * _measurer.Spacing(fontSize, bold);
    }
}
