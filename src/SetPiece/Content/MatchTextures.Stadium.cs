/*
 * Paints two tall pictures pixel by pixel on a PixelCanvas: rows of fans for the stands and the
 * advertising boards. Each is a stack of equal horizontal slices, slice k starting at k times its
 * height, with y growing upwards. The crowd is random but repeatable, because one seeded generator
 * is passed through every seat and into the shirt picker. The boards use no randomness: one
 * painter is called per slice and picks its design by index. Looks.PaintBoards then halves,
 * reorders and recolours the board picture, so it depends on the slice layout kept here.
 */
using System.Numerics;

namespace SetPiece.Content;

internal static partial class MatchTextures
{
    /// <summary>Seats across one crowd strip; the strip is <see cref="CrowdSeatWidth"/> × this wide in metres.</summary>
    public const int CrowdSeats = 16;
    public const float CrowdSeatWidth = 0.5f;
    /// <summary>Different strips stacked in the crowd picture; stand rows pick one each.</summary>
    public const int CrowdVariants = 4;
    /// <summary>
    /// A seat of 32 pixels stands for 0.5 m, or 64 pixels per metre, so a 64-pixel strip is one
    /// metre high at the same scale. The pixel offsets in Crowd are written for these two sizes and
    /// do not scale with them.
    /// </summary>
    private const int SeatPixels = 32, StripPixels = 64;

    /// <summary>
    /// Rows of seated fans seen from the pitch: heads, shirts (mostly the home red, some white and the away
    /// blue), raised arms, scarves and empty seats. Tiles in u; strip k occupies v in [k, k + 1] / variants.
    /// </summary>
    public static PixelCanvas Crowd()
    {
        var c = new PixelCanvas(CrowdSeats * SeatPixels, StripPixels * CrowdVariants);
        // The fixed seed gives the same crowd on each run. Draws are consumed in seat order, so
        // adding, removing or reordering one changes every fan after it.
        var rnd = new System.Random(7);
        var seat = new Color(0.16f, 0.20f, 0.30f);
        c.Fill(new Color(0.10f, 0.11f, 0.14f));
        Color[] skins = { new(0.93f, 0.76f, 0.62f), new(0.80f, 0.60f, 0.45f), new(0.55f, 0.38f, 0.26f), new(0.36f, 0.24f, 0.17f), new(0.96f, 0.82f, 0.70f) };
        Color[] hair = { new(0.10f, 0.07f, 0.05f), new(0.30f, 0.20f, 0.10f), new(0.55f, 0.42f, 0.25f), new(0.15f, 0.15f, 0.15f), new(0.75f, 0.72f, 0.68f) };
        for (int v = 0; v < CrowdVariants; v++)
        {
            int y0 = v * StripPixels;
            // seat backs of the row, seen between and behind people
            c.FillRect(0f, y0 + 6f, c.Width, y0 + 26f, seat);
            for (int s = 0; s < CrowdSeats; s++)
            {
                float cx = s * SeatPixels + SeatPixels * 0.5f + (float)(rnd.NextDouble() * 6.0 - 3.0);
                // The seat back painted above stays visible here. An empty seat uses up only two
                // draws, its sideways shift and this test.
                if (rnd.NextDouble() < 0.07) continue; // an empty seat
                bool standing = rnd.NextDouble() < 0.25;
                // Standing lifts a fan by 8 pixels. The highest case still fits the 64-pixel
                // strip: a base just under 16, plus 28 to the head, 16 to a raised hand and 3.2
                // for its radius, comes to just under 63.2.
                float baseY = y0 + (standing ? 12f : 4f) + (float)(rnd.NextDouble() * 4.0);
                Color shirt = CrowdShirt(rnd);
                Color skin = skins[rnd.Next(skins.Length)];
                float shoulders = 11f + (float)rnd.NextDouble() * 3f;
                c.FillRect(cx - shoulders, baseY - 10f, cx + shoulders, baseY + 18f, shirt);
                c.FillCircle(cx - shoulders + 3f, baseY + 17f, 3f, shirt);
                c.FillCircle(cx + shoulders - 3f, baseY + 17f, 3f, shirt);
                if (rnd.NextDouble() < 0.2) c.FillRect(cx - shoulders, baseY + 14f, cx + shoulders, baseY + 18f, new Color(0.95f, 0.95f, 0.95f)); // scarf
                float headY = baseY + 28f;
                c.FillRect(cx - 3f, baseY + 18f, cx + 3f, headY - 4f, skin);
                c.FillCircle(cx, headY, 7.5f, skin);
                // Hair goes on after the head and sits 3.5 pixels higher, so it covers the crown
                // and leaves the lower face bare. About one fan in five gets none.
                if (rnd.NextDouble() < 0.8) c.FillCircle(cx, headY + 3.5f, 6.5f, hair[rnd.Next(hair.Length)]);
                if (rnd.NextDouble() < 0.18)
                {
                    // an arm raised in celebration
                    float side = rnd.NextDouble() < 0.5 ? -1f : 1f;
                    var shoulder = new Vector2(cx + side * (shoulders - 3f), baseY + 14f);
                    var hand = new Vector2(cx + side * (shoulders + 2f), headY + 16f);
                    c.FillLine(shoulder, hand, 5f, shirt);
                    c.FillCircle(hand.X, hand.Y, 3.2f, skin);
                }
            }
            // a little shade at the bottom of each strip, where the row in front hides the legs
            for (int y = y0; y < y0 + 8; y++)
            for (int x = 0; x < c.Width; x++)
            {
                Color p = c[x, y];
                // Brightness climbs from 0.55 on the strip's lowest row to about 0.94 on the
                // eighth. This runs after the seats are filled, so the people are darkened along
                // with the background.
                float k = 0.55f + 0.45f * (y - y0) / 8f;
                c[x, y] = new Color(p.r * k, p.g * k, p.b * k);
            }
        }
        return c;
    }

    /// <summary>
    /// Picks a shirt from one draw against cumulative limits: 42% red, 16% white, 12% blue, 10%
    /// near black and the remaining 20% any mid-tone. The limits must stay in rising order. The
    /// shade shift j is at most 0.06 either way, which keeps white at or below 0.98.
    /// </summary>
    private static Color CrowdShirt(System.Random rnd)
    {
        double r = rnd.NextDouble();
        float j = (float)(rnd.NextDouble() * 0.12 - 0.06);
        if (r < 0.42) return new Color(0.78f + j, 0.10f, 0.12f);
        if (r < 0.58) return new Color(0.92f + j, 0.92f + j, 0.92f + j);
        if (r < 0.70) return new Color(0.12f, 0.25f + j, 0.68f);
        if (r < 0.80) return new Color(0.12f + j, 0.12f + j, 0.14f);
        return new Color(0.3f + (float)rnd.NextDouble() * 0.6f, 0.3f + (float)rnd.NextDouble() * 0.6f, 0.3f + (float)rnd.NextDouble() * 0.6f);
    }

    /// <summary>Board designs in the board picture, each a full-width band of 8 : 1.</summary>
    public const int BoardDesigns = 8;
    /// <summary>
    /// Looks.PaintBoards averages blocks of two by two pixels, so both sizes need to stay even; it
    /// turns each band into 512 by 64.
    /// </summary>
    private const int BoardWidth = 1024, BoardHeight = 128;

    /// <summary>
    /// Eight advertising boards stacked in one picture: invented marks made of bars, stars, rings,
    /// chevrons and block-letter words. Board k occupies v in [k, k + 1] / <see cref="BoardDesigns"/>.
    /// </summary>
    public static PixelCanvas Boards()
    {
        var c = new PixelCanvas(BoardWidth, BoardHeight * BoardDesigns);
        for (int k = 0; k < BoardDesigns; k++) PaintBoard(c, k, k * BoardHeight);
        return c;
    }

    /// <summary>
    /// Paints one design into the rows from y0 up to y0 + BoardHeight. Each case calls Band first,
    /// because Band overwrites the whole slice, then adds its marks relative to y0 or mid.
    /// </summary>
    private static void PaintBoard(PixelCanvas c, int design, int y0)
    {
        float w = BoardWidth, h = BoardHeight, mid = y0 + h * 0.5f;
        void Band(Color top, Color bottom)
        {
            for (int y = 0; y < BoardHeight; y++)
            {
                // Dividing by h - 1 makes the last row, 127, reach exactly the top colour.
                Color row = Color.Lerp(bottom, top, y / (h - 1f));
                for (int x = 0; x < BoardWidth; x++) c[x, y0 + y] = row;
            }
        }
        switch (design)
        {
            case 0:
                Band(new Color(0.85f, 0.08f, 0.10f), new Color(0.60f, 0.02f, 0.05f));
                for (int i = 0; i < 2; i++)
                {
                    float ox = i * w * 0.5f;
                    // The four bars share a foot at mid - 36 and rise by 16 each, giving heights
                    // of 24, 40, 56 and 72.
                    for (int b = 0; b < 4; b++) c.FillRect(ox + 70f + b * 30f, mid - 36f, ox + 88f + b * 30f, mid - 12f + b * 16f, Color.white);
                    BlockFont.Draw(c, "KOVA", ox + 230f, mid - 28f, 8f, Color.white);
                }
                break;
            case 1:
                Band(new Color(0.10f, 0.35f, 0.85f), new Color(0.03f, 0.12f, 0.45f));
                for (int i = 0; i < 4; i++)
                {
                    float x = 128f + i * 256f;
                    c.FillRing(x - 70f, mid, 22f, 34f, new Color(1f, 0.85f, 0.1f));
                    c.FillCircle(x - 70f, mid, 12f, new Color(1f, 0.85f, 0.1f));
                    c.FillRect(x - 25f, mid - 6f, x + 95f, mid + 6f, Color.white);
                    c.FillRect(x - 25f, mid + 14f, x + 60f, mid + 22f, new Color(1f, 1f, 1f, 0.7f));
                }
                break;
            case 2:
                Band(new Color(0.08f, 0.08f, 0.09f), new Color(0.02f, 0.02f, 0.03f));
                // Stripes lean 60 pixels to the right on the way up. Starting at -2 puts the first
                // one's foot at x = -64 and its top at -4 to 10, so the upper left corner is
                // striped too.
                for (int i = -2; i < 40; i++)
                {
                    float x = i * 32f;
                    Vector2[] stripe = { new(x, y0), new(x + 14f, y0), new(x + 14f + 60f, y0 + h), new(x + 60f, y0 + h) };
                    c.FillPolygon(stripe, new Color(0.25f, 0.85f, 0.35f, 0.85f));
                }
                c.FillRect(300f, y0 + 24f, 724f, y0 + 104f, new Color(0.02f, 0.02f, 0.03f));
                BlockFont.DrawCentered(c, "ZENTA", 512f, mid, 9f, new Color(0.35f, 1f, 0.45f));
                break;
            case 3:
                Band(new Color(1f, 0.58f, 0.10f), new Color(0.92f, 0.36f, 0.05f));
                for (int i = 0; i < 3; i++)
                {
                    float x = 170f + i * 340f;
                    c.FillStar(x - 90f, mid, 46f, 19f, 5, Color.white);
                    BlockFont.DrawCentered(c, "SPORT", x + 45f, mid, 6f, Color.white);
                }
                break;
            case 4:
                Band(new Color(0.45f, 0.12f, 0.60f), new Color(0.25f, 0.05f, 0.38f));
                c.FillRect(w * 0.5f, y0, w, y0 + h, new Color(0.05f, 0.65f, 0.65f));
                for (int i = 0; i < 2; i++)
                {
                    float x = 256f + i * 512f;
                    c.FillRing(x - 120f, mid, 26f, 38f, Color.white);
                    c.FillRing(x - 82f, mid, 26f, 38f, new Color(1f, 1f, 1f, 0.75f));
                    BlockFont.DrawCentered(c, "MIRO", x + 60f, mid, 8f, Color.white);
                }
                break;
            case 5:
                Band(new Color(0.04f, 0.05f, 0.10f), new Color(0.02f, 0.02f, 0.05f));
                for (int x = 0; x < BoardWidth; x++)
                {
                    // The angle runs to 6π over the width, three whole waves, so the curve ends at
                    // the height where it began and meets itself when the board repeats.
                    float y = mid + 28f * MathF.Sin(x / w * MathF.PI * 6f);
                    c.FillRect(x, y - 7f, x + 1f, y + 7f, new Color(0.1f, 0.9f, 1f));
                    float y2 = mid + 28f * MathF.Sin(x / w * MathF.PI * 6f + 1.4f);
                    c.FillRect(x, y2 - 3f, x + 1f, y2 + 3f, new Color(1f, 0.2f, 0.8f, 0.9f));
                }
                break;
            case 6:
                Band(new Color(1f, 0.86f, 0.12f), new Color(0.96f, 0.72f, 0.05f));
                for (int i = 0; i < 4; i++)
                {
                    float x = 128f + i * 256f;
                    var navy = new Color(0.05f, 0.12f, 0.35f);
                    Vector2[] tri = { new(x - 100f, y0 + 24f), new(x - 40f, y0 + 24f), new(x - 70f, y0 + 104f) };
                    c.FillPolygon(tri, navy);
                    // Bars shorten from the right as they go up: 125, 100 and 75 pixels wide.
                    for (int b = 0; b < 3; b++) c.FillRect(x - 25f, y0 + 30f + b * 26f, x + 100f - b * 25f, y0 + 44f + b * 26f, navy);
                }
                break;
            // Takes design 7 and any higher index, so raising BoardDesigns without a new case
            // repeats this board.
            default:
                Band(new Color(0.98f, 0.98f, 0.98f), new Color(0.88f, 0.89f, 0.92f));
                for (int i = 0; i < 2; i++)
                {
                    float x = 256f + i * 512f;
                    Chevrons(c, x - 190f, mid, new Color(0.85f, 0.1f, 0.15f));
                    BlockFont.DrawCentered(c, "SETPIECE", x + 60f, mid, 7f, new Color(0.08f, 0.14f, 0.42f));
                }
                break;
        }
        // a thin dark frame so neighbouring boards read as separate panels
        c.FillRect(0f, y0, w, y0 + 3f, new Color(0f, 0f, 0f, 0.6f));
        c.FillRect(0f, y0 + h - 3f, w, y0 + h, new Color(0f, 0f, 0f, 0.6f));
        c.FillRect(0f, y0, 3f, y0 + h, new Color(0f, 0f, 0f, 0.6f));
        c.FillRect(w - 3f, y0, w, y0 + h, new Color(0f, 0f, 0f, 0.6f));
    }

    /// <summary>
    /// Draws three arrowheads pointing right, with x at the left edge of the first and y at
    /// mid-height. Each is 20 pixels thick and they step by 34, leaving gaps of 14; the set spans
    /// 116 pixels.
    /// </summary>
    private static void Chevrons(PixelCanvas c, float x, float y, Color color)
    {
        for (int i = 0; i < 3; i++)
        {
            float ox = x + i * 34f;
            Vector2[] chevron =
            {
                new(ox, y + 40f), new(ox + 20f, y + 40f), new(ox + 48f, y), new(ox + 20f, y - 40f), new(ox, y - 40f), new(ox + 28f, y),
            };
            // Scaling a colour scales its alpha as well, so the second term gives back what was
            // lost: for i = 2, 0.6 + 0.4 = 1. Later chevrons therefore turn darker, not
            // see-through, provided the colour passed in is opaque.
            c.FillPolygon(chevron, color * (1f - i * 0.2f) + new Color(0f, 0f, 0f, i * 0.2f));
        }
    }
}
