using System.Numerics;

namespace SetPiece.Engine.UI;

/// <summary>A block of text drawn in the system font, aligned in its rectangle, wrapped at spaces.</summary>
public sealed class Text : Graphic
{
    private char[] _chars = new char[32];
    private int _length;
    private string? _text = "";
    private int _fontSize = 24;
    private TextLayout _layout = new();

    /// <summary>Texts only catch the pointer when asked to, so labels over the pitch do not swallow swipes.</summary>
    public Text() => raycastTarget = false;

    /// <summary>The text shown; '\n' starts a new line.</summary>
    public string text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text)) return;
            Store(value);
            _text = value;
        }
    }

    /// <summary>Bumped whenever the characters change, so layouts redo their work only then.</summary>
    internal int Version { get; private set; }

    internal ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    /// <summary>
    /// Shows these characters without making a string of them, for labels that change every turn; the
    /// <see cref="text"/> property makes the string only when someone reads it.
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (Store(chars)) _text = null;
    }

    /// <summary>
    /// Shows <paramref name="prefix"/>, the number formatted with <paramref name="format"/> (invariant
    /// culture) and <paramref name="suffix"/>, allocating nothing once the text has been this long before.
    /// </summary>
    public void SetText(string prefix, float value, string format, string suffix = "") => SetFormatted(prefix, value, format, suffix);

    /// <summary>
    /// The same for a whole number, shown to its last digit (a float keeps only about seven, so 2147483647
    /// would read 2147484000).
    /// </summary>
    public void SetText(string prefix, int value, string format, string suffix = "") => SetFormatted(prefix, value, format, suffix);

    private void SetFormatted<T>(string prefix, T value, string format, string suffix) where T : ISpanFormattable
    {
        Span<char> buffer = stackalloc char[96];
        int n = 0;
        if (!Append(buffer, ref n, prefix)
            || !value.TryFormat(buffer[n..], out int written, format, System.Globalization.CultureInfo.InvariantCulture))
        {
            text = prefix + value.ToString(format, System.Globalization.CultureInfo.InvariantCulture) + suffix;
            return;
        }
        n += written;
        if (!Append(buffer, ref n, suffix))
        {
            text = prefix + value.ToString(format, System.Globalization.CultureInfo.InvariantCulture) + suffix;
            return;
        }
        SetText(buffer[..n]);
    }

    private static bool Append(Span<char> buffer, ref int n, string part)
    {
        if (part.Length > buffer.Length - n) return false;
        part.AsSpan().CopyTo(buffer[n..]);
        n += part.Length;
        return true;
    }

    // true when the characters changed
    private bool Store(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(_chars.AsSpan(0, _length))) return false;
        if (chars.Length > _chars.Length) _chars = new char[Math.Max(chars.Length, _chars.Length * 2)];
        chars.CopyTo(_chars);
        _length = chars.Length;
        Version++;
        return true;
    }

    /// <summary>Font size in canvas units.</summary>
    public int fontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(1, value);
    }

    /// <summary>Regular or bold weight.</summary>
    public FontStyle fontStyle { get; set; } = FontStyle.Normal;

    /// <summary>Where the block sits in the rectangle.</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Wrap long lines at spaces, or let them run on.</summary>
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    /// <summary>Line pitch as a multiple of the normal one.</summary>
    public float lineSpacing { get; set; } = 1f;

    /// <summary>When true the size is the largest from resizeTextMinSize to resizeTextMaxSize that fits the rectangle.</summary>
    public bool resizeTextForBestFit { get; set; }

    /// <summary>Smallest best-fit size in canvas units.</summary>
    public int resizeTextMinSize { get; set; } = 10;

    /// <summary>Largest best-fit size in canvas units.</summary>
    public int resizeTextMaxSize { get; set; } = 40;

    /// <summary>Outline, shadow, both or none; text over the 3D view wants one of them.</summary>
    public TextEffect effect { get; set; }

    /// <summary>Colour of the outline and the shadow; its opacity is scaled by the text's own.</summary>
    public Color effectColor { get; set; } = new(0.02f, 0.04f, 0.08f, 0.85f);

    /// <summary>Width of the outline in canvas units.</summary>
    public float outlineWidth { get; set; } = 2f;

    /// <summary>Offset of the shadow in canvas units (y up, so a negative y drops it below).</summary>
    public Vector2 shadowOffset { get; set; } = new(2f, -3f);

    /// <summary>Turns on <paramref name="fx"/> (outline and shadow unless told) and returns the text, for chaining.</summary>
    public Text WithEffect(TextEffect fx = TextEffect.Outline | TextEffect.Shadow)
    {
        effect = fx;
        return this;
    }

    /// <summary>Laid out for the rectangle as it is now; scale is screen pixels per canvas unit.</summary>
    internal TextLayout LayoutFor(Rect screen, float scale)
    {
        _layout.Update(this, screen.width, screen.height, scale);
        return _layout;
    }

    // a copy must not share the original's line buffers
    internal override void OnClonedInternal(Component original)
    {
        _layout = new TextLayout();
        _chars = (char[])_chars.Clone();
    }

    internal override void Populate(UIDrawList list, Rect screen, Vector2 scale, Color tint)
    {
        if (_length == 0) return;
        TextLayout l = LayoutFor(screen, scale.Y);
        if (l.LineCount == 0) return;
        TextEffect fx = effect;
        Color fxColor = effectColor;
        fxColor.a *= tint.a;
        if (fxColor.a <= 0.001f) fx = TextEffect.None;
        int a = (int)alignment;
        int column = a % 3, row = a / 3;
        float block = l.BlockHeight;
        float top = row switch
        {
            0 => screen.yMax,
            1 => screen.center.Y + block * 0.5f,
            _ => screen.yMin + block,
        };
        for (int i = 0; i < l.LineCount; i++)
        {
            TextLine line = l.Lines[i];
            if (line.Count == 0) continue;
            float x = column switch
            {
                0 => screen.xMin,
                1 => screen.center.X - line.Width * 0.5f,
                _ => screen.xMax - line.Width,
            };
            float lineTop = top - i * l.LinePitch;
            ref UIDrawCommand c = ref list.Add(UIDrawKind.TextRun, tint);
            c.Rect = new Rect(x, lineTop - l.FontPixels, line.Width, l.FontPixels);
            c.Codepoints = l.Codepoints;
            c.First = line.Start;
            c.Count = line.Count;
            c.FontSize = l.FontPixels;
            c.Bold = l.Bold;
            if (fx == TextEffect.None) continue;
            c.Effect = fx;
            c.EffectColor = fxColor;
            c.OutlinePixels = (fx & TextEffect.Outline) != 0 ? MathF.Max(0f, outlineWidth * scale.Y) : 0f;
            c.ShadowOffset = (fx & TextEffect.Shadow) != 0 ? shadowOffset * scale : Vector2.Zero;
        }
    }
}
