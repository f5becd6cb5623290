using System.Numerics;

namespace SetPiece.Engine.Rendering;

/// <summary>
/// Camera-facing ribbons through lists of points, two vertices per point, appended one after another
/// into shared buffers: the frame packet keeps every ribbon of every camera of a frame in one of
/// these. Buffers grow to the most vertices a frame has needed and are then reused.
/// </summary>
internal sealed class StripGeometry
{
    public Vector3[] Positions;
    public Color[] Colors;
    public Vector2[] Uv;

    /// <summary>Vertices written since the last Clear (pairs: left then right side of each point).</summary>
    public int VertexCount;

    public StripGeometry(int capacity = 32)
    {
        Positions = new Vector3[capacity];
        Colors = new Color[capacity];
        Uv = new Vector2[capacity];
    }

    public void Clear() => VertexCount = 0;

    /// <summary>
    /// Appends a ribbon and returns how many vertices it took (0 for fewer than two points).
    /// <paramref name="along"/> runs 0 at the start of the line to 1 at its end and picks the width
    /// and colour between the start and end values.
    /// </summary>
    public int Append(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> along, float startWidth, float endWidth,
        Color startColor, Color endColor, Vector3 cameraPosition)
    {
        int n = points.Length;
        if (n < 2) return 0;
        int at = VertexCount;
        Reserve(at + n * 2);
        for (int i = 0; i < n; i++)
        {
            Vector3 p = points[i];
            Vector3 tangent = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            Vector3 side = Vector3.Cross(tangent, cameraPosition - p);
            float len = side.Length();
            // a segment pointing at the camera has no sideways direction: keep the previous one
            side = len > 1e-9f ? side / len : (i > 0 ? PreviousSide(at + 2 * i) : Vector3.UnitY);
            float f = along[i];
            float half = 0.5f * (startWidth + (endWidth - startWidth) * f);
            Color c = Color.LerpUnclamped(startColor, endColor, f);
            int k = at + 2 * i;
            Positions[k] = p - side * half;
            Positions[k + 1] = p + side * half;
            Colors[k] = c;
            Colors[k + 1] = c;
            Uv[k] = new Vector2(f, 0f);
            Uv[k + 1] = new Vector2(f, 1f);
        }
        VertexCount = at + n * 2;
        return n * 2;
    }

    /// <summary>The sideways direction of the point written just before vertex <paramref name="k"/>.</summary>
    private Vector3 PreviousSide(int k)
    {
        Vector3 d = Positions[k - 1] - Positions[k - 2];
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
