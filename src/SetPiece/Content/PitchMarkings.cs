using System.Numerics;

namespace SetPiece.Content;

/// <summary>
/// The white lines of a 105 × 68 m pitch as flat strips: goal line on z = 0 (under the posts), the
/// pitch towards −z. Boundary lines lie outside the playing area, so the field inside the lines is exact.
/// </summary>
internal static class PitchMarkings
{
    public const float Length = 105f;
    public const float HalfWidth = 34f;
    public const float LineWidth = 0.12f;
    public const float PenaltyDepth = 16.5f, PenaltyHalfWidth = 20.16f;
    public const float GoalAreaDepth = 5.5f, GoalAreaHalfWidth = 9.16f;
    public const float SpotDistance = 11f, ArcRadius = 9.15f;

    /// <summary>Adds every line at height <paramref name="y"/> to the current submesh of <paramref name="g"/>.</summary>
    public static void Build(GeometryBuilder g, float y)
    {
        const float w = LineWidth;
        // boundary: goal lines and touchlines outside the field
        Strip(g, -HalfWidth - w, 0f, HalfWidth + w, w, y);
        Strip(g, -HalfWidth - w, -Length - w, HalfWidth + w, -Length, y);
        Strip(g, -HalfWidth - w, -Length - w, -HalfWidth, w, y);
        Strip(g, HalfWidth, -Length - w, HalfWidth + w, w, y);
        // halfway line, centre circle and spot
        float half = -Length * 0.5f;
        Strip(g, -HalfWidth, half - w * 0.5f, HalfWidth, half + w * 0.5f, y);
        Arc(g, new Vector2(0f, half), ArcRadius, 0f, 2f * MathF.PI, 96, y);
        Disc(g, new Vector2(0f, half), 0.15f, y);

        for (int end = 0; end < 2; end++)
        {
            // dir points from the goal line into the field; line z is where the goal line's field edge is
            float line = end == 0 ? 0f : -Length, dir = end == 0 ? -1f : 1f;
            Box(g, line, dir, PenaltyDepth, PenaltyHalfWidth, y);
            Box(g, line, dir, GoalAreaDepth, GoalAreaHalfWidth, y);
            var spot = new Vector2(0f, line + dir * SpotDistance);
            Disc(g, spot, 0.11f, y);
            // the arc: the part of the 9.15 m circle round the spot that lies outside the penalty area
            float reach = MathF.Acos((PenaltyDepth - SpotDistance) / ArcRadius);
            float towardsField = end == 0 ? -MathF.PI / 2f : MathF.PI / 2f;
            Arc(g, spot, ArcRadius, towardsField - reach, towardsField + reach, 40, y);
            // corner arcs of 1 m inside the field
            Arc(g, new Vector2(-HalfWidth, line), 1f, end == 0 ? -MathF.PI / 2f : 0f, end == 0 ? 0f : MathF.PI / 2f, 12, y);
            Arc(g, new Vector2(HalfWidth, line), 1f, end == 0 ? MathF.PI : MathF.PI / 2f, end == 0 ? 1.5f * MathF.PI : MathF.PI, 12, y);
        }
    }

    // a rectangle's three lines that stand on the goal line, drawn inside the area
    private static void Box(GeometryBuilder g, float line, float dir, float depth, float halfWidth, float y)
    {
        const float w = LineWidth;
        float front = line + dir * depth;
        float near = line, far = front;
        float z0 = MathF.Min(near, far), z1 = MathF.Max(near, far);
        Strip(g, -halfWidth, z0, -halfWidth + w, z1, y);
        Strip(g, halfWidth - w, z0, halfWidth, z1, y);
        float fz0 = MathF.Min(front, front - dir * w), fz1 = MathF.Max(front, front - dir * w);
        Strip(g, -halfWidth, fz0, halfWidth, fz1, y);
    }

    private static void Strip(GeometryBuilder g, float x0, float z0, float x1, float z1, float y) =>
        g.AddGroundQuad(x0, z0, x1, z1, y, Vector2.Zero, Vector2.One);

    /// <summary>A band of <see cref="LineWidth"/> centred on the circle of radius <paramref name="r"/>, from angle a0 to a1 (x = cos, z = sin).</summary>
    private static void Arc(GeometryBuilder g, Vector2 centre, float r, float a0, float a1, int segments, float y)
    {
        float inner = r - LineWidth * 0.5f, outer = r + LineWidth * 0.5f;
        int start = g.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = a0 + (a1 - a0) * i / segments;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var c = new Vector3(centre.X, y, centre.Y);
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

    private static void Disc(GeometryBuilder g, Vector2 centre, float r, float y)
    {
        int c = g.AddVertex(new Vector3(centre.X, y, centre.Y), Vector3.UnitY, new Vector2(0.5f, 0.5f));
        const int n = 16;
        int first = g.VertexCount;
        for (int i = 0; i < n; i++)
        {
            float a = 2f * MathF.PI * i / n;
            g.AddVertex(new Vector3(centre.X + r * MathF.Cos(a), y, centre.Y + r * MathF.Sin(a)), Vector3.UnitY, new Vector2(0.5f, 0.5f));
        }
        for (int i = 0; i < n; i++) g.AddTriangle(c, first + i, first + (i + 1) % n);
    }
}
