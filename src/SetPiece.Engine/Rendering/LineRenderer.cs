using System.Numerics;

namespace SetPiece.Engine.Rendering;

/// <summary>A camera-facing ribbon through a list of points, in world space or the object's own.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;
    private Vector3[] _scratchPoints = new Vector3[3];
    private float[] _scratchAlong = new float[3];

    public float startWidth { get; set; } = 0.1f;

    public float endWidth { get; set; } = 0.1f;

    public float widthMultiplier { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white;

    /// <summary>When false the points are in the object's local space and follow it.</summary>
    public bool useWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }

    public int positionCount
    {
        get => _count;
        set
        {
            int n = Math.Max(0, value);
            if (n > _positions.Length) Array.Resize(ref _positions, n);
            _count = n;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"point {index} of {_count}");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"point {index} of {_count}");
        return _positions[index];
    }

    /// <summary>Replaces the points (and their count) with <paramref name="positions"/>.</summary>
    public void SetPositions(Vector3[] positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(_positions, 0);
    }

    internal override int PartCount => 1;

    public override Bounds bounds
    {
        get
        {
            if (_count == 0) return new Bounds(transform.position, Vector3.Zero);
            var b = new Bounds(PointAt(0), Vector3.Zero);
            for (int i = 1; i < _count; i++) b.Encapsulate(PointAt(i));
            b.Expand(Math.Max(startWidth, endWidth) * widthMultiplier);
            return b;
        }
    }

    /// <summary>Appends the ribbon as a camera at <paramref name="cameraPosition"/> sees it to <paramref name="into"/>; returns the vertices written.</summary>
    internal int BuildStrip(Vector3 cameraPosition, StripGeometry into)
    {
        int total = _count + (loop && _count > 2 ? 1 : 0);
        if (_scratchPoints.Length < total)
        {
            Array.Resize(ref _scratchPoints, total * 2);
            Array.Resize(ref _scratchAlong, total * 2);
        }
        for (int i = 0; i < total; i++)
        {
            _scratchPoints[i] = PointAt(i % _count);
            _scratchAlong[i] = total > 1 ? (float)i / (total - 1) : 0f;
        }
        return into.Append(_scratchPoints.AsSpan(0, total), _scratchAlong.AsSpan(0, total),
            startWidth * widthMultiplier, endWidth * widthMultiplier, startColor, endColor, cameraPosition);
    }

    private Vector3 PointAt(int i) => useWorldSpace ? _positions[i] : transform.TransformPoint(_positions[i]);
}
