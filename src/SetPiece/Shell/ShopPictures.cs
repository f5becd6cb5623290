using System.Numerics;
using SetPiece.Content;

namespace SetPiece.Shell;

/// <summary>
/// The shop's item pictures, each made the first time a card asks for it: a team's flag, a ball look shaded as a
/// lit sphere, and a pitch look as a mown swatch with its lines.
/// </summary>
internal static class ShopPictures
{
    private const int BallPixels = 256, SwatchWidth = 240, SwatchHeight = 136;

    private static readonly Sprite?[] FlagSprites = new Sprite?[Teams.Count];
    private static readonly Sprite?[] BallSprites = new Sprite?[Looks.Count];
    private static readonly Sprite?[] PitchSprites = new Sprite?[Looks.Count];

    // the match's band colours, so a swatch shows the grass as the match draws it
    private static readonly Color LightBand = new(0.40f, 0.64f, 0.25f), DarkBand = new(0.31f, 0.53f, 0.19f);

    public static Sprite Flag(int team) => FlagSprites[team] ??= Sprite.Create(Teams.Flags[team]);

    public static Sprite Ball(int look) => BallSprites[look] ??= Finished("Shop ball " + look, PaintBall(look));

    public static Sprite Pitch(int look) => PitchSprites[look] ??= Finished("Shop pitch " + look, PaintPitch(look));

    private static Sprite Finished(string name, PixelCanvas c)
    {
        var t = new Texture2D(c.Width, c.Height) { name = name, wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Trilinear };
        t.SetPixels(c.Pixels);
        t.Apply(updateMipmaps: true, makeNoLongerReadable: true);
        return Sprite.Create(t);
    }

    /// <summary>Ball look <paramref name="look"/> on a sphere turned a little toward the viewer, lit from the top left.</summary>
    internal static PixelCanvas PaintBall(int look)
    {
        // the house adverts show the sphere large: the match's own panel picture keeps its seams clean
        PixelCanvas panels = Looks.PaintBall(look);
        var c = new PixelCanvas(BallPixels, BallPixels);
        float r = BallPixels * 0.5f - 3f, centre = BallPixels * 0.5f;
        Quaternion turn = Quaternion.CreateFromYawPitchRoll(0.5f, 0.35f, 0f);
        Vector3 light = Vector3.Normalize(new Vector3(-0.45f, 0.6f, 0.65f));
        var rim = new Color(0.05f, 0.06f, 0.08f, 1f);
        for (int y = 0; y < BallPixels; y++)
        for (int x = 0; x < BallPixels; x++)
        {
            float nx = (x + 0.5f - centre) / r, ny = (y + 0.5f - centre) / r;
            float d = MathF.Sqrt(nx * nx + ny * ny);
            // a soft edge a pixel and a half wide, and a dark outline so a white ball reads on a light card
            float cover = Mathf.Clamp01((1f + 2.5f / r - d) * r / 1.5f);
            if (cover <= 0f) continue;
            float s = MathF.Min(d, 1f);
            var normal = new Vector3(s > 0f ? nx / d * s : 0f, s > 0f ? ny / d * s : 0f, MathF.Sqrt(MathF.Max(0f, 1f - s * s)));
            Vector3 p = Vector3.Transform(normal, turn);
            float u = MathF.Atan2(p.Z, p.X) / (2f * MathF.PI);
            if (u < 0f) u += 1f;
            float v = (MathF.Asin(Math.Clamp(p.Y, -1f, 1f)) + MathF.PI * 0.5f) / MathF.PI;
            Color surface = panels[Math.Min((int)(u * panels.Width), panels.Width - 1), Math.Min((int)(v * panels.Height), panels.Height - 1)];
            float diffuse = MathF.Max(0f, Vector3.Dot(normal, light));
            float shine = MathF.Pow(MathF.Max(0f, Vector3.Dot(Vector3.Normalize(light + Vector3.UnitZ), normal)), 40f) * 0.55f;
            float k = 0.38f + 0.72f * diffuse;
            var lit = new Color(Mathf.Clamp01(surface.r * k + shine), Mathf.Clamp01(surface.g * k + shine), Mathf.Clamp01(surface.b * k + shine), 1f);
            float outline = Mathf.Clamp01((d - 1f + 2.5f / r) * r / 1.5f);
            c.Blend(x, y, Color.Lerp(lit, rim, outline), cover);
        }
        return c;
    }

    /// <summary>Pitch look <paramref name="look"/>: its grass in the match's mown bands, the halfway line and the centre circle.</summary>
    internal static PixelCanvas PaintPitch(int look)
    {
        PixelCanvas grain = Looks.PaintGround(look);
        var c = new PixelCanvas(SwatchWidth, SwatchHeight);
        const int bands = 6;
        for (int y = 0; y < SwatchHeight; y++)
        for (int x = 0; x < SwatchWidth; x++)
        {
            Color band = x * bands / SwatchWidth % 2 == 0 ? LightBand : DarkBand;
            Color g = grain[x * 2 % grain.Width, y * 2 % grain.Height];
            // the match's light brightens the tint a little; the swatch should read as daytime grass
            c[x, y] = new Color(Mathf.Clamp01(band.r * g.r * 1.25f), Mathf.Clamp01(band.g * g.g * 1.25f), Mathf.Clamp01(band.b * g.b * 1.25f), 1f);
        }
        var line = new Color(0.96f, 0.97f, 0.95f, 0.92f);
        float cx = SwatchWidth * 0.5f, cy = SwatchHeight * 0.5f;
        c.FillRect(cx - 1.5f, 0f, cx + 1.5f, SwatchHeight, line);
        c.FillRing(cx, cy, SwatchHeight * 0.26f, SwatchHeight * 0.26f + 3f, line);
        c.FillCircle(cx, cy, 4f, line);
        c.FillRect(6f, 6f, SwatchWidth - 6f, 9f, line);
        c.FillRect(6f, SwatchHeight - 9f, SwatchWidth - 6f, SwatchHeight - 6f, line);
        c.FillRect(6f, 6f, 9f, SwatchHeight - 6f, line);
        c.FillRect(SwatchWidth - 9f, 6f, SwatchWidth - 6f, SwatchHeight - 6f, line);
        return c;
    }
}
