namespace SetPiece.Content;

/// <summary>
/// The match scene's pictures, painted in code. Each method returns a fresh canvas; the same call always
/// paints the same picture.
/// </summary>
internal static partial class MatchTextures
{
    /// <summary>Pixels per side of the tiling grass grain.</summary>
    public const int GrassSize = 256;

    /// <summary>
    /// Near-white grass grain that tiles: blades streaked along z and soft clumps. The stripe materials tint
    /// it, so the same picture serves the light and the dark bands.
    /// </summary>
    public static PixelCanvas GrassGrain()
    {
        var c = new PixelCanvas(GrassSize, GrassSize);
        var rnd = new System.Random(11);
        for (int y = 0; y < GrassSize; y++)
        for (int x = 0; x < GrassSize; x++)
        {
            float clumps = TileNoise.Fractal(x / 32f, y / 32f, GrassSize / 32, 3, 5);
            // blades: fine noise stretched along the mowing direction (v runs along z)
            float blades = TileNoise.Value(x / 1.5f, y / 6f, (int)(GrassSize / 1.5f), 9);
            float speck = (float)rnd.NextDouble();
            float k = 0.84f + 0.12f * clumps + 0.07f * blades + 0.03f * speck;
            float warm = 0.03f * (clumps - 0.5f);
            c[x, y] = new Color(k + warm, k, k - warm * 2f);
        }
        return c;
    }

    /// <summary>Pixels per side of one net mesh cell.</summary>
    public const int NetCell = 16;

    /// <summary>One square cell of netting: white cords on clear, knots a little thicker.</summary>
    public static PixelCanvas NetCellTexture()
    {
        var c = new PixelCanvas(NetCell, NetCell);
        c.Fill(new Color(1f, 1f, 1f, 0f));
        var cord = new Color(1f, 1f, 1f, 0.95f);
        c.FillRect(0f, 0f, NetCell, 1.6f, cord);
        c.FillRect(0f, 0f, 1.6f, NetCell, cord);
        c.FillCircle(0.8f, 0.8f, 1.8f, cord);
        return c;
    }

    /// <summary>A soft round blob, opaque in the middle and clear at the rim, in the given colour.</summary>
    public static PixelCanvas RadialBlob(int size, Color color, float falloffPower)
    {
        var c = new PixelCanvas(size, size);
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Pow(Mathf.Clamp01(1f - d), falloffPower);
            c[x, y] = new Color(color.r, color.g, color.b, color.a * a);
        }
        return c;
    }

    /// <summary>Sky from hazy horizon (v = 0) to deep blue overhead (v = 1), with thin clouds; wraps in u.</summary>
    public static PixelCanvas Sky()
    {
        const int w = 256, h = 128;
        var c = new PixelCanvas(w, h);
        var horizon = new Color(0.80f, 0.86f, 0.92f);
        var mid = new Color(0.55f, 0.70f, 0.88f);
        var zenith = new Color(0.27f, 0.47f, 0.80f);
        for (int y = 0; y < h; y++)
        {
            float t = y / (h - 1f);
            Color sky = t < 0.35f ? Color.Lerp(horizon, mid, t / 0.35f) : Color.Lerp(mid, zenith, (t - 0.35f) / 0.65f);
            for (int x = 0; x < w; x++)
            {
                float n = TileNoise.Fractal(x / 32f, y / 12f, w / 32, 4, 21);
                // clouds thin out towards the zenith and near the haze line
                float band = Mathf.Clamp01((t - 0.05f) * 6f) * Mathf.Clamp01((0.75f - t) * 3f);
                float cloud = Mathf.Clamp01((n - 0.55f) * 3.5f) * band;
                c[x, y] = Color.Lerp(sky, new Color(0.96f, 0.97f, 0.99f), cloud * 0.8f);
            }
        }
        return c;
    }
}
