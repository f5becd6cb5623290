using System.Numerics;

namespace SetPiece.Engine;

/// <summary>
/// A camera-facing ribbon through a list of points, two vertices per point, rebuilt each time it is
/// drawn. Buffers grow to the largest ribbon seen and are then reused.
/// </summary>
internal sealed class StripGeometry
{
    public Vector3[] Positions = new Vector3[32];
    public Color[] Colors = new Color[32];
    public Vector2[] Uv = new Vector2[32];

    /// <summary>Vertices written by the last build (pairs: left then right side of each point).</summary>
    public int VertexCount;

    /// <summary>
    /// Writes the ribbon. <paramref name="along"/> runs 0 at the start of the line to 1 at its end and
    /// picks the width and colour between the start and end values.
    /// </summary>
    public void Build(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> along, float startWidth, float endWidth,
        Color startColor, Color endColor, Vector3 cameraPosition)
    {
        int n = points.Length;
        VertexCount = 0;
        if (n < 2) return;
        Reserve(n * 2);
        for (int i = 0; i < n; i++)
        {
            Vector3 p = points[i];
            Vector3 tangent = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            Vector3 side = Vector3.Cross(tangent, cameraPosition - p);
            float len = side.Length();
            // a segment pointing at the camera has no sideways direction: keep the previous one
            side = len > 1e-9f ? side / len : (i > 0 ? PreviousSide(i) : Vector3.UnitY);
            float f = along[i];
            float half = 0.5f * (startWidth + (endWidth - startWidth) * f);
            Color c = Color.LerpUnclamped(startColor, endColor, f);
            Positions[2 * i] = p - side * half;
            Positions[2 * i + 1] = p + side * half;
            Colors[2 * i] = c;
            Colors[2 * i + 1] = c;
            Uv[2 * i] = new Vector2(f, 0f);
            Uv[2 * i + 1] = new Vector2(f, 1f);
        }
        VertexCount = n * 2;
    }

    private Vector3 PreviousSide(int i)
    {
        Vector3 d = Positions[2 * i - 1] - Positions[2 * i - 2];
        float len = d.Length();
        return len > 1e-9f ? d / len : Vector3.UnitY;
    }

    private void Reserve(int count)
    {
        if (Positions.Length >= count) return;
        int size = Math.Max(count, Positions.Length * 2);
        Array.Resize(ref Positions, size);
        Array.Resize(ref Colors, size);
        Array.Resize(ref Uv, size);
    }
}
