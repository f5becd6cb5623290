using System.Numerics;

namespace SetPiece.Engine.Animation;

/// <summary>
/// Keyframed local rotations (and optional positions) of bones named by paths below the animator's
/// object, root offset keys for root motion, and events. Key times are seconds; event times are normalised.
/// Build it fluently: <c>new AnimationClip("save", 1.1f).Euler("Hips/Spine", 0.3f, 10, 0, 0).RootOffset(1.1f, v)</c>.
/// </summary>
public sealed class AnimationClip : Motion
{
    internal readonly List<BoneCurve> Curves = new();
    private readonly Dictionary<string, BoneCurve> _byPath = new(StringComparer.Ordinal);
    private readonly List<AnimationEvent> _events = new();
    private bool _loop;
    private RotationInterpolation _interpolation;

    internal List<AnimationEvent> EventList => _events;

    internal float[] RootTimes = Array.Empty<float>();
    internal Vector3[] RootKeys = Array.Empty<Vector3>();
    internal int RootCount;

    /// <summary>A clip of <paramref name="length"/> seconds; <paramref name="loop"/> makes states playing it cycle.</summary>
    public AnimationClip(string name, float length, bool loop = false) : base(name)
    {
        if (!(length > 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "a clip's length is a positive number of seconds");
        this.length = length;
        _loop = loop;
    }

    /// <summary>Duration of one cycle in seconds at speed 1.</summary>
    public float length { get; }

    public override bool isLooping => _loop;

    /// <summary>How curves without their own setting move between keys.</summary>
    public RotationInterpolation interpolation => _interpolation;

    /// <summary>Events in the order added; times are normalised.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Number of bones this clip has keys for.</summary>
    public int boneCount => Curves.Count;

    /// <summary>Whether the clip has keys for the bone at <paramref name="bonePath"/>.</summary>
    public bool HasBone(string bonePath) => _byPath.ContainsKey(bonePath);

    /// <summary>Whether the clip moves its root (has root offset keys).</summary>
    public bool hasRootMotion => RootCount > 0;

    /// <summary>Adds a local rotation key for the bone at <paramref name="bonePath"/> (relative to the animator's object).</summary>
    public AnimationClip Rotation(string bonePath, float time, Quaternion localRotation)
    {
        CheckTime(time);
        Curve(bonePath).AddRotation(time, localRotation);
        AnimationAuthoring.Touch();
        return this;
    }

    /// <summary>Adds a local rotation key given as Euler degrees (roll z, then pitch x, then yaw y).</summary>
    public AnimationClip Euler(string bonePath, float time, float x, float y, float z) =>
        Rotation(bonePath, time, VectorMath.Euler(x, y, z));

    /// <summary>Adds a local rotation key given as Euler degrees held in a vector.</summary>
    public AnimationClip Euler(string bonePath, float time, Vector3 eulerDegrees) =>
        Rotation(bonePath, time, VectorMath.Euler(eulerDegrees));

    /// <summary>Adds a local position key for the bone at <paramref name="bonePath"/>.</summary>
    public AnimationClip Position(string bonePath, float time, Vector3 localPosition)
    {
        CheckTime(time);
        Curve(bonePath).AddPosition(time, localPosition);
        AnimationAuthoring.Touch();
        return this;
    }

    /// <summary>
    /// Adds a root offset key: where the animator's object should be at <paramref name="time"/>, relative to
    /// where the clip started, in the object's own axes (metres, before its scale). Offsets between keys are linear.
    /// </summary>
    public AnimationClip RootOffset(float time, Vector3 offset)
    {
        CheckTime(time);
        BoneCurve.Insert(ref RootTimes, ref RootKeys, ref RootCount, time, offset);
        AnimationAuthoring.Touch();
        return this;
    }

    /// <summary>Adds an event at a normalised time (0..1 of the clip).</summary>
    public AnimationClip Event(float normalizedTime, string functionName)
    {
        _events.Add(new AnimationEvent(normalizedTime, functionName));
        AnimationAuthoring.Touch();
        return this;
    }

    /// <summary>Adds an event at a time in seconds from the clip's start.</summary>
    public AnimationClip EventAtSeconds(float seconds, string functionName)
    {
        CheckTime(seconds);
        return Event(seconds / length, functionName);
    }

    public AnimationClip Looping(bool loop = true)
    {
        _loop = loop;
        AnimationAuthoring.Touch();
        return this;
    }

    /// <summary>Sets how every curve without its own setting moves between keys.</summary>
    public AnimationClip Interpolation(RotationInterpolation mode)
    {
        _interpolation = mode;
        return this;
    }

    /// <summary>Sets how one bone's keys are joined, overriding the clip's setting.</summary>
    public AnimationClip Interpolation(string bonePath, RotationInterpolation mode)
    {
        Curve(bonePath).Mode = mode;
        return this;
    }

    /// <summary>The bone's local rotation at <paramref name="seconds"/>, or false if the clip has no rotation keys for it.</summary>
    public bool TrySampleRotation(string bonePath, float seconds, out Quaternion localRotation)
    {
        if (_byPath.TryGetValue(bonePath, out BoneCurve? c) && c.RotCount > 0)
        {
            localRotation = c.SampleRotation(seconds, c.Mode ?? _interpolation);
            return true;
        }
        localRotation = Quaternion.Identity;
        return false;
    }

    /// <summary>The root offset at <paramref name="seconds"/> (zero without root keys).</summary>
    public Vector3 SampleRootOffset(float seconds)
    {
        int n = RootCount;
        if (n == 0) return Vector3.Zero;
        if (n == 1 || seconds <= RootTimes[0]) return RootKeys[0];
        if (seconds >= RootTimes[n - 1]) return RootKeys[n - 1];
        int i = BoneCurve.Segment(RootTimes, n, seconds);
        float u = (seconds - RootTimes[i]) / (RootTimes[i + 1] - RootTimes[i]);
        return Vector3.Lerp(RootKeys[i], RootKeys[i + 1], u);
    }

    private BoneCurve Curve(string bonePath)
    {
        if (string.IsNullOrEmpty(bonePath)) throw new ArgumentException("a bone path names a child of the animator's object", nameof(bonePath));
        if (!_byPath.TryGetValue(bonePath, out BoneCurve? c))
        {
            c = new BoneCurve(bonePath);
            _byPath.Add(bonePath, c);
            Curves.Add(c);
        }
        return c;
    }

    private void CheckTime(float time)
    {
        if (!(time >= 0f && time <= length + 1e-5f))
            throw new ArgumentOutOfRangeException(nameof(time), time, $"key time outside clip '{name}' (0..{length} s)");
    }
}
