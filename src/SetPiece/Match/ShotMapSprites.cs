using System.Numerics;

namespace SetPiece.Match;

/// <summary>
/// The shot map's markers, drawn in code once: a green disc for a goal, a blue square with a white rim for a
/// save, a red cross for a miss, each with a dark outline so it reads on the net and on the frame. The shapes
/// differ as well as the colours, so the map reads without telling colours apart.
/// </summary>
internal static class ShotMapSprites
{
    public static readonly Color GoalColor = UIFactory.Success;
    public static readonly Color SaveColor = Color.FromRgba32(0x3D8BFFFF);
    public static readonly Color MissColor = UIFactory.Failure;

    private const int Size = 48;
    private const float Outline = 3f;
    private static readonly Color Dark = UIFactory.Navy;
    private static Sprite? _goal, _save, _miss;

    public static Sprite For(ShotOutcome outcome) => outcome switch
    {
        ShotOutcome.Goal => _goal ??= Make("Shot map goal", Disc, GoalColor, 0f),
        ShotOutcome.Save => _save ??= Make("Shot map save", Square, SaveColor, 4f),
        _ => _miss ??= Make("Shot map miss", Cross, MissColor, 0f),
    };

    private const float Half = Size * 0.5f;

    // signed distances in texels from the texture's centre, negative inside
    private static float Disc(Vector2 p) => p.Length() - (Half - 2f);

    private static float Square(Vector2 p)
    {
        Vector2 q = Vector2.Abs(p) - new Vector2(Half - 5f);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    private static float Cross(Vector2 p)
    {
        float arm = Half - 6f;
        float a = Segment(p, new Vector2(-arm), new Vector2(arm));
        float b = Segment(p, new Vector2(-arm, arm), new Vector2(arm, -arm));
        return MathF.Min(a, b) - 6.5f;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>The shape in <paramref name="fill"/> inside a dark outline, with a white band of <paramref name="rim"/> texels between them.</summary>
    private static Sprite Make(string name, Func<Vector2, float> shape, Color fill, float rim)
    {
        var tex = new Texture2D(Size, Size, true) { name = name, filterMode = FilterMode.Trilinear, wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float d = shape(new Vector2(x + 0.5f - Half, y + 0.5f - Half));
                float alpha = Mathf.Clamp01(0.5f - d);
                float inner = Mathf.Clamp01(0.5f - (d + Outline));
                float core = Mathf.Clamp01(0.5f - (d + Outline + rim));
                Color c = Color.Lerp(Dark, rim > 0f ? Color.white : fill, inner);
                if (rim > 0f) c = Color.Lerp(c, fill, core);
                tex.SetPixel(x, y, new Color(c.r, c.g, c.b, alpha));
            }
        tex.Apply();
        return Sprite.Create(tex);
    }
}
