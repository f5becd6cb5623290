using System.Numerics;

namespace SetPiece.Scenes;

/// <summary>
/// A standing figure's outline as seen from in front, made once from its mesh: in thin bands of height, how far
/// it reaches to either side in its own frame and the middle of its depth there. A line of sight is stopped where
/// it crosses that middle inside the outline, so the air beside a head or over a shoulder stays clear, as drawn,
/// where the figure's body box would take it.
/// </summary>
internal sealed class SightOutline
{
    /// <summary>Bands the figure's height is cut into.</summary>
    public const int Bands = 40;

    private readonly Transform _frame;
    private readonly float[] _left = new float[Bands], _right = new float[Bands], _near = new float[Bands], _far = new float[Bands];
    private readonly float _bottom, _band, _middle;

    /// <summary>The outline of <paramref name="mesh"/>, drawn in <paramref name="frame"/>'s space.</summary>
    public SightOutline(Transform frame, Mesh mesh)
    {
        _frame = frame;
        Vector3[] v = mesh.vertices;
        int[] tris = mesh.triangles;
        float top = float.MinValue, near = float.MaxValue, far = float.MinValue;
        _bottom = float.MaxValue;
        foreach (Vector3 p in v)
        {
            _bottom = MathF.Min(_bottom, p.Y);
            top = MathF.Max(top, p.Y);
            near = MathF.Min(near, p.Z);
            far = MathF.Max(far, p.Z);
        }
        _band = MathF.Max(top - _bottom, 1e-3f) / Bands;
        _middle = 0.5f * (near + far);
        Array.Fill(_left, float.MaxValue);
        Array.Fill(_right, float.MinValue);
        Array.Fill(_near, float.MaxValue);
        Array.Fill(_far, float.MinValue);
        for (int i = 0; i + 2 < tris.Length; i += 3) Add(v[tris[i]], v[tris[i + 1]], v[tris[i + 2]]);
    }

    /// <summary>True when the segment from <paramref name="from"/> to <paramref name="to"/> passes through the figure, wherever it stands now.</summary>
    public bool Blocks(Vector3 from, Vector3 to)
    {
        if (!_frame.gameObject.activeInHierarchy) return false;
        Vector3 a = _frame.InverseTransformPoint(from), b = _frame.InverseTransformPoint(to);
        float dz = b.Z - a.Z;
        if (MathF.Abs(dz) < 1e-6f) return false;
        // the height the line crosses the figure at, then the middle of the figure's depth at that height: a line
        // slanting by the figure is judged where the figure is, not in front of it or behind it
        int band = BandAt(a, b, dz, _middle);
        if (band < 0 || _left[band] > _right[band]) return false;
        float s = (0.5f * (_near[band] + _far[band]) - a.Z) / dz;
        if (s < 0f || s > 1f) return false;
        Vector3 p = Vector3.Lerp(a, b, s);
        band = Band(p.Y);
        return band >= 0 && p.X >= _left[band] && p.X <= _right[band];
    }

    private int BandAt(Vector3 a, Vector3 b, float dz, float z)
    {
        float s = (z - a.Z) / dz;
        return s < 0f || s > 1f ? -1 : Band(a.Y + (b.Y - a.Y) * s);
    }

    private int Band(float y)
    {
        int band = (int)MathF.Floor((y - _bottom) / _band);
        return (uint)band < Bands ? band : -1;
    }

    // widens every band the triangle crosses by the part of it inside that band
    private void Add(Vector3 a, Vector3 b, Vector3 c)
    {
        float low = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), high = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        int first = Math.Clamp((int)MathF.Floor((low - _bottom) / _band), 0, Bands - 1);
        int last = Math.Clamp((int)MathF.Floor((high - _bottom) / _band), 0, Bands - 1);
        for (int band = first; band <= last; band++)
        {
            float y0 = _bottom + band * _band, y1 = y0 + _band;
            float left = float.MaxValue, right = float.MinValue, near = float.MaxValue, far = float.MinValue;
            Clip(a, b, y0, y1, ref left, ref right, ref near, ref far);
            Clip(b, c, y0, y1, ref left, ref right, ref near, ref far);
            Clip(c, a, y0, y1, ref left, ref right, ref near, ref far);
            if (left > right) continue;
            _left[band] = MathF.Min(_left[band], left);
            _right[band] = MathF.Max(_right[band], right);
            _near[band] = MathF.Min(_near[band], near);
            _far[band] = MathF.Max(_far[band], far);
        }
    }

    // the x and z reach of the edge's part between the heights y0 and y1
    private static void Clip(Vector3 p, Vector3 q, float y0, float y1, ref float left, ref float right, ref float near, ref float far)
    {
        float dy = q.Y - p.Y;
        float t0 = 0f, t1 = 1f;
        if (MathF.Abs(dy) < 1e-7f)
        {
            if (p.Y < y0 || p.Y > y1) return;
        }
        else
        {
            float a = (y0 - p.Y) / dy, b = (y1 - p.Y) / dy;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return;
        }
        Vector3 e0 = Vector3.Lerp(p, q, t0), e1 = Vector3.Lerp(p, q, t1);
        left = MathF.Min(left, MathF.Min(e0.X, e1.X));
        right = MathF.Max(right, MathF.Max(e0.X, e1.X));
        near = MathF.Min(near, MathF.Min(e0.Z, e1.Z));
        far = MathF.Max(far, MathF.Max(e0.Z, e1.Z));
    }
}
