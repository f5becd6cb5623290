namespace SetPiece.Engine.Mathematics;

/// <summary>A value over time made of keys joined by cubic Hermite segments; constant before the first and after the last key.</summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;
    private int _count;

    /// <summary>A curve through the given keys, which may come in any order.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = [];
        SetKeys(keys);
    }

    /// <summary>Copy of the keys in time order; assigning replaces them all (sorted on the way in).</summary>
    public Keyframe[] keys
    {
        get => _keys.AsSpan(0, _count).ToArray();
        set => SetKeys(value);
    }

    /// <summary>Number of keys.</summary>
    public int length => _count;

    /// <summary>The key at index, in time order.</summary>
    public Keyframe this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _keys[index];
        }
    }

    /// <summary>Inserts a key in time order and returns its index, or -1 (nothing added) when a key already has that time.</summary>
    public int AddKey(Keyframe key)
    {
        int index = LowerBound(key.time);
        if (index < _count && _keys[index].time == key.time) return -1;
        if (_count == _keys.Length) Array.Resize(ref _keys, Math.Max(4, _count * 2));
        Array.Copy(_keys, index, _keys, index + 1, _count - index);
        _keys[index] = key;
        _count++;
        return index;
    }

    /// <summary>Adds a key with flat tangents; see AddKey(Keyframe).</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Removes the key at index.</summary>
    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _count--;
        Array.Copy(_keys, index + 1, _keys, index, _count - index);
    }

    /// <summary>Value of the curve at time; 0 with no keys, the key's value with one.</summary>
    public float Evaluate(float time)
    {
        int n = _count;
        if (n == 0) return 0f;
        Keyframe[] k = _keys;
        // Written as !(>) so a NaN time also lands on the first key instead of indexing out of range.
        if (n == 1 || !(time > k[0].time)) return k[0].value;
        if (time >= k[n - 1].time) return k[n - 1].value;

        // Last key at or before time; its successor is strictly later, so the segment has a length.
        int i = UpperBound(time) - 1;
        Keyframe a = k[i], b = k[i + 1];

        float dt = b.time - a.time;
        float m0 = a.outTangent, m1 = b.inTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return a.value;

        float s = (time - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * m0 + h01 * b.value + h11 * dt * m1;
    }

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-curve from (timeStart, valueStart) to (timeEnd, valueEnd) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A flat curve of value between timeStart and timeEnd.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    private void SetKeys(Keyframe[]? keys)
    {
        keys ??= [];
        var copy = new Keyframe[Math.Max(4, keys.Length)];
        // Stable, so keys sharing a time keep their given order.
        var indexed = new (Keyframe Key, int Order)[keys.Length];
        for (int i = 0; i < keys.Length; i++) indexed[i] = (keys[i], i);
        Array.Sort(indexed, static (x, y) => x.Key.time != y.Key.time ? x.Key.time.CompareTo(y.Key.time) : x.Order.CompareTo(y.Order));
        for (int i = 0; i < keys.Length; i++) copy[i] = indexed[i].Key;
        _keys = copy;
        _count = keys.Length;
    }

    // First index whose key time is not below time (== _count if none).
    private int LowerBound(float time)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_keys[mid].time < time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    // First index whose key time is above time (== _count if none).
    private int UpperBound(float time)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_keys[mid].time <= time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
