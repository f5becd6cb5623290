using System.Numerics;
using static SetPiece.Content.KeeperSkeleton;

namespace SetPiece.Content;

/// <summary>
/// The keeper's movements as postures over a clip's normalised time (0..1): the ready stance, side steps,
/// dives, catches and the recoveries after them. Dives are authored toward +x (his left) and mirrored.
/// </summary>
internal static partial class KeeperMotions
{
    private const float A = AnkleHeight;

    /// <summary>Postures at rising normalised times, joined by a smooth curve.</summary>
    public sealed class Track
    {
        private readonly List<float> _times = new();
        private readonly List<KeeperPosture> _keys = new();
        private float[]? _t;
        private KeeperPosture[]? _k;

        public bool Loop { get; init; }

        public Track Add(float u, KeeperPosture p)
        {
            if (_times.Count > 0 && u <= _times[^1]) throw new ArgumentException($"key at {u} is not after {_times[^1]}");
            _times.Add(u);
            _keys.Add(p.Clone());
            _t = null;
            _k = null;
            return this;
        }

        public KeeperPosture Last => _keys[^1];

        public KeeperPosture At(float u)
        {
            _t ??= _times.ToArray();
            _k ??= _keys.ToArray();
            return KeeperPosture.Spline(_t, _k, u, Loop);
        }

        public Track Mirrored()
        {
            var m = new Track { Loop = Loop };
            for (int i = 0; i < _keys.Count; i++) m.Add(_times[i], _keys[i].Mirrored());
            return m;
        }
    }

    /// <summary>
    /// The ready stance: knees bent, weight forward, hands out in front at the waist with the palms toward the
    /// ball. <paramref name="bob"/> from 0 down to −1 sinks the body a little.
    /// </summary>
    public static KeeperPosture Ready(float bob = 0f)
    {
        return new KeeperPosture
        {
            Hips = new Vector3(0f, 0.875f + 0.016f * bob, 0.03f),
            HipsTurn = new Vector3(-8f, 0f, 0f),
            Spine = new Vector3(-7f, 0f, 0f),
            Chest = new Vector3(-6f + 1.5f * bob, 0f, 0f),
            Neck = new Vector3(9f, 0f, 0f),
            Head = new Vector3(10f, 0f, 0f),
            HandL = new Vector3(0.34f, 0.99f + 0.01f * bob, -0.31f),
            HandR = new Vector3(-0.34f, 0.99f + 0.01f * bob, -0.31f),
            ElbowL = new Vector3(0.8f, -0.5f, 0.45f),
            ElbowR = new Vector3(-0.8f, -0.5f, 0.45f),
            FingersL = new Vector3(0.25f, 0.6f, -0.75f),
            FingersR = new Vector3(-0.25f, 0.6f, -0.75f),
            FootL = new Vector3(0.22f, A, -0.02f),
            FootR = new Vector3(-0.22f, A, -0.02f),
            KneeL = new Vector3(0.35f, 0f, -1f),
            KneeR = new Vector3(-0.35f, 0f, -1f),
            ToeL = new Vector3(0.2f, 0f, -1f),
            ToeR = new Vector3(-0.2f, 0f, -1f),
            Flat = Vector2.One,
        };
    }

    /// <summary>The ready stance with a slight bob twice a cycle.</summary>
    public static KeeperPosture Idle(float u) => Ready(-0.5f * (1f - MathF.Cos(4f * MathF.PI * u)));

    /// <summary>
    /// One step-and-close toward +x while the code slides the root: the left foot reaches out in the first half
    /// of the cycle and the right one closes in the second; the foot on the ground drifts back as the root moves.
    /// </summary>
    public static KeeperPosture StepLeft(float u)
    {
        const float close = 0.12f, wide = 0.30f, lift = 0.07f;
        KeeperPosture p = Ready();
        float leftX, rightX, leftY = A, rightY = A;
        if (u < 0.5f)
        {
            float s = Ease(u / 0.5f);
            leftX = close + (wide - close) * s;
            leftY += lift * MathF.Sin(MathF.PI * u / 0.5f);
            rightX = -close - (wide - close) * (u / 0.5f);
        }
        else
        {
            float s = Ease((u - 0.5f) / 0.5f);
            leftX = wide - (wide - close) * ((u - 0.5f) / 0.5f);
            rightX = -wide + (wide - close) * s;
            rightY += lift * MathF.Sin(MathF.PI * (u - 0.5f) / 0.5f);
        }
        float spread = (leftX - rightX - 2f * close) / (2f * (wide - close));
        p.FootL = new Vector3(leftX, leftY, -0.02f);
        p.FootR = new Vector3(rightX, rightY, -0.02f);
        p.Hips = new Vector3(0.02f, 0.885f - 0.03f * spread, 0.03f);
        p.HipsTurn = new Vector3(-8f, 0f, -3f);
        p.Head = new Vector3(10f, 0f, 3f);
        float swing = 0.02f * MathF.Sin(2f * MathF.PI * u);
        p.HandL += new Vector3(swing, 0f, 0f);
        p.HandR += new Vector3(swing, 0f, 0f);
        return p;
    }

    /// <summary>A point given in the pelvis frame of <paramref name="p"/>, in the root frame.</summary>
    private static Vector3 BodyPoint(KeeperPosture p, Vector3 local) => p.Hips + BodyDir(p, local);

    /// <summary>A direction given in the pelvis frame of <paramref name="p"/>, in the root frame.</summary>
    private static Vector3 BodyDir(KeeperPosture p, Vector3 local) => Vector3.Transform(local, VectorMath.Euler(p.HipsTurn));

    /// <summary>Where the shoulders of <paramref name="p"/> are, near enough for aiming arms (the back's own bend is small).</summary>
    private static Vector3 Shoulder(KeeperPosture p, float side) =>
        BodyPoint(p, new Vector3(0.195f * side, Offset[Spine].Y + Offset[Chest].Y + 0.19f, 0f));

    private static float Ease(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
}
