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
