namespace SetPiece.Content;

internal static partial class Looks
{
    /// <summary>
    /// The board picture of look <paramref name="look"/> at the size it is kept at (half the painted size, like
    /// the match's own): 0 is the match's own; the others put the designs on other boards and recolour them,
    /// so every slot round the pitch changes.
    /// </summary>
    public static PixelCanvas PaintBoards(int look)
    {
        PixelCanvas painted = MatchTextures.Boards();
        if (look == 0) return painted.Halved();
        // halved, moved and recoloured in one pass: the painted picture is large, and a second one at full
        // size would add to the game's peak memory
        var c = new PixelCanvas(painted.Width / 2, painted.Height / 2);
        int designs = MatchTextures.BoardDesigns, band = c.Height / designs;
        for (int slot = 0; slot < designs; slot++)
        {
            int design = (slot + BoardShift(look)) % designs;
            for (int y = 0; y < band; y++)
            {
                int from = 2 * (design * band + y);
                for (int x = 0; x < c.Width; x++)
                {
                    Color sum = painted[2 * x, from] + painted[2 * x + 1, from] + painted[2 * x, from + 1] + painted[2 * x + 1, from + 1];
                    c[x, slot * band + y] = Recolour(sum * 0.25f, look);
                }
            }
        }
        return c;
    }

    private static int BoardShift(int look) => look switch { 1 => 3, 2 => 5, 3 => 2, _ => 6 };

    private static Color Recolour(Color p, int look)
    {
        switch (look)
        {
            case 1: return TurnHue(p, 120f);
            case 2: return TurnHue(p, 240f);
            case 3:
                // navy to gold, read by brightness, like a club's own colours
                return Color.Lerp(new Color(0.05f, 0.10f, 0.30f, p.a), new Color(1f, 0.78f, 0.15f, p.a), Luma(p) * 1.3f);
            default:
                return Color.Lerp(new Color(0.02f, 0.25f, 0.12f, p.a), new Color(0.95f, 0.98f, 0.95f, p.a), Luma(p) * 1.3f);
        }
    }
}
