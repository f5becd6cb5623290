using System.Numerics;

namespace SetPiece.Content;

internal static partial class MatchTextures
{
    /// <summary>Pixels per side of the goal badges.</summary>
    public const int IconSize = 256;

    /// <summary>The plain goal badge: a green disc in a white ring, a white star and the word GOAL.</summary>
    public static PixelCanvas IconNormal()
    {
        var c = new PixelCanvas(IconSize, IconSize);
        float m = IconSize * 0.5f;
        c.FillCircle(m, m, 126f, new Color(0f, 0f, 0f, 0.35f));
        c.FillCircle(m, m, 121f, new Color(0.98f, 0.98f, 0.98f));
        c.FillCircle(m, m, 110f, new Color(0.08f, 0.46f, 0.22f));
        c.FillRing(m, m, 98f, 103f, new Color(1f, 1f, 1f, 0.6f));
        c.FillStar(m, m + 34f, 44f, 18f, 5, Color.white);
        BlockFont.DrawCentered(c, "GOAL", m, m - 42f, 7f, Color.white);
        return c;
    }

    /// <summary>The critical badge: a gold sunburst, a red disc in a gold ring and a large X2.</summary>
    public static PixelCanvas IconCritical()
    {
        var c = new PixelCanvas(IconSize, IconSize);
        float m = IconSize * 0.5f;
        var gold = new Color(1f, 0.80f, 0.18f);
        var deepGold = new Color(0.86f, 0.55f, 0.05f);
        c.FillStar(m, m, 127f, 92f, 16, deepGold);
        c.FillStar(m, m, 120f, 96f, 16, gold, MathF.PI / 16f);
        c.FillCircle(m, m, 94f, new Color(0.55f, 0.05f, 0.06f));
        c.FillCircle(m, m, 86f, new Color(0.86f, 0.14f, 0.10f));
        c.FillRing(m, m, 86f, 93f, gold);
        BlockFont.DrawCentered(c, "X2", m + 3f, m - 3f, 11f, new Color(0.35f, 0.02f, 0.02f, 0.8f));
        BlockFont.DrawCentered(c, "X2", m, m, 11f, Color.white);
        c.FillStar(m - 48f, m + 56f, 12f, 4.5f, 4, Color.white);
        c.FillStar(m + 50f, m - 56f, 10f, 4f, 4, Color.white);
        return c;
    }

    /// <summary>Pixels of the time bonus's label, wide and high.</summary>
    public const int BonusLabelWidth = 256, BonusLabelHeight = 128;

    /// <summary>
    /// The label a time bonus carries, opaque (its material sets how much shows through): a navy pill with a lighter
    /// rim, a white clock and <paramref name="text"/> ("+2 s") in block letters with a dark outline.
    /// </summary>
    public static PixelCanvas BonusLabel(string text)
    {
        var c = new PixelCanvas(BonusLabelWidth, BonusLabelHeight);
        const float mid = BonusLabelHeight * 0.5f, r = 54f, left = 10f + r, right = BonusLabelWidth - 10f - r;
        Pill(c, left, right, mid, r, new Color(0.62f, 0.78f, 0.96f, 1f));
        Pill(c, left, right, mid, r - 5f, new Color(0.055f, 0.10f, 0.17f, 1f));
        var clock = new Vector2(62f, mid);
        c.FillRing(clock.X, clock.Y, 24f, 31f, Color.white);
        c.FillLine(clock, clock + new Vector2(-10f, 9f), 6f, Color.white);
        c.FillLine(clock, clock + new Vector2(14f, 12f), 5f, Color.white);
        c.FillCircle(clock.X, clock.Y, 5f, Color.white);
        // words a narrow space apart: the block font's own space is a whole letter wide
        const float cell = 6.5f, space = 3f * cell;
        string[] words = text.Split(' ');
        float width = -space;
        foreach (string w in words) width += BlockFont.Measure(w, cell) + space;
        float x = 169f - width * 0.5f;
        var outline = new Color(0f, 0.03f, 0.08f, 1f);
        foreach (string w in words)
        {
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    if (dx != 0 || dy != 0) BlockFont.Draw(c, w, x + dx * 2f, mid - 3.5f * cell + dy * 2f, cell, outline);
            BlockFont.Draw(c, w, x, mid - 3.5f * cell, cell, Color.white);
            x += BlockFont.Measure(w, cell) + space;
        }
        return c;
    }

    // a horizontal pill: a band between two round ends
    private static void Pill(PixelCanvas c, float left, float right, float mid, float r, Color color)
    {
        c.FillCircle(left, mid, r, color);
        c.FillCircle(right, mid, r, color);
        c.FillRect(left, mid - r, right, mid + r, color);
    }

    /// <summary>A highlight panel: a soft glow that brightens towards a rounded rim and fades out past it.</summary>
    public static PixelCanvas HighlightPanel()
    {
        const int size = 64;
        var c = new PixelCanvas(size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // distance to the rim of a rounded square, in pixels (negative inside)
            float dx = MathF.Max(MathF.Abs(x + 0.5f - size * 0.5f) - (size * 0.5f - 10f), 0f);
            float dy = MathF.Max(MathF.Abs(y + 0.5f - size * 0.5f) - (size * 0.5f - 10f), 0f);
            float rim = MathF.Sqrt(dx * dx + dy * dy) - 6f;
            float inside = rim < 0f ? 0.45f + 0.55f * MathF.Exp(rim / 3f) : MathF.Exp(-rim / 1.5f);
            c[x, y] = new Color(1f, 1f, 1f, Mathf.Clamp01(inside));
        }
        return c;
    }
}
