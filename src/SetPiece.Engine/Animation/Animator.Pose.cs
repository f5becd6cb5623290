/*
 * Turns the playing state, and during a cross-fade the next one, into bone transforms and root
 * motion. Bind resolves the controller's bone paths to transforms and rest poses, held in parallel
 * arrays that share one bone index. SamplePose, the last step of Advance, clears the sums, has
 * Accumulate add each clip's weighted samples, then writes the blended result to the bones. It
 * leaves the root offset in _rootDelta, which RootMotionPass reads afterwards, so that pass
 * belongs after Advance. ApplyIKAndRecord applies IK before a frame is recorded.
 */
using System.Numerics;

namespace SetPiece.Engine.Animation;

public sealed partial class Animator
{
    private readonly struct RestPose
    {
        public RestPose(Quaternion rotation, Vector3 position)
        {
            Rotation = rotation;
            Position = position;
        }

        public Quaternion Rotation { get; }
        public Vector3 Position { get; }
    }

    // the pose a bone had when this animator first bound it; weight a blend leaves over goes to it
    private Dictionary<Transform, RestPose> _rest = new();
    /// <summary>
    /// Indexed like the controller's BonePaths; a null entry is a path that Bind did not find below
    /// the object.
    /// </summary>
    private Transform?[] _bones = Array.Empty<Transform?>();
    private Quaternion[] _restRot = Array.Empty<Quaternion>();
    private Vector3[] _restPos = Array.Empty<Vector3>();
    /// <summary>
    /// Rotations are summed as plain four-component vectors and normalised only when SamplePose
    /// writes them, so any number of clips can be added one at a time.
    /// </summary>
    private Vector4[] _rotSum = Array.Empty<Vector4>();
    private float[] _rotWeight = Array.Empty<float>();
    private Vector3[] _posSum = Array.Empty<Vector3>();
    private float[] _posWeight = Array.Empty<float>();
    /// <summary>
    /// Root motion in the object's own space. Advance resets it first, so a frame that never
    /// reaches SamplePose, as in playback, moves nothing.
    /// </summary>
    private Vector3 _rootDelta;

    /// <summary>This frame's root motion in world space; read it in <c>OnAnimatorMove</c>.</summary>
    public Vector3 deltaPosition { get; private set; }

    /// <summary>Number of bones the controller animates (bound or not).</summary>
    public int boundBoneCount => _bones.Length;

    private void Bind(AnimatorController c)
    {
        string[] paths = c.BonePaths;
        int n = paths.Length;
        // controllers handed back and forth (a keeper changing hands) keep the buffers of the same size
        if (_bones.Length != n)
        {
            _bones = new Transform?[n];
            _restRot = new Quaternion[n];
            _restPos = new Vector3[n];
            _rotSum = new Vector4[n];
            _rotWeight = new float[n];
            _posSum = new Vector3[n];
            _posWeight = new float[n];
        }
        for (int i = 0; i < n; i++)
        {
            Transform? t = transform.Find(paths[i]);
            if (t == null)
            {
                if (FirstWarning(StringToHash(paths[i]) ^ WarnBoneSalt))
                    Log.Warning($"Animator on '{OwnerName}': controller '{c.name}' animates '{paths[i]}', which is not below the object");
                // The buffers may be left over from another controller of the same bone count, so
                // the slot must be cleared or SamplePose would drive that controller's bone.
                _bones[i] = null;
                _restRot[i] = Quaternion.Identity;
                _restPos[i] = Vector3.Zero;
                continue;
            }
            // Only the first bind reads the transform. On a later bind the bone may already carry
            // an animated pose, and taking that as rest would let blends drift.
            if (!_rest.TryGetValue(t, out RestPose rest))
            {
                rest = new RestPose(t.localRotation, t.localPosition);
                _rest[t] = rest;
            }
            _bones[i] = t;
            _restRot[i] = rest.Rotation;
            _restPos[i] = rest.Position;
        }
        _boundController = c;
        _boundStamp = c.Stamp;
        _bindDirty = false;
    }

    private void SamplePose()
    {
        // an event handler may have swapped or authored something mid-frame; never sample with stale buffers
        EnsureBound();
        AnimatorController? c = _controller;
        if (c == null) return;
        int n = _bones.Length;
        Array.Clear(_rotSum);
        Array.Clear(_rotWeight);
        Array.Clear(_posSum);
        Array.Clear(_posWeight);

        // Share of the state being faded to: 0.1 s into a 0.4 s fade gives 0.25, leaving 0.75 for
        // the current state. A state without a node adds nothing, so its share falls to the rest
        // pose.
        float w = _next != null && _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 0f;
        Vector3 root = Vector3.Zero;
        if (_state?.Node != null) Accumulate(_state.Node, _prevTime, _time, _state.Loops, 1f - w, ref root);
        if (_next?.Node != null && w > 0f) Accumulate(_next.Node, _nextPrevTime, _nextTime, _next.Loops, w, ref root);
        _rootDelta = root;

        bool[] hasRot = c.BoneHasRotation, hasPos = c.BoneHasPosition;
        if (hasRot.Length != n) return;
        for (int b = 0; b < n; b++)
        {
            Transform? t = _bones[b];
            if (t is null) continue;
            // A bone whose rotation the controller does not animate is left untouched, so whatever
            // else sets it keeps its value; position is treated the same way.
            if (hasRot[b])
            {
                Vector4 sum = _rotSum[b];
                float restShare = 1f - _rotWeight[b];
                if (restShare > 1e-6f)
                {
                    Vector4 r = ToV(_restRot[b]);
                    // q and -q are the same rotation, but summing opposite signs would cancel them
                    // out, so the rest rotation is flipped to the side the sum is on.
                    if (_rotWeight[b] > 0f && Vector4.Dot(sum, r) < 0f) r = -r;
                    sum += r * restShare;
                }
                float len = sum.Length();
                // Opposed rotations can sum to almost nothing; the bone then keeps its present
                // rotation instead of being divided by zero.
                if (len > 1e-8f) t.localRotation = new Quaternion(sum.X / len, sum.Y / len, sum.Z / len, sum.W / len);
            }
            if (hasPos[b])
            {
                float restShare = 1f - _posWeight[b];
                // Positions blend linearly and need no normalising: a clip at x = 2 with weight
                // 0.75 over a rest of x = 1 gives 1.5 + 0.25 = 1.75.
                t.localPosition = restShare > 1e-6f ? _posSum[b] + _restPos[b] * restShare : _posSum[b];
            }
        }
    }

    /// <summary>
    /// Walks a blend tree down to its clips, multiplying weights on the way: a child of weight 0.4
    /// in a node of weight 0.5 adds 0.2. Children get the same normalised times, so clips of
    /// different lengths stay in phase.
    /// </summary>
    private void Accumulate(MotionNode node, double p0, double p1, bool loops, float weight, ref Vector3 root)
    {
        if (weight <= 0f) return;
        AnimationClip? clip = node.Clip;
        if (clip != null)
        {
            float seconds = ClipSeconds(clip, p1, loops);
            List<BoneCurve> curves = clip.Curves;
            int[] map = node.CurveBone;
            int count = Math.Min(curves.Count, map.Length);
            RotationInterpolation clipMode = clip.interpolation;
            int n = _rotSum.Length;
            for (int i = 0; i < count; i++)
            {
                BoneCurve curve = curves[i];
                int b = map[i];
                if (b >= n) continue;
                // A curve's own interpolation mode wins over the clip's.
                RotationInterpolation mode = curve.Mode ?? clipMode;
                if (curve.RotCount > 0)
                {
                    Vector4 v = ToV(curve.SampleRotation(seconds, mode));
                    if (_rotWeight[b] > 0f && Vector4.Dot(_rotSum[b], v) < 0f) v = -v;
                    _rotSum[b] += v * weight;
                    _rotWeight[b] += weight;
                }
                if (curve.PosCount > 0)
                {
                    _posSum[b] += curve.SamplePosition(seconds, mode) * weight;
                    _posWeight[b] += weight;
                }
            }
            if (clip.RootCount > 0) root += RootDelta(clip, p0, p1, loops) * weight;
            return;
        }
        if (node.Tree == null) return;
        // Must run before the loop, which reads the WeightCount, WeightChild and Weight it fills
        // from the current parameters.
        node.ComputeWeights(_floats, _ints);
        // a child tree fills its own scratch, so this node's weights stay valid through the loop
        for (int k = 0; k < node.WeightCount; k++)
            Accumulate(node.Children[node.WeightChild[k]], p0, p1, loops, weight * node.Weight[k], ref root);
    }

    private static float ClipSeconds(AnimationClip clip, double p, bool loops)
    {
        // A looping clip keeps only the fraction: 2.25 cycles of a 2 s clip is 0.5 s, and exactly
        // 1 is the start again, where a non-looping clip holds its end.
        if (loops) return (float)(p - Math.Floor(p)) * clip.length;
        return (float)Math.Clamp(p, 0.0, 1.0) * clip.length;
    }

    /// <summary>Root offset gained between normalised times p0 and p1; a looping clip adds its whole offset per cycle passed.</summary>
    private static Vector3 RootDelta(AnimationClip clip, double p0, double p1, bool loops)
    {
        // A held frame has equal times and so gives no motion.
        if (p1 <= p0) return Vector3.Zero;
        float len = clip.length;
        if (!loops)
            return clip.SampleRootOffset((float)Math.Clamp(p1, 0.0, 1.0) * len) - clip.SampleRootOffset((float)Math.Clamp(p0, 0.0, 1.0) * len);
        double c0 = Math.Floor(p0), c1 = Math.Floor(p1);
        Vector3 a = clip.SampleRootOffset((float)(p0 - c0) * len);
        Vector3 b = clip.SampleRootOffset((float)(p1 - c1) * len);
        if (c0 == c1) return b - a;
        Vector3 start = clip.SampleRootOffset(0f), end = clip.SampleRootOffset(len);
        // Rest of the first cycle, whole cycles between, then the part of the last. With an offset
        // running evenly from 0 to 4, going from 0.75 to 2.25 gives 1 + 4 + 1 = 6.
        return end - a + (end - start) * (float)(c1 - c0 - 1.0) + (b - start);
    }

    /// <summary>Hands the frame's root motion to OnAnimatorMove handlers, or moves the object when there are none.</summary>
    internal void RootMotionPass()
    {
        if (_recorderMode == AnimatorRecorderMode.Playback || _controller == null || _state == null || !IsAttached)
        {
            deltaPosition = Vector3.Zero;
            return;
        }
        Vector3 world = _rootDelta == Vector3.Zero ? Vector3.Zero : transform.TransformVector(_rootDelta);
        // Set before the handlers run, since they read it.
        deltaPosition = world;
        bool handled = false;
        List<Component> comps = gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !IsLive(b) || (AnimatorHooks.For(b.GetType()) & AnimatorHooks.Move) == 0) continue;
            // Marked before the call, so a handler that throws still suppresses the default move,
            // and the remaining handlers still run.
            handled = true;
            try { b.OnAnimatorMove(); }
            catch (Exception e) { World.ReportHookException(b, nameof(OnAnimatorMove), e); }
        }
        if (!handled && applyRootMotion && world != Vector3.Zero) transform.position += world;
    }

    /// <summary>Calls OnAnimatorIK(0) on the object's behaviours so they can set goals for this frame.</summary>
    internal void IKPass()
    {
        if (_recorderMode == AnimatorRecorderMode.Playback || _controller == null || _state == null || !IsAttached) return;
        List<Component> comps = gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !IsLive(b) || (AnimatorHooks.For(b.GetType()) & AnimatorHooks.IK) == 0) continue;
            try { b.OnAnimatorIK(0); }
            catch (Exception e) { World.ReportHookException(b, nameof(OnAnimatorIK), e); }
        }
    }

    internal void ApplyIKAndRecord()
    {
        if (_recorderMode != AnimatorRecorderMode.Playback && _controller != null && _state != null && IsAttached) ApplyIK();
        // Recording goes on without a controller or state; the time stamp is the clock Advance has
        // already moved on for this frame.
        if (_recorderMode == AnimatorRecorderMode.Record) _recording?.Add((float)_recordClock);
    }

    private static bool IsLive(Behaviour b) => !b.IsDestroyed && b.enabled && b.EnabledCalled;

    private static Vector4 ToV(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
