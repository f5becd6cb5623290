using System.Numerics;

namespace SetPiece.Content;

/// <summary>
/// The white lines of a 105 × 68 m pitch: goal line on z = 0 (under the posts), the pitch towards −z.
/// Boundary lines lie outside the playing area, so the field inside the lines is exact. The lines near the
/// shooter's goal are painted into a texture (filtered, so they stay visible far off at a grazing angle);
/// the rest are flat strips of geometry.
/// </summary>
internal static class PitchMarkings
{
    public const float Length = 105f;
    public const float HalfWidth = 34f;
    public const float LineWidth = 0.12f;
    public const float PenaltyDepth = 16.5f, PenaltyHalfWidth = 20.16f;
    public const float GoalAreaDepth = 5.5f, GoalAreaHalfWidth = 9.16f;
    public const float SpotDistance = 11f, ArcRadius = 9.15f;

    /// <summary>The ground the painted texture covers: the penalty area of the shooter's goal and its arc.</summary>
    public static readonly Vector2 PaintedMin = new(-24f, -22f), PaintedMax = new(24f, 0.56f);

    /// <summary>Every line of the pitch.</summary>
    public static readonly IReadOnlyList<MarkingShape> Shapes = Layout();

    /// <summary>True when a line covers the ground point (x, z).</summary>
    public static bool Covers(Vector2 p)
    {
        foreach (MarkingShape s in Shapes)
            if (s.Distance(p, LineWidth) <= 0f) return true;
        return false;
    }

    /// <summary>
    /// Adds the lines outside the painted area as flat strips at height <paramref name="y"/>; strips that cross
    /// into it keep only their parts outside.
    /// </summary>
    public static void BuildGeometry(GeometryBuilder g, float y)
    {
        foreach (MarkingShape s in Shapes)
        {
            (Vector2 min, Vector2 max) = s.Extent(LineWidth);
            bool inside = min.X >= PaintedMin.X && max.X <= PaintedMax.X && min.Y >= PaintedMin.Y && max.Y <= PaintedMax.Y;
            if (inside) continue;
            switch (s.Shape)
            {
                case MarkingShape.Kind.Strip: StripOutsidePainted(g, s.A, s.B, y); break;
                case MarkingShape.Kind.Arc: Arc(g, s.A, s.Radius, s.From, s.To, Math.Max(12, (int)(s.Radius * (s.To - s.From) * 2f)), y); break;
                default: Spot(g, s.A, s.Radius, y); break;
            }
        }
    }

    /// <summary>
    /// The painted area's line coverage, a byte a texel, bottom row first (row 0 at <see cref="PaintedMin"/>.Y),
    /// edges smoothed over one texel: the alpha of white lines.
    /// </summary>
    public static byte[] Paint(int width, int height)
    {
        var alpha = new byte[width * height];
        Vector2 size = PaintedMax - PaintedMin;
        float texel = MathF.Max(size.X / width, size.Y / height);
        foreach (MarkingShape s in Shapes)
        {
            (Vector2 min, Vector2 max) = s.Extent(LineWidth);
            int x0 = Math.Max(0, (int)((min.X - PaintedMin.X) / size.X * width) - 2);
            int x1 = Math.Min(width - 1, (int)((max.X - PaintedMin.X) / size.X * width) + 2);
            int y0 = Math.Max(0, (int)((min.Y - PaintedMin.Y) / size.Y * height) - 2);
            int y1 = Math.Min(height - 1, (int)((max.Y - PaintedMin.Y) / size.Y * height) + 2);
            for (int ty = y0; ty <= y1; ty++)
            for (int tx = x0; tx <= x1; tx++)
            {
                var p = new Vector2(PaintedMin.X + (tx + 0.5f) / width * size.X, PaintedMin.Y + (ty + 0.5f) / height * size.Y);
                float cover = Math.Clamp(0.5f - s.Distance(p, LineWidth) / texel, 0f, 1f);
                int a = ty * width + tx;
                byte b = (byte)MathF.Round(cover * 255f);
                if (b > alpha[a]) alpha[a] = b;
            }
        }
        return alpha;
    }

    private static List<MarkingShape> Layout()
    {
        const float w = LineWidth;
        var list = new List<MarkingShape>
        {
            // boundary: goal lines and touchlines outside the field
            MarkingShape.Strip(-HalfWidth - w, 0f, HalfWidth + w, w),
            MarkingShape.Strip(-HalfWidth - w, -Length - w, HalfWidth + w, -Length),
            MarkingShape.Strip(-HalfWidth - w, -Length - w, -HalfWidth, w),
            MarkingShape.Strip(HalfWidth, -Length - w, HalfWidth + w, w),
            // halfway line, centre circle and spot
            MarkingShape.Strip(-HalfWidth, -Length * 0.5f - w * 0.5f, HalfWidth, -Length * 0.5f + w * 0.5f),
            MarkingShape.Arc(new Vector2(0f, -Length * 0.5f), ArcRadius, 0f, 2f * MathF.PI),
            MarkingShape.Spot(new Vector2(0f, -Length * 0.5f), 0.15f),
        };
        for (int end = 0; end < 2; end++)
        {
            // dir points from the goal line into the field; the areas' lines lie inside them
            float line = end == 0 ? 0f : -Length, dir = end == 0 ? -1f : 1f;
            Box(list, line, dir, PenaltyDepth, PenaltyHalfWidth);
            Box(list, line, dir, GoalAreaDepth, GoalAreaHalfWidth);
            var spot = new Vector2(0f, line + dir * SpotDistance);
            list.Add(MarkingShape.Spot(spot, 0.11f));
            // the arc: the part of the 9.15 m circle round the spot that lies outside the penalty area
            float reach = MathF.Acos((PenaltyDepth - SpotDistance) / ArcRadius);
            float towardsField = end == 0 ? -MathF.PI / 2f : MathF.PI / 2f;
            list.Add(MarkingShape.Arc(spot, ArcRadius, towardsField - reach, towardsField + reach));
            // corner arcs of 1 m inside the field
            list.Add(MarkingShape.Arc(new Vector2(-HalfWidth, line), 1f, end == 0 ? -MathF.PI / 2f : 0f, end == 0 ? 0f : MathF.PI / 2f));
            list.Add(MarkingShape.Arc(new Vector2(HalfWidth, line), 1f, end == 0 ? MathF.PI : MathF.PI / 2f, end == 0 ? 1.5f * MathF.PI : MathF.PI));
        }
        return list;
    }

    // the three lines of an area that stands on the goal line
    private static void Box(List<MarkingShape> list, float line, float dir, float depth, float halfWidth)
    {
        const float w = LineWidth;
        float front = line + dir * depth;
        list.Add(MarkingShape.Strip(-halfWidth, line, -halfWidth + w, front));
        list.Add(MarkingShape.Strip(halfWidth - w, line, halfWidth, front));
        list.Add(MarkingShape.Strip(-halfWidth, front, halfWidth, front - dir * w));
    }

    private static void StripOutsidePainted(GeometryBuilder g, Vector2 min, Vector2 max, float y)
    {
        Vector2 pMin = PaintedMin, pMax = PaintedMax;
        bool overlaps = min.X < pMax.X && max.X > pMin.X && min.Y < pMax.Y && max.Y > pMin.Y;
        if (!overlaps)
        {
            Strip(g, min.X, min.Y, max.X, max.Y, y);
            return;
        }
        // up to four pieces: left and right of the painted area, then below and above it between those
        if (min.X < pMin.X) Strip(g, min.X, min.Y, pMin.X, max.Y, y);
        if (max.X > pMax.X) Strip(g, pMax.X, min.Y, max.X, max.Y, y);
        float ix0 = MathF.Max(min.X, pMin.X), ix1 = MathF.Min(max.X, pMax.X);
        if (min.Y < pMin.Y) Strip(g, ix0, min.Y, ix1, pMin.Y, y);
        if (max.Y > pMax.Y) Strip(g, ix0, pMax.Y, ix1, max.Y, y);
    }

    private static void Strip(GeometryBuilder g, float x0, float z0, float x1, float z1, float y) =>
        g.AddGroundQuad(x0, z0, x1, z1, y, Vector2.Zero, Vector2.One);

    /// <summary>A band of <see cref="LineWidth"/> centred on the circle of radius <paramref name="r"/>, from angle a0 to a1.</summary>
    private static void Arc(GeometryBuilder g, Vector2 centre, float r, float a0, float a1, int segments, float y)
    {
        float inner = r - LineWidth * 0.5f, outer = r + LineWidth * 0.5f;
        var c = new Vector3(centre.X, y, centre.Y);
        int start = g.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = a0 + (a1 - a0) * i / segments;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            g.AddVertex(c + d * inner, Vector3.UnitY, new Vector2(0f, i / (float)segments));
            g.AddVertex(c + d * outer, Vector3.UnitY, new Vector2(1f, i / (float)segments));
        }
        for (int i = 0; i < segments; i++)
        {
            int k = start + i * 2;
            g.AddTriangle(k, k + 1, k + 3);
            g.AddTriangle(k, k + 3, k + 2);
        }
    }

    private static void Spot(GeometryBuilder g, Vector2 centre, float r, float y)
    {
        const int n = 16;
        int c = g.AddVertex(new Vector3(centre.X, y, centre.Y), Vector3.UnitY, new Vector2(0.5f, 0.5f));
        int first = g.VertexCount;
        for (int i = 0; i < n; i++)
        {
            float a = 2f * MathF.PI * i / n;
            g.AddVertex(new Vector3(centre.X + r * MathF.Cos(a), y, centre.Y + r * MathF.Sin(a)), Vector3.UnitY, new Vector2(0.5f, 0.5f));
        }
        for (int i = 0; i < n; i++) g.AddTriangle(c, first + i, first + (i + 1) % n);
    }
}
