using System.Numerics;

namespace SetPiece.Engine.UI;

/// <summary>
/// White shapes drawn in code for the widgets (rounded panels and their edges, discs, the slider knob,
/// the ticked box, the gear); tint them with the image's colour. Each is made once, the first time
/// it is asked for, at <see cref="TexelsPerUnit"/> texels per canvas unit so it stays smooth when scaled up.
/// </summary>
public static class UISprites
{
    /// <summary>Texels per canvas unit of every shape here.</summary>
    public const float TexelsPerUnit = 4f;

    // a few radii and widths are used, each built once, while screens are built
    private static readonly Dictionary<(int Kind, float A, float B), Sprite> Made = new();
    private static Sprite? _disc, _knob, _gear;

    /// <summary>A filled rectangle with corners of <paramref name="radius"/> canvas units; use it on a sliced image.</summary>
    public static Sprite RoundedRect(float radius) => Get(0, radius, 0f);

    /// <summary>The rim of <see cref="RoundedRect"/>: a band <paramref name="width"/> units wide just inside its edge.</summary>
    public static Sprite RoundedEdge(float radius, float width) => Get(1, radius, width);

    /// <summary>A rounded square with a tick cut out of it, for a check box that is on.</summary>
    public static Sprite TickedBox(float radius) => Get(2, radius, 0f);

    /// <summary>A disc; on a sliced image it draws a pill (a slider's track and fill).</summary>
    public static Sprite Disc => _disc ??= MakeDisc();

    /// <summary>A slider knob: a white disc with a grey rim and a soft shadow under it.</summary>
    public static Sprite Knob => _knob ??= MakeKnob();

    /// <summary>An eight-toothed gear with a hole, the settings icon.</summary>
    public static Sprite Gear => _gear ??= MakeGear();

    private static Sprite Get(int kind, float a, float b)
    {
        if (!(a > 0f)) throw new ArgumentOutOfRangeException(nameof(a), a, "a radius must be positive");
        if (Made.TryGetValue((kind, a, b), out Sprite? s)) return s;
        s = kind switch
        {
            0 => MakeRounded(a, 0f, false),
            1 => MakeRounded(a, b, false),
            _ => MakeRounded(a, 0f, true),
        };
        Made[(kind, a, b)] = s;
        return s;
    }

    private static Texture2D NewTexture(int size, string name) =>
        new(size, size, true) { name = name, filterMode = FilterMode.Trilinear, wrapMode = TextureWrapMode.Clamp };

    private static Sprite MakeRounded(float radius, float edge, bool ticked)
    {
        float r = radius * TexelsPerUnit;
        // ticked boxes are small squares: no stretched middle, the whole box is the picture
        int size = ticked ? (int)MathF.Ceiling(2f * r / 0.3f) : (int)MathF.Ceiling(2f * r) + 4;
        Texture2D tex = NewTexture(size, ticked ? "UI ticked box" : edge > 0f ? "UI rounded edge" : "UI rounded rect");
        float half = size * 0.5f;
        float w = edge * TexelsPerUnit;
        Vector2 a = new(0.25f * size, 0.52f * size), b = new(0.43f * size, 0.32f * size), c = new(0.77f * size, 0.70f * size);
        float stroke = 0.065f * size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                Vector2 p = new(x + 0.5f, y + 0.5f);
                float d = RoundBox(p - new Vector2(half), new Vector2(half), r);
                if (w > 0f) d = MathF.Abs(d + w * 0.5f) - w * 0.5f;
                float alpha = Coverage(d);
                if (ticked)
                {
                    float t = MathF.Min(Segment(p, a, b), Segment(p, b, c)) - stroke;
                    alpha *= 1f - Coverage(t);
                }
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        tex.Apply();
        if (ticked) return Sprite.Create(tex);
        float border = MathF.Ceiling(r) + 1f;
        return Sprite.CreateWithMiddle(tex, new Vector4(border), TexelsPerUnit, w <= 0f ? SlicedMiddle.Solid : w <= border ? SlicedMiddle.Clear : SlicedMiddle.Textured);
    }

    private static Sprite MakeDisc()
    {
        const int size = 64;
        Texture2D tex = NewTexture(size, "UI disc");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f)) - size * 0.5f;
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, Coverage(d)));
            }
        tex.Apply();
        return Sprite.CreateWithMiddle(tex, new Vector4(size * 0.5f), TexelsPerUnit, SlicedMiddle.Solid);
    }

    private static Sprite MakeKnob()
    {
        const int size = 128;
        Texture2D tex = NewTexture(size, "UI knob");
        var centre = new Vector2(size * 0.5f, size * 0.54f);
        var shadowCentre = new Vector2(size * 0.5f, size * 0.47f);
        float radius = size * 0.4f, rim = size * 0.035f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Vector2.Distance(p, centre) - radius;
                float body = Coverage(d);
                // grey rim so the white knob shows on a white or sunny background too
                float grey = Mathf.Lerp(1f, 0.72f, Mathf.Clamp01((d + rim) / rim));
                float ds = Vector2.Distance(p, shadowCentre) - radius;
                float shadow = 0.45f * Mathf.SmoothStep(1f, 0f, Mathf.InverseLerp(-2f, size * 0.08f, ds));
                float alpha = body + shadow * (1f - body);
                // shadow texels are black, body texels white or grey; blend by how much each covers
                float lum = alpha > 0f ? grey * body / alpha : 0f;
                tex.SetPixel(x, y, new Color(lum, lum, lum, alpha));
            }
        tex.Apply();
        return Sprite.Create(tex);
    }

    private static Sprite MakeGear()
    {
        const int size = 128, samples = 4;
        const int teeth = 8;
        Texture2D tex = NewTexture(size, "UI gear");
        float outer = size * 0.48f, body = size * 0.36f, hole = size * 0.15f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        float px = x + (sx + 0.5f) / samples - size * 0.5f;
                        float py = y + (sy + 0.5f) / samples - size * 0.5f;
                        float r = MathF.Sqrt(px * px + py * py);
                        if (r < hole || r > outer) continue;
                        if (r <= body) { inside++; continue; }
                        // teeth narrow toward their tips
                        float phase = Mathf.Repeat(MathF.Atan2(py, px) / (MathF.PI * 2f) * teeth, 1f);
                        float halfWidth = 0.24f - 0.08f * (r - body) / (outer - body);
                        if (MathF.Abs(phase - 0.5f) < halfWidth) inside++;
                    }
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, inside / (float)(samples * samples)));
            }
        tex.Apply();
        return Sprite.Create(tex);
    }

    /// <summary>Share of a texel inside a shape whose signed distance (texels, negative inside) at its centre is d.</summary>
    private static float Coverage(float d) => Mathf.Clamp01(0.5f - d);

    private static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        Vector2 q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }
}
