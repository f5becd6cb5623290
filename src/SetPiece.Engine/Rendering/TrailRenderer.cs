using System.Numerics;

namespace SetPiece.Engine.Rendering;

/// <summary>
/// Leaves a fading ribbon behind the moving object: a point is recorded whenever the object has
/// moved <see cref="minVertexDistance"/>, and points older than <see cref="time"/> seconds (game
/// time) are dropped. Width and colour run from the start values at the object to the end values
/// at the tail. The ribbon always faces the camera that draws it.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector3[] _points = new Vector3[64];
    private float[] _times = new float[64];
    private int _count;
    private bool _hadPoints;
    private Vector3[] _scratchPoints = new Vector3[65];
    private float[] _scratchAlong = new float[65];

    /// <summary>Seconds a point lives.</summary>
    public float time { get; set; } = 5f;

    /// <summary>Width at the object.</summary>
    public float startWidth { get; set; } = 1f;

    /// <summary>Width at the tail.</summary>
    public float endWidth { get; set; }

    public float widthMultiplier { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Distance the object must move before a new point is recorded.</summary>
    public float minVertexDistance { get; set; } = 0.1f;

    /// <summary>While false no new points are recorded; the existing ones still fade.</summary>
    public bool emitting { get; set; } = true;

    /// <summary>Destroys the object once the trail has faded out completely.</summary>
    public bool autodestruct { get; set; }

    /// <summary>Recorded points, oldest first.</summary>
    public int positionCount => _count;

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"point {index} of {_count}");
        return _points[index];
    }

    /// <summary>Removes every point, so the next movement starts a fresh trail.</summary>
    public void Clear()
    {
        _count = 0;
        _hadPoints = false;
    }

    /// <summary>Records a point now, whatever the distance moved.</summary>
    public void AddPosition(Vector3 position) => Append(position, Time.time);

    internal override int PartCount => 1;

    public override Bounds bounds
    {
        get
        {
            Vector3 head = transform.position;
            var b = new Bounds(head, Vector3.Zero);
            for (int i = 0; i < _count; i++) b.Encapsulate(_points[i]);
            b.Expand(Math.Max(startWidth, endWidth) * widthMultiplier);
            return b;
        }
    }

    public override void LateUpdate() => Sample(transform.position, Time.time);

    /// <summary>Drops expired points and records the object's position when it moved far enough.</summary>
    internal void Sample(Vector3 position, float now)
    {
        int expired = 0;
        while (expired < _count && now - _times[expired] > time) expired++;
        if (expired > 0)
        {
            Array.Copy(_points, expired, _points, 0, _count - expired);
            Array.Copy(_times, expired, _times, 0, _count - expired);
            _count -= expired;
        }
        if (emitting && (_count == 0 || Vector3.DistanceSquared(_points[_count - 1], position) >= minVertexDistance * minVertexDistance))
            Append(position, now);
        if (_count > 0) _hadPoints = true;
        else if (_hadPoints && autodestruct && !emitting) Destroy(gameObject);
    }

    /// <summary>
    /// Appends the ribbon as a camera at <paramref name="cameraPosition"/> sees it at game time
    /// <paramref name="now"/> to <paramref name="into"/>; the object's current position is the head.
    /// Returns the vertices written.
    /// </summary>
    internal int BuildStrip(Vector3 cameraPosition, float now, StripGeometry into)
    {
        int n = _count;
        bool liveHead = emitting && n > 0 && Vector3.DistanceSquared(_points[n - 1], transform.position) > 1e-8f;
        int total = n + (liveHead ? 1 : 0);
        if (_scratchPoints.Length < total)
        {
            Array.Resize(ref _scratchPoints, total * 2);
            Array.Resize(ref _scratchAlong, total * 2);
        }
        float life = time > 1e-6f ? time : 1e-6f;
        // the strip runs head first, so "along" is the point's age over its lifetime
        int k = 0;
        if (liveHead)
        {
            _scratchPoints[k] = transform.position;
            _scratchAlong[k++] = 0f;
        }
        for (int i = n - 1; i >= 0; i--)
        {
            _scratchPoints[k] = _points[i];
            _scratchAlong[k++] = Math.Clamp((now - _times[i]) / life, 0f, 1f);
        }
        return into.Append(_scratchPoints.AsSpan(0, total), _scratchAlong.AsSpan(0, total),
            startWidth * widthMultiplier, endWidth * widthMultiplier, startColor, endColor, cameraPosition);
    }

    private void Append(Vector3 position, float now)
    {
        if (_count == _points.Length)
        {
            Array.Resize(ref _points, _count * 2);
            Array.Resize(ref _times, _count * 2);
        }
        _points[_count] = position;
        _times[_count] = now;
        _count++;
    }

    internal override void OnClonedInternal(Component original)
    {
        base.OnClonedInternal(original);
        _count = 0;
        _hadPoints = false;
    }
}
