using System.Numerics;

namespace SetPiece.Content;

/// <summary>One painted line of the pitch on the ground plane (x, z): a straight strip, a band along a circle, or a spot.</summary>
internal readonly struct MarkingShape
{
    public enum Kind { Strip, Arc, Spot }

    private MarkingShape(Kind kind, Vector2 a, Vector2 b, float radius, float from, float to)
    {
        Shape = kind;
        A = a;
        B = b;
        Radius = radius;
        From = from;
        To = to;
    }

    public Kind Shape { get; }
    /// <summary>Strip: minimum corner. Arc and spot: centre.</summary>
    public Vector2 A { get; }
    /// <summary>Strip: maximum corner.</summary>
    public Vector2 B { get; }
    public float Radius { get; }
    /// <summary>Arc: start and end angle in radians (x = cos, z = sin), From &lt; To.</summary>
    public float From { get; }
    public float To { get; }

    public static MarkingShape Strip(float x0, float z0, float x1, float z1) =>
        new(Kind.Strip, new Vector2(MathF.Min(x0, x1), MathF.Min(z0, z1)), new Vector2(MathF.Max(x0, x1), MathF.Max(z0, z1)), 0f, 0f, 0f);

    public static MarkingShape Arc(Vector2 centre, float radius, float from, float to) => new(Kind.Arc, centre, centre, radius, from, to);

    public static MarkingShape Spot(Vector2 centre, float radius) => new(Kind.Spot, centre, centre, radius, 0f, 0f);

    /// <summary>The box on the ground the shape lies in, for a line of <paramref name="width"/>.</summary>
    public (Vector2 min, Vector2 max) Extent(float width)
    {
        if (Shape == Kind.Strip) return (A, B);
        float r = Shape == Kind.Arc ? Radius + width * 0.5f : Radius;
        return (A - new Vector2(r), A + new Vector2(r));
    }

    /// <summary>Signed distance from <paramref name="p"/> to the painted area (negative inside) for a line of <paramref name="width"/>.</summary>
    public float Distance(Vector2 p, float width)
    {
        switch (Shape)
        {
            case Kind.Strip:
                return MathF.Max(MathF.Max(A.X - p.X, p.X - B.X), MathF.Max(A.Y - p.Y, p.Y - B.Y));
            case Kind.Spot:
                return Vector2.Distance(p, A) - Radius;
            default:
                Vector2 d = p - A;
                float angle = MathF.Atan2(d.Y, d.X);
                // bring the angle into [From, From + 2π) before testing the span
                while (angle < From) angle += 2f * MathF.PI;
                while (angle >= From + 2f * MathF.PI) angle -= 2f * MathF.PI;
                if (angle > To + 1e-5f) return float.MaxValue;
                return MathF.Abs(d.Length() - Radius) - width * 0.5f;
        }
    }
}
