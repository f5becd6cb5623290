namespace SetPiece.Content;

internal static partial class Looks
{
    /// <summary>
    /// The grain of pitch look <paramref name="look"/>: 0 is the match's own; the others cast the grass another
    /// colour and mow a pattern into the tile (which repeats every few metres, inside the mown bands).
    /// </summary>
    public static PixelCanvas PaintGround(int look)
    {
        PixelCanvas c = MatchTextures.GrassGrain();
        if (look == 0) return c;
        int n = c.Width;
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float u = (x + 0.5f) / n, v = (y + 0.5f) / n;
            (Color cast, float mow) = look switch
            {
                // deep, cool green with a chequer of two by two squares per tile
                1 => (new Color(0.80f, 1f, 0.92f), Chequer(u, v) ? 0.10f : 0f),
                // late-summer grass, yellower, mown in diagonal strips
                2 => (new Color(1f, 0.93f, 0.66f), Frac(u + v) < 0.5f ? 0.12f : 0f),
                // bright spring green in fine lengthwise lines
                3 => (new Color(0.88f, 1f, 0.70f), Frac(u * 4f) < 0.5f ? 0.08f : 0f),
                // dark evening turf with rings round the tile's corners
                _ => (new Color(0.72f, 0.86f, 0.80f), Frac(Ring(u, v) * 3f) < 0.5f ? 0.10f : 0f),
            };
            Color p = c[x, y] * cast;
            float k = 1f - mow;
            c[x, y] = new Color(p.r * k, p.g * k, p.b * k, 1f);
        }
        return c;
    }

    private static bool Chequer(float u, float v) => (u < 0.5f) != (v < 0.5f);

    private static float Frac(float x) => x - MathF.Floor(x);

    // distance from the nearest tile corner, so each ring joins its neighbour's across the tile's edge
    private static float Ring(float u, float v)
    {
        float du = MathF.Min(u, 1f - u), dv = MathF.Min(v, 1f - v);
        return MathF.Sqrt(du * du + dv * dv) * 2f;
    }
}
