using System.Numerics;

namespace SetPiece.Content;

internal static partial class MatchTextures
{
    // A truncated icosahedron's pentagon faces sit this much further from the centre than its hexagon faces
    // (4.6549 / 4.5346 for the solid with vertices at the even permutations of (0, ±1, ±3φ) ...).
    private const float PentagonToHexagonDepth = 1.02653f;

    /// <summary>
    /// The classic 32-panel ball in the sphere mapping of <see cref="GeometryBuilder.SphereDirection"/>: black pentagons
    /// on white hexagons with dark seams, plus four red hexagons round the equator.
    /// </summary>
    public static PixelCanvas BallPanels(int width = 512, int height = 256) => BallPanels(BallColours.Classic, width, height);

    /// <summary>The colours of a panel ball: hexagons, pentagons, seams and the four equator hexagons.</summary>
    internal readonly record struct BallColours(Color Hexagon, Color Pentagon, Color Seam, Color Accent)
    {
        public static BallColours Classic => new(new Color(0.97f, 0.97f, 0.96f), new Color(0.08f, 0.08f, 0.10f),
            new Color(0.45f, 0.45f, 0.48f), new Color(0.85f, 0.12f, 0.14f));
    }

    /// <summary>The 32-panel ball of <see cref="BallPanels(int, int)"/> in other colours.</summary>
    public static PixelCanvas BallPanels(in BallColours colours, int width = 512, int height = 256)
    {
        Vector3[] pentagons = IcosahedronVertices();
        Vector3[] hexagons = DodecahedronVertices();
        var c = new PixelCanvas(width, height);
        Color white = colours.Hexagon, black = colours.Pentagon, seam = colours.Seam, accent = colours.Accent;
        const float seamWidth = 0.012f;

        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            Vector3 p = GeometryBuilder.SphereDirection((x + 0.5f) / width, (y + 0.5f) / height);
            bool pentagon = BallPanelAt(p, pentagons, hexagons, out Vector3 face, out float margin);

            // the four hexagons on the equator are red, so a spinning ball shows its axis even when small on screen
            Color col = pentagon ? black : MathF.Abs(face.Y) < 0.01f ? accent : white;
            float edge = Mathf.Clamp01(margin / seamWidth);
            c[x, y] = Color.Lerp(seam, col, edge);
        }
        return c;
    }

    /// <summary>
    /// The panel that the direction <paramref name="p"/> from the ball's centre shows: true for a pentagon, its face normal,
    /// and how far the point is from the nearest seam (0 on it), in the units of the faces' plane distances.
    /// </summary>
    internal static bool BallPanelAt(Vector3 p, Vector3[] pentagons, Vector3[] hexagons, out Vector3 face, out float margin)
    {
        // the face a point shows is the face plane a ray from the centre meets first
        float best = float.MinValue, second = float.MinValue;
        bool pentagon = false;
        face = Vector3.Zero;
        foreach (Vector3 n in pentagons) Consider(Vector3.Dot(p, n) / PentagonToHexagonDepth, n, true, ref best, ref second, ref face, ref pentagon);
        foreach (Vector3 n in hexagons) Consider(Vector3.Dot(p, n), n, false, ref best, ref second, ref face, ref pentagon);
        margin = best - second;
        return pentagon;
    }

    private static void Consider(float score, Vector3 normal, bool isPentagon, ref float best, ref float second, ref Vector3 face, ref bool pentagon)
    {
        if (score > best)
        {
            second = best;
            best = score;
            face = normal;
            pentagon = isPentagon;
        }
        else if (score > second) second = score;
    }

    /// <summary>The twelve pentagon centres of the panel ball.</summary>
    internal static Vector3[] IcosahedronVertices()
    {
        float phi = (1f + MathF.Sqrt(5f)) * 0.5f;
        var list = new List<Vector3>(12);
        foreach (float a in new[] { -1f, 1f })
        foreach (float b in new[] { -phi, phi })
        {
            list.Add(Vector3.Normalize(new Vector3(0f, a, b)));
            list.Add(Vector3.Normalize(new Vector3(a, b, 0f)));
            list.Add(Vector3.Normalize(new Vector3(b, 0f, a)));
        }
        return list.ToArray();
    }

    /// <summary>The twenty hexagon centres of the panel ball.</summary>
    internal static Vector3[] DodecahedronVertices()
    {
        float phi = (1f + MathF.Sqrt(5f)) * 0.5f, inv = 1f / phi;
        var list = new List<Vector3>(20);
        foreach (float a in new[] { -1f, 1f })
        foreach (float b in new[] { -1f, 1f })
        {
            foreach (float d in new[] { -1f, 1f }) list.Add(Vector3.Normalize(new Vector3(a, b, d)));
            list.Add(Vector3.Normalize(new Vector3(0f, a * phi, b * inv)));
            list.Add(Vector3.Normalize(new Vector3(a * phi, b * inv, 0f)));
            list.Add(Vector3.Normalize(new Vector3(b * inv, 0f, a * phi)));
        }
        return list.ToArray();
    }
}
