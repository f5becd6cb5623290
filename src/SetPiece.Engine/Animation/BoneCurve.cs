/*
 * Keeps one bone's keys in time order and turns a time into a local rotation or position. Adding a
 * key goes through Insert, which keeps the parallel time and value arrays sorted; sampling clamps
 * to the end keys, finds the surrounding pair with Segment, then blends by slerp, lerp or Hermite
 * spline. Slerp relies on per-segment values cached by PrepareSegments, which a dirty flag
 * rebuilds after rotation keys change. Both samplers need at least one key of their kind.
 */
using System.Numerics;

namespace SetPiece.Engine.Animation;

/// <summary>The keys of one bone in one clip: local rotations and, optionally, local positions.</summary>
internal sealed class BoneCurve
{
    public readonly string Path;
    /// <summary>
    /// The samplers go by their mode argument and do not read this field.
    /// </summary>
    public RotationInterpolation? Mode;

    /// <summary>
    /// Only the first RotCount entries are keys, the rest is spare room. Writing here directly
    /// skips _segmentsDirty, so slerp would keep stale angles.
    /// </summary>
    public float[] RotTimes = new float[4];
    public Quaternion[] RotKeys = new Quaternion[4];
    public int RotCount;

    // per segment between rotation keys: the angle, 1 / sin(angle) and the sign that takes the short way
    private float[] _segAngle = Array.Empty<float>();
    private float[] _segInvSin = Array.Empty<float>();
    private float[] _segSign = Array.Empty<float>();
    private bool _segmentsDirty = true;

    public float[] PosTimes = Array.Empty<float>();
    public Vector3[] PosKeys = Array.Empty<Vector3>();
    public int PosCount;

    public BoneCurve(string path) => Path = path;

    public void AddRotation(float time, Quaternion value)
    {
        // Unit length matters: PrepareSegments takes the dot product of two keys as a cosine.
        Insert(ref RotTimes, ref RotKeys, ref RotCount, time, Quaternion.Normalize(value));
        _segmentsDirty = true;
    }

    public void AddPosition(float time, Vector3 value) => Insert(ref PosTimes, ref PosKeys, ref PosCount, time, value);

    public Quaternion SampleRotation(float time, RotationInterpolation mode)
    {
        int n = RotCount;
        if (n == 1 || time <= RotTimes[0]) return RotKeys[0];
        if (time >= RotTimes[n - 1]) return RotKeys[n - 1];
        int i = Segment(RotTimes, n, time);
        float t0 = RotTimes[i], t1 = RotTimes[i + 1];
        float u = (time - t0) / (t1 - t0);
        Quaternion a = RotKeys[i], b = RotKeys[i + 1];
        if (mode == RotationInterpolation.Slerp)
        {
            // slerp with the segment's angle worked out once: two sines per sample instead of an arc cosine and three
            if (_segmentsDirty) PrepareSegments();
            float angle = _segAngle[i];
            float wa, wb;
            // Must match the threshold in PrepareSegments, which stores 0 as the inverse sine
            // below it; the sine formula would then give zero weights.
            if (angle < 1e-4f)
            {
                wa = 1f - u;
                wb = u;
            }
            else
            {
                // Keys 90 degrees apart have a dot of 0.7071, so angle is 0.7854 and the inverse
                // sine 1.4142; at u = 0.5 both weights are 0.5412.
                wa = MathF.Sin((1f - u) * angle) * _segInvSin[i];
                wb = MathF.Sin(u * angle) * _segInvSin[i];
            }
            wb *= _segSign[i];
            return new Quaternion(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb);
        }

        // neighbours are turned into the hemisphere of the segment so the spline takes the short way
        if (Quaternion.Dot(a, b) < 0f) b = Negate(b);
        Quaternion p = i > 0 ? RotKeys[i - 1] : a;
        Quaternion q = i + 2 < n ? RotKeys[i + 2] : b;
        if (Quaternion.Dot(p, a) < 0f) p = Negate(p);
        // Compared with b after b's own possible flip; testing against the stored key could leave
        // q in the opposite hemisphere and bend the tangent.
        if (Quaternion.Dot(q, b) < 0f) q = Negate(q);
        float tp = i > 0 ? RotTimes[i - 1] : t0;
        float tq = i + 2 < n ? RotTimes[i + 2] : t1;
        Vector4 r = Hermite(ToV(p), ToV(a), ToV(b), ToV(q), tp, t0, t1, tq, u);
        // Blending component by component leaves unit length, so the result is scaled back to a
        // rotation.
        return Quaternion.Normalize(new Quaternion(r.X, r.Y, r.Z, r.W));
    }

    /// <summary>
    /// Check PosCount first: without keys PosTimes can be empty and index 0 throws.
    /// </summary>
    public Vector3 SamplePosition(float time, RotationInterpolation mode)
    {
        int n = PosCount;
        if (n == 1 || time <= PosTimes[0]) return PosKeys[0];
        if (time >= PosTimes[n - 1]) return PosKeys[n - 1];
        int i = Segment(PosTimes, n, time);
        float t0 = PosTimes[i], t1 = PosTimes[i + 1];
        float u = (time - t0) / (t1 - t0);
        Vector3 a = PosKeys[i], b = PosKeys[i + 1];
        if (mode == RotationInterpolation.Slerp) return Vector3.Lerp(a, b, u);
        Vector3 p = i > 0 ? PosKeys[i - 1] : a;
        Vector3 q = i + 2 < n ? PosKeys[i + 2] : b;
        float tp = i > 0 ? PosTimes[i - 1] : t0;
        float tq = i + 2 < n ? PosTimes[i + 2] : t1;
        Vector4 r = Hermite(new Vector4(p, 0f), new Vector4(a, 0f), new Vector4(b, 0f), new Vector4(q, 0f), tp, t0, t1, tq, u);
        return new Vector3(r.X, r.Y, r.Z);
    }

    /// <summary>Works out the slerp segments now if keys changed, so the first sample (often mid-dive) allocates nothing.</summary>
    public void PrepareSampling()
    {
        if (_segmentsDirty) PrepareSegments();
    }

    private void PrepareSegments()
    {
        int segments = Math.Max(0, RotCount - 1);
        if (_segAngle.Length < segments)
        {
            _segAngle = new float[segments];
            _segInvSin = new float[segments];
            _segSign = new float[segments];
        }
        for (int i = 0; i < segments; i++)
        {
            float dot = Quaternion.Dot(RotKeys[i], RotKeys[i + 1]);
            _segSign[i] = dot < 0f ? -1f : 1f;
            // Rounding can push the dot of unit quaternions just above 1, where Acos gives NaN.
            // The absolute value keeps the angle within 0 to pi/2, matching the stored sign.
            float angle = MathF.Acos(Math.Min(1f, MathF.Abs(dot)));
            _segAngle[i] = angle;
            _segInvSin[i] = angle < 1e-4f ? 0f : 1f / MathF.Sin(angle);
        }
        _segmentsDirty = false;
    }

    /// <summary>Index i of the segment with times[i] &lt;= time &lt; times[i + 1]; the caller has handled the ends.</summary>
    internal static int Segment(float[] times, int count, float time)
    {
        // Takes count because the array may have spare slots. For times 0, 1, 2, 4 and time 2.5,
        // lo moves 0, 1, 2 and the result is 2.
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    internal static void Insert<T>(ref float[] times, ref T[] values, ref int count, float time, T value)
    {
        int i = 0;
        while (i < count && times[i] < time) i++;
        // A match keeps the stored time and replaces only the value, so times stay strictly
        // ascending and the samplers never divide by zero.
        if (i < count && MathF.Abs(times[i] - time) < 1e-6f)
        {
            values[i] = value;
            return;
        }
        if (count == times.Length)
        {
            int size = Math.Max(4, count * 2);
            Array.Resize(ref times, size);
            Array.Resize(ref values, size);
        }
        Array.Copy(times, i, times, i + 1, count - i);
        Array.Copy(values, i, values, i + 1, count - i);
        times[i] = time;
        values[i] = value;
        count++;
    }

    /// <summary>Cubic Hermite between b and c with finite-difference tangents scaled for uneven key spacing.</summary>
    private static Vector4 Hermite(Vector4 a, Vector4 b, Vector4 c, Vector4 d, float ta, float tb, float tc, float td, float u)
    {
        float seg = tc - tb;
        // With times 0, 1, 3 and values 0, 1, 5, the segment from 1 to 3 gets m1 = 5 * 2/3 = 3.33.
        // At the first key the caller passes a = b and ta = tb, which reduces this to c - b.
        Vector4 m1 = tc > ta ? (c - a) * (seg / (tc - ta)) : c - b;
        Vector4 m2 = td > tb ? (d - b) * (seg / (td - tb)) : c - b;
        float u2 = u * u, u3 = u2 * u;
        return b * (2f * u3 - 3f * u2 + 1f) + m1 * (u3 - 2f * u2 + u) + c * (-2f * u3 + 3f * u2) + m2 * (u3 - u2);
    }

    private static Vector4 ToV(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion Negate(Quaternion q) => new(-q.X, -q.Y, -q.Z, -q.W);
}
