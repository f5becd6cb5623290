using System.Numerics;

namespace SetPiece.Content;

/// <summary>
/// A picture drawn in code: a row-major colour array with row 0 at the bottom, plus the few
/// anti-aliased shapes the match textures are made of.
/// </summary>
internal sealed class PixelCanvas
{
    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }

    public Color this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    public void Fill(Color c) => Array.Fill(Pixels, c);

    /// <summary>A canvas half as wide and high, each pixel the average of the 2 × 2 it covers; an odd last row or column is left out, a side of 1 stays 1.</summary>
    public PixelCanvas Halved()
    {
        var half = new PixelCanvas(Math.Max(1, Width / 2), Math.Max(1, Height / 2));
        for (int y = 0; y < half.Height; y++)
        {
            int y0 = Math.Min(2 * y, Height - 1), y1 = Math.Min(2 * y + 1, Height - 1);
            for (int x = 0; x < half.Width; x++)
            {
                int x0 = Math.Min(2 * x, Width - 1), x1 = Math.Min(2 * x + 1, Width - 1);
                Color sum = this[x0, y0] + this[x1, y0] + this[x0, y1] + this[x1, y1];
                half[x, y] = sum * 0.25f;
            }
        }
        return half;
    }

    /// <summary>Paints <paramref name="c"/> over the pixel with <paramref name="coverage"/> times its alpha.</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = Mathf.Clamp01(c.a * coverage);
        if (a <= 0f) return;
        ref Color d = ref Pixels[y * Width + x];
        float outA = a + d.a * (1f - a);
        if (outA <= 1e-6f) { d = Color.clear; return; }
        float k = d.a * (1f - a);
        d = new Color((c.r * a + d.r * k) / outA, (c.g * a + d.g * k) / outA, (c.b * a + d.b * k) / outA, outA);
    }

    public void FillRect(float x0, float y0, float x1, float y1, Color c)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1)), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        for (int y = iy0; y <= iy1; y++)
        {
            float cy = Overlap(y, y0, y1);
            if (cy <= 0f) continue;
            for (int x = ix0; x <= ix1; x++)
            {
                float cx = Overlap(x, x0, x1);
                if (cx > 0f) Blend(x, y, c, cx * cy);
            }
        }
    }

    /// <summary>Fills a disc; edges are smoothed over one pixel.</summary>
    public void FillCircle(float cx, float cy, float radius, Color c) => FillRing(cx, cy, 0f, radius, c);

    /// <summary>Fills the band between two radii.</summary>
    public void FillRing(float cx, float cy, float inner, float outer, Color c)
    {
        int x0 = Math.Max(0, (int)(cx - outer - 1)), x1 = Math.Min(Width - 1, (int)(cx + outer + 1));
        int y0 = Math.Max(0, (int)(cy - outer - 1)), y1 = Math.Min(Height - 1, (int)(cy + outer + 1));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
            float cov = Mathf.Clamp01(outer - d + 0.5f);
            if (inner > 0f) cov = MathF.Min(cov, Mathf.Clamp01(d - inner + 0.5f));
            if (cov > 0f) Blend(x, y, c, cov);
        }
    }

    /// <summary>Fills a convex or star-shaped polygon by even-odd sampling at 4×4 points per pixel.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (Vector2 p in points)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        int x0 = Math.Max(0, (int)minX), x1 = Math.Min(Width - 1, (int)maxX + 1);
        int y0 = Math.Max(0, (int)minY), y1 = Math.Min(Height - 1, (int)maxY + 1);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            int inside = 0;
            for (int sy = 0; sy < 4; sy++)
            for (int sx = 0; sx < 4; sx++)
                if (Contains(points, new Vector2(x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f))) inside++;
            if (inside > 0) Blend(x, y, c, inside / 16f);
        }
    }

    /// <summary>A star of <paramref name="tips"/> points; the first tip points up.</summary>
    public void FillStar(float cx, float cy, float outer, float inner, int tips, Color c, float turn = 0f)
    {
        Span<Vector2> pts = stackalloc Vector2[tips * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = MathF.PI / 2f + turn + i * MathF.PI / tips;
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        FillPolygon(pts, c);
    }

    /// <summary>A thick segment with square ends.</summary>
    public void FillLine(Vector2 a, Vector2 b, float thickness, Color c)
    {
        Vector2 d = b - a;
        if (d.LengthSquared() < 1e-8f) return;
        Vector2 n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (thickness * 0.5f);
        Span<Vector2> quad = stackalloc Vector2[] { a + n, b + n, b - n, a - n };
        FillPolygon(quad, c);
    }

    private static bool Contains(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            Vector2 a = poly[i], b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static float Overlap(int pixel, float lo, float hi) => Mathf.Clamp01(MathF.Min(pixel + 1, hi) - MathF.Max(pixel, lo));
}
