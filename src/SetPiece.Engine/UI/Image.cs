using System.Numerics;

namespace SetPiece.Engine.UI;

/// <summary>A coloured rectangle, optionally textured by a sprite, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private int _fillOrigin;

    /// <summary>The picture drawn, tinted by color; null draws flat colour.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Whole rectangle or partial fill.</summary>
    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>Shape of the partial fill (type Filled).</summary>
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Side or point the fill starts from; see <see cref="FillMethod"/> for the values.</summary>
    public int fillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = Math.Clamp(value, 0, 3);
    }

    /// <summary>Shown fraction, clamped to 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Whether a radial fill sweeps clockwise from its origin.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>Simple images with a sprite: draw it at its own aspect ratio, centred, inside the rectangle.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Sliced images: the borders are drawn this many times smaller (2 halves the corner radius).</summary>
    public float pixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => _pixelsPerUnitMultiplier = value > 0f ? value : 1f;
    }

    private float _pixelsPerUnitMultiplier = 1f;

    internal override void Populate(UIDrawList list, Rect screen, Vector2 scale, Color tint)
    {
        Rect uv = sprite?.UvRect ?? new Rect(0f, 0f, 1f, 1f);
        if (type == ImageType.Sliced && sprite != null && sprite.border != Vector4.Zero)
        {
            AddSliced(list, screen, scale, tint, sprite);
            return;
        }
        if (type != ImageType.Filled || _fillAmount >= 1f && fillMethod != FillMethod.Radial360)
        {
            AddQuad(list, preserveAspect && sprite != null ? Fit(screen, sprite.rect) : screen, uv, tint);
            return;
        }
        if (_fillAmount <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = screen.width * _fillAmount, uw = uv.width * _fillAmount;
                bool fromRight = _fillOrigin == 1;
                var r = new Rect(fromRight ? screen.xMax - w : screen.x, screen.y, w, screen.height);
                var u = new Rect(fromRight ? uv.xMax - uw : uv.x, uv.y, uw, uv.height);
                AddQuad(list, r, u, tint);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = screen.height * _fillAmount, uh = uv.height * _fillAmount;
                bool fromTop = _fillOrigin == 1;
                var r = new Rect(screen.x, fromTop ? screen.yMax - h : screen.y, screen.width, h);
                var u = new Rect(uv.x, fromTop ? uv.yMax - uh : uv.y, uv.width, uh);
                AddQuad(list, r, u, tint);
                break;
            }
            default:
                AddRadial(list, screen, uv, tint);
                break;
        }
    }

    private static Rect Fit(Rect r, Rect picture)
    {
        float k = MathF.Min(r.width / picture.width, r.height / picture.height);
        if (!(k > 0f)) return new Rect(r.center, Vector2.Zero);
        var size = new Vector2(picture.width * k, picture.height * k);
        return new Rect(r.center - size * 0.5f, size);
    }

    /// <summary>Up to nine quads: corners at the border size (shrunk together when the rectangle is smaller), edges and middle stretched.</summary>
    private void AddSliced(UIDrawList list, Rect r, Vector2 scale, Color tint, Sprite s) => AddSliced(list, r, scale, tint, s, _pixelsPerUnitMultiplier);

    /// <summary>A sliced sprite drawn by the UI itself (the focus ring), not by an image.</summary>
    internal static void AddSlicedSprite(UIDrawList list, Rect r, Vector2 scale, Color tint, Sprite s) => AddSliced(list, r, scale, tint, s, 1f);

    private static void AddSliced(UIDrawList list, Rect r, Vector2 scale, Color tint, Sprite s, float pixelsPerUnitMultiplier)
    {
        Vector4 b = s.border;
        float unit = 1f / (s.pixelsPerUnit * pixelsPerUnitMultiplier);
        float left = b.X * unit * scale.X, right = b.Z * unit * scale.X;
        float bottom = b.Y * unit * scale.Y, top = b.W * unit * scale.Y;
        if (left + right > r.width && left + right > 0f)
        {
            float k = r.width / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > r.height && bottom + top > 0f)
        {
            float k = r.height / (bottom + top);
            bottom *= k;
            top *= k;
        }
        Rect uv = s.UvRect;
        float tw = s.texture.width, th = s.texture.height;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bottom, r.yMax - top, r.yMax };
        Span<float> us = stackalloc float[] { uv.xMin, uv.xMin + b.X / tw, uv.xMax - b.Z / tw, uv.xMax };
        Span<float> vs = stackalloc float[] { uv.yMin, uv.yMin + b.Y / th, uv.yMax - b.W / th, uv.yMax };
        for (int j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 0f) continue;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f) continue;
                var quad = Rect.MinMaxRect(xs[i], ys[j], xs[i + 1], ys[j + 1]);
                var part = Rect.MinMaxRect(us[i], vs[j], us[i + 1], vs[j + 1]);
                // a big middle is most of the panel's pixels: paint it flat, or skip it for a rim
                if (i == 1 && j == 1 && s.Middle != SlicedMiddle.Textured)
                {
                    if (s.Middle == SlicedMiddle.Solid) list.Add(UIDrawKind.Quad, tint).Rect = quad;
                    continue;
                }
                AddQuad(list, quad, part, tint, s);
            }
        }
    }

    private void AddQuad(UIDrawList list, Rect r, Rect uv, Color tint) => AddQuad(list, r, uv, tint, sprite);

    private static void AddQuad(UIDrawList list, Rect r, Rect uv, Color tint, Sprite? sprite)
    {
        ref UIDrawCommand c = ref list.Add(UIDrawKind.Quad, tint);
        c.Rect = r;
        c.Uv = uv;
        c.Sprite = sprite;
    }

    /// <summary>A fan from the centre over the swept angle; corners inside the sweep become vertices so the edges stay straight.</summary>
    private void AddRadial(UIDrawList list, Rect r, Rect uv, Color tint)
    {
        Vector2 centre = r.center;
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        if (hw <= 0f || hh <= 0f) return;
        float start = _fillOrigin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float dir = fillClockwise ? -1f : 1f;
        float sweep = 360f * _fillAmount;

        Span<float> cornerAt = stackalloc float[4];
        float cornerDeg = MathF.Atan2(hh, hw) * Mathf.Rad2Deg;
        cornerAt[0] = cornerDeg;
        cornerAt[1] = 180f - cornerDeg;
        cornerAt[2] = 180f + cornerDeg;
        cornerAt[3] = 360f - cornerDeg;
        // distance along the sweep to each corner, sorted
        for (int i = 0; i < 4; i++) cornerAt[i] = Mathf.Repeat((cornerAt[i] - start) * dir, 360f);
        cornerAt.Sort();

        ref UIDrawCommand c = ref list.Add(UIDrawKind.Fan, tint);
        c.Sprite = sprite;
        c.First = list.VertexCount;
        list.AddVertex(Vertex(centre, r, uv));
        list.AddVertex(Vertex(Edge(centre, hw, hh, start), r, uv));
        for (int i = 0; i < 4; i++)
            if (cornerAt[i] > 0f && cornerAt[i] < sweep) list.AddVertex(Vertex(Edge(centre, hw, hh, start + dir * cornerAt[i]), r, uv));
        list.AddVertex(Vertex(Edge(centre, hw, hh, start + dir * sweep), r, uv));
        c.Count = list.VertexCount - c.First;
    }

    private static Vector2 Edge(Vector2 centre, float hw, float hh, float degrees)
    {
        float rad = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }

    private static UIVertex Vertex(Vector2 p, Rect r, Rect uv)
    {
        Vector2 t = (p - r.min) / r.size;
        return new UIVertex(p, uv.min + t * uv.size);
    }
}
