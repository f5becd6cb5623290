using System.Numerics;

namespace SetPiece.Engine.Animation;

/// <summary>
/// Local rotations and positions of a fixed set of transforms, one frame per animator update. With a frame
/// budget it keeps the latest frames in a ring; without one it grows by doubling.
/// </summary>
internal sealed class PoseRecording
{
    /// <summary>Fraction of a frame gap within which a time counts as that recorded frame.</summary>
    private const float FrameSnap = 1e-3f;

    /// <summary>Frames an unlimited recording holds before it first grows: a shot with its slow motion at 60 frames per second.</summary>
    private const int UnlimitedStart = 1024;

    private readonly Transform?[] _bones;
    private int _limit;
    private int _capacity;
    private float[] _times = Array.Empty<float>();
    private Quaternion[] _rot = Array.Empty<Quaternion>();
    private Vector3[] _pos = Array.Empty<Vector3>();
    private int _head;
    private int _count;

    public PoseRecording(Transform?[] bones, int limit)
    {
        _bones = bones;
        Reset(limit);
    }

    public int Count => _count;

    public float StartTime => _count > 0 ? _times[_head] : -1f;

    public float StopTime => _count > 0 ? _times[Slot(_count - 1)] : -1f;

    /// <summary>Whether the first <paramref name="count"/> entries of <paramref name="bones"/> are this recording's bones.</summary>
    public bool Holds(Transform?[] bones, int count)
    {
        if (count != _bones.Length) return false;
        for (int i = 0; i < count; i++)
            if (!ReferenceEquals(bones[i], _bones[i])) return false;
        return true;
    }

    public void Reset(int limit)
    {
        _limit = limit;
        int capacity = limit > 0 ? limit : Math.Max(_capacity, UnlimitedStart);
        if (capacity != _capacity)
        {
            _capacity = capacity;
            _times = new float[capacity];
            _rot = new Quaternion[capacity * _bones.Length];
            _pos = new Vector3[capacity * _bones.Length];
        }
        _head = 0;
        _count = 0;
    }

    /// <summary>Captures the bones now; a frame at the same time as the last replaces it.</summary>
    public void Add(float time)
    {
        if (_count > 0 && time <= _times[Slot(_count - 1)])
        {
            Write(Slot(_count - 1), time);
            return;
        }
        if (_count == _capacity)
        {
            if (_limit > 0)
            {
                _head = (_head + 1) % _capacity;
                _count--;
            }
            else Grow();
        }
        Write(Slot(_count), time);
        _count++;
    }

    /// <summary>Poses the bones at <paramref name="time"/>, blending the two recorded frames around it.</summary>
    public void Apply(float time)
    {
        if (_count == 0) return;
        int lo = 0, hi = _count - 1;
        if (time <= _times[Slot(0)]) hi = 0;
        else if (time >= _times[Slot(_count - 1)]) lo = hi;
        else
        {
            while (hi - lo > 1)
            {
                int mid = (lo + hi) >> 1;
                if (_times[Slot(mid)] <= time) lo = mid;
                else hi = mid;
            }
        }
        int s0 = Slot(lo), s1 = Slot(hi);
        float t0 = _times[s0], t1 = _times[s1];
        float u = t1 > t0 ? Math.Clamp((time - t0) / (t1 - t0), 0f, 1f) : 0f;
        // a clock summed another way lands a hair off the frame it means: show that frame, not a blend
        if (u < FrameSnap) u = 0f;
        else if (u > 1f - FrameSnap) u = 1f;
        int n = _bones.Length;
        for (int b = 0; b < n; b++)
        {
            Transform? t = _bones[b];
            if (t is null) continue;
            t.localRotation = Quaternion.Slerp(_rot[s0 * n + b], _rot[s1 * n + b], u);
            t.localPosition = Vector3.Lerp(_pos[s0 * n + b], _pos[s1 * n + b], u);
        }
    }

    private int Slot(int logical) => (_head + logical) % _capacity;

    private void Write(int slot, float time)
    {
        _times[slot] = time;
        int n = _bones.Length;
        for (int b = 0; b < n; b++)
        {
            Transform? t = _bones[b];
            if (t is null) continue;
            _rot[slot * n + b] = t.localRotation;
            _pos[slot * n + b] = t.localPosition;
        }
    }

    private void Grow()
    {
        // only unlimited recordings grow, and they never wrap, so the frames are already in order
        _capacity *= 2;
        Array.Resize(ref _times, _capacity);
        Array.Resize(ref _rot, _capacity * _bones.Length);
        Array.Resize(ref _pos, _capacity * _bones.Length);
    }
}
