using System.Text;

namespace SetPiece.Engine.UI;

/// <summary>
/// Breaks a text into lines for a rectangle and picks the best-fit size. Kept per text and
/// redone only when the text, its settings, its rectangle or the measurer changed.
/// </summary>
internal sealed class TextLayout
{
    private int[] _codepoints = new int[32];
    private TextLine[] _lines = new TextLine[4];

    private Text? _keyOwner;
    private int _keyVersion = -1;
    private float _keyWidth = -1f, _keyHeight = -1f, _keyScale = -1f, _keySpacing = -1f, _keyGrow = -1f;
    private int _keySize = -1, _keyMin = -1, _keyMax = -1, _keyGeneration = -1;
    private bool _keyBold, _keyWrap, _keyBestFit;

    /// <summary>
    /// The live buffer, not a copy: only the first CodepointCount entries count, and a later Decode
    /// may overwrite or replace it.
    /// </summary>
    public int[] Codepoints => _codepoints;
    public int CodepointCount { get; private set; }
    public TextLine[] Lines => _lines;
    public int LineCount { get; private set; }

    /// <summary>Font size in pixels the lines were laid out at.</summary>
    public float FontPixels { get; private set; }

    /// <summary>Distance between the tops of consecutive lines, in pixels.</summary>
    public float LinePitch { get; private set; }

    public bool Bold => _keyBold;

    /// <summary>Height of the whole block: one font size plus a pitch per further line.</summary>
    public float BlockHeight => LineCount == 0 ? 0f : FontPixels + (LineCount - 1) * LinePitch;

    public float MaxLineWidth
    {
        get
        {
            float w = 0f;
            for (int i = 0; i < LineCount; i++) w = MathF.Max(w, _lines[i].Width);
            return w;
        }
    }

    public void Update(Text t, float width, float height, float scale)
    {
        bool bold = t.fontStyle == FontStyle.Bold;
        bool wrap = t.horizontalOverflow == HorizontalWrapMode.Wrap;
        float grow = t.World.UI.TextScale;
        if (_keyGeneration == TextMetrics.Generation && ReferenceEquals(_keyOwner, t) && _keyVersion == t.Version && _keyGrow == grow
            && _keyWidth == width && _keyHeight == height && _keyScale == scale && _keySize == t.fontSize
            && _keyBold == bold && _keyWrap == wrap && _keyBestFit == t.resizeTextForBestFit
            && _keyMin == t.resizeTextMinSize && _keyMax == t.resizeTextMaxSize && _keySpacing == t.lineSpacing)
            return;

        _keyGeneration = TextMetrics.Generation;
        _keyOwner = t;
        _keyVersion = t.Version;
        _keyWidth = width;
        _keyHeight = height;
        _keyScale = scale;
        _keySize = t.fontSize;
        _keyBold = bold;
        _keyWrap = wrap;
        _keyBestFit = t.resizeTextForBestFit;
        _keyMin = t.resizeTextMinSize;
        _keyMax = t.resizeTextMaxSize;
        _keySpacing = t.lineSpacing;
        _keyGrow = grow;

        Decode(t.Chars);
        if (!t.resizeTextForBestFit)
        {
            BreakGrown(t.fontSize * scale, grow, t.lineSpacing, wrap, width, height);
            return;
        }
        // largest whole size (in canvas units) whose block fits the rectangle; the text size moves the range's top
        // (and a smaller text size its bottom too)
        int lo = Math.Max(1, Math.Min(t.resizeTextMinSize, t.resizeTextMaxSize)), hi = Math.Max(lo, t.resizeTextMaxSize);
        if (grow != 1f)
        {
            hi = Math.Max(1, (int)MathF.Round(hi * grow));
            if (grow < 1f) lo = Math.Max(1, (int)MathF.Round(lo * grow));
            hi = Math.Max(lo, hi);
        }
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            Break(mid * scale, t.lineSpacing, wrap, width);
            if (BlockHeight <= height + 0.01f && MaxLineWidth <= width + 0.01f) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        Break(best * scale, t.lineSpacing, wrap, width);
    }

    /// <summary>
    /// Lines at the design size times <paramref name="grow"/>; grown past the rectangle, at the largest size between
    /// the design size and that which still fits, and at the design size where even that does not fit.
    /// </summary>
    private void BreakGrown(float designPx, float grow, float lineSpacing, bool wrap, float width, float height)
    {
        Break(designPx * grow, lineSpacing, wrap, width);
        if (grow <= 1f || Fits(width, height)) return;
        Break(designPx, lineSpacing, wrap, width);
        if (!Fits(width, height)) return;
        float fits = designPx, over = designPx * grow;
        // a tenth of a pixel is finer than any drawing shows
        while (over - fits > 0.1f)
        {
            float mid = (fits + over) * 0.5f;
            Break(mid, lineSpacing, wrap, width);
            if (Fits(width, height)) fits = mid;
            else over = mid;
        }
        Break(fits, lineSpacing, wrap, width);
    }

    private bool Fits(float width, float height) => BlockHeight <= height + 0.01f && MaxLineWidth <= width + 0.01f;

    private void Decode(ReadOnlySpan<char> text)
    {
        int n = 0;
        foreach (Rune r in text.EnumerateRunes())
        {
            if (n == _codepoints.Length) Array.Resize(ref _codepoints, n * 2);
            // A surrogate pair arrives as one rune, so indices here can differ from those in the
            // string. A tab becomes a space and so also a place to wrap.
            _codepoints[n++] = r.Value == '\t' ? ' ' : r.Value;
        }
        CodepointCount = n;
    }

    /// <summary>
    /// Empty text gives no lines. A newline ends its line without opening another, so "a\n" is one
    /// line while "a\n\nb" is three, the middle one empty.
    /// </summary>
    private void Break(float px, float lineSpacing, bool wrap, float maxWidth)
    {
        FontPixels = px;
        LinePitch = px * TextMetrics.LineHeightFactor * lineSpacing;
        LineCount = 0;
        ITextMeasurer m = TextMetrics.Measurer;
        float spacing = m.Spacing(px, _keyBold);
        int n = CodepointCount;
        int i = 0;
        while (i < n)
        {
            int lineStart = i, lastSpace = -1, j = i;
            float width = 0f;
            int end = n, next = n;
            while (j < n)
            {
                int cp = _codepoints[j];
                if (cp == '\n') { end = j; next = j + 1; break; }
                float w = (j > lineStart ? width + spacing : 0f) + m.Advance(cp, px, _keyBold);
                // The first codepoint is accepted however wide, so each pass advances. Spaces may
                // run past the edge, as AddLine trims them.
                if (wrap && w > maxWidth && j > lineStart && cp != ' ')
                {
                    // With advances of 10, no spacing and a width of 35, "ab cd" overflows at c
                    // (40), ends at the space and resumes at c. Without a usable space the word is
                    // split before j.
                    if (lastSpace > lineStart) { end = lastSpace; next = lastSpace + 1; }
                    else { end = j; next = j; }
                    break;
                }
                if (cp == ' ') lastSpace = j;
                width = w;
                j++;
            }
            AddLine(lineStart, end);
            i = next;
        }
    }

    private void AddLine(int start, int end)
    {
        // trailing spaces take no room when aligning
        while (end > start && _codepoints[end - 1] == ' ') end--;
        if (LineCount == _lines.Length) Array.Resize(ref _lines, LineCount * 2);
        // Measured afresh because Break's running width can include trimmed spaces or codepoints
        // moved to the next line.
        _lines[LineCount++] = new TextLine
        {
            Start = start,
            Count = end - start,
            Width = TextMetrics.Measure(_codepoints.AsSpan(start, end - start), FontPixels, _keyBold),
        };
    }
}
