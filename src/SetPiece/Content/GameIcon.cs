using System.Numerics;

namespace SetPiece.Content;

/// <summary>
/// The game's icon, painted in code at any size: the panel ball, lit from the top left, on a rounded tile of the
/// menus' gold with a soft shadow under the ball. Used for the window and for the desktop's icon files.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes of the icon files a desktop installs (pixels a side).</summary>
    public static readonly int[] FileSizes = { 48, 128, 256 };

    /// <summary>The sizes handed to the window, the window manager picking one.</summary>
    public static readonly int[] WindowSizes = { 32, 64 };

    private static readonly Color GoldTop = Color.FromRgba32(0xFFC443FF);
    private static readonly Color GoldBottom = Color.FromRgba32(0xF59A0CFF);
    private static readonly Color GoldRim = Color.FromRgba32(0xC26F00FF);
    private static readonly Color Outline = Color.FromRgba32(0x0E1A2BFF);
    private static readonly Color Shadow = new(0.35f, 0.18f, 0f, 0.45f);

    private const float TileInset = 0.03f, TileRadius = 0.2f, RimWidth = 0.025f;
    private const float BallX = 0.5f, BallY = 0.53f, BallRadius = 0.34f, OutlineWidth = 0.02f;

    // the ball turned so that a pentagon faces the viewer a little off centre, as a ball lying still is seen
    private static readonly Quaternion Turn = Quaternion.CreateFromYawPitchRoll(0.35f, -0.28f, 0.2f)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(0.5257f, 0.8507f));

    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, 0.6f, 0.75f));

    /// <summary>
    /// The icon as 8-bit RGBA bytes, the top row first, <paramref name="size"/> pixels a side; each pixel the average of
    /// <paramref name="samples"/> × <paramref name="samples"/> points, so edges are smooth at every size.
    /// </summary>
    public static byte[] Rgba(int size, int samples = 4)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        ArgumentOutOfRangeException.ThrowIfLessThan(samples, 1);
        Vector3[] pentagons = MatchTextures.IcosahedronVertices(), hexagons = MatchTextures.DodecahedronVertices();
        var rgba = new byte[size * size * 4];
        float step = 1f / (size * samples);
        for (int row = 0; row < size; row++)
        for (int x = 0; x < size; x++)
        {
            Vector4 sum = Vector4.Zero;
            for (int sy = 0; sy < samples; sy++)
            for (int sx = 0; sx < samples; sx++)
            {
                float u = (x * samples + sx + 0.5f) * step, v = 1f - (row * samples + sy + 0.5f) * step;
                Color c = Sample(u, v, pentagons, hexagons);
                sum += new Vector4(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
            }
            sum /= samples * samples;
            int i = (row * size + x) * 4;
            float alpha = sum.W;
            rgba[i] = Byte(alpha > 0f ? sum.X / alpha : 0f);
            rgba[i + 1] = Byte(alpha > 0f ? sum.Y / alpha : 0f);
            rgba[i + 2] = Byte(alpha > 0f ? sum.Z / alpha : 0f);
            rgba[i + 3] = Byte(alpha);
        }
        return rgba;
    }

    /// <summary>The colour at (u, v) of the unit square, v up; transparent outside the tile.</summary>
    private static Color Sample(float u, float v, Vector3[] pentagons, Vector3[] hexagons)
    {
        float tile = RoundedBoxDistance(u - 0.5f, v - 0.5f, 0.5f - TileInset, TileRadius);
        if (tile > 0f) return Color.clear;
        float dx = (u - BallX) / BallRadius, dy = (v - BallY) / BallRadius;
        float r2 = dx * dx + dy * dy;
        float outline = 1f + OutlineWidth / BallRadius;
        if (r2 <= 1f) return Ball(dx, dy, r2, pentagons, hexagons);
        if (r2 <= outline * outline) return Outline;

        Color gold = Color.Lerp(GoldBottom, GoldTop, v);
        // the ball's shadow on the tile, a soft ellipse below it and a little to the right
        float sx = (u - BallX - 0.04f) / 0.3f, sy = (v - (BallY - BallRadius + 0.01f)) / 0.075f;
        float shade = Mathf.Clamp01(1.2f - MathF.Sqrt(sx * sx + sy * sy)) * Shadow.a;
        gold = Color.Lerp(gold, Shadow with { a = 1f }, shade);
        return tile > -RimWidth ? Color.Lerp(gold, GoldRim, 0.85f) : gold;
    }

    private static Color Ball(float dx, float dy, float r2, Vector3[] pentagons, Vector3[] hexagons)
    {
        var normal = new Vector3(dx, dy, MathF.Sqrt(1f - r2));
        Vector3 onBall = Vector3.Transform(normal, Turn);
        bool pentagon = MatchTextures.BallPanelAt(onBall, pentagons, hexagons, out _, out float margin);
        Color surface = pentagon ? new Color(0.09f, 0.09f, 0.11f) : new Color(0.97f, 0.97f, 0.95f);
        surface = Color.Lerp(new Color(0.42f, 0.42f, 0.46f), surface, Mathf.Clamp01(margin / 0.018f));
        float diffuse = MathF.Max(0f, Vector3.Dot(normal, LightDirection));
        Vector3 half = Vector3.Normalize(LightDirection + Vector3.UnitZ);
        float specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, half)), 48f) * 0.55f;
        float light = 0.38f + 0.62f * diffuse;
        return new Color(
            MathF.Min(1f, surface.r * light + specular),
            MathF.Min(1f, surface.g * light + specular),
            MathF.Min(1f, surface.b * light + specular));
    }

    // signed distance to a square of half side `half` with corners rounded by `radius`: negative inside
    private static float RoundedBoxDistance(float x, float y, float half, float radius)
    {
        float qx = MathF.Abs(x) - half + radius, qy = MathF.Abs(y) - half + radius;
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
