using System.Numerics;
using static SetPiece.Content.KeeperSkeleton;

namespace SetPiece.Content;

/// <summary>
/// The computer shooter's movements on the articulated figure, as postures in its root frame (facing −z, +x on
/// his left; he kicks with his right foot, on −x): standing at the ball, and the approach, timed in seconds from
/// the moment his boot meets the ball: a stride and a half of run-up from a standing start one second before,
/// the long last step that plants the left foot beside the ball, the strike, the follow-through and the
/// recovery. The root itself is carried by the code: the run-up covers the ground toward the ball, and after the
/// strike he drifts on with the kick's momentum.
/// </summary>
internal static class ShooterMotion
{
    private const float A = AnkleHeight;

    /// <summary>Seconds of the full run-up, from the first step to the strike.</summary>
    public const float RunUpSeconds = 1f;

    /// <summary>Seconds from the strike until he stands again.</summary>
    public const float RecoverSeconds = 0.95f;

    /// <summary>How far he drifts on past the spot of the strike (m).</summary>
    public const float DriftAfterKick = 0.8f;

    /// <summary>Seconds of one stride of the run (two steps).</summary>
    private const float Stride = 0.42f;

    /// <summary>The time (from the strike) at which the right foot touches down in its stride; the left one is half a stride on.</summary>
    private const float RightTouchdown = -0.70f;

    /// <summary>From a standing start to the run's own stride.</summary>
    private const float StartUntil = -0.86f;

    /// <summary>From here the last steps are authored one by one.</summary>
    private const float KickFrom = -0.21f;

    /// <summary>Seconds of one loop of the standing sway.</summary>
    public const float StandLoopSeconds = 2.4f;

    /// <summary>Standing at the ball, arms loose at his sides; <paramref name="sway"/> from 0 to 1 breathes him a little.</summary>
    public static KeeperPosture Stand(float sway = 0f)
    {
        float b = 0.008f * sway;
        return new KeeperPosture
        {
            Hips = new Vector3(0f, 0.955f - b, 0.01f),
            HipsTurn = new Vector3(-2f, 0f, 0f),
            Spine = new Vector3(-2f, 0f, 0f),
            Chest = new Vector3(1f * sway, 0f, 0f),
            Neck = new Vector3(3f, 0f, 0f),
            Head = new Vector3(5f, 0f, 0f),
            HandL = new Vector3(0.26f, 0.93f + b, 0.03f),
            HandR = new Vector3(-0.26f, 0.93f + b, 0.03f),
            ElbowL = new Vector3(0.4f, 0f, 1f),
            ElbowR = new Vector3(-0.4f, 0f, 1f),
            FootL = new Vector3(0.14f, A, -0.02f),
            FootR = new Vector3(-0.14f, A, 0.08f),
            KneeL = new Vector3(0.15f, 0f, -1f),
            KneeR = new Vector3(-0.15f, 0f, -1f),
            ToeL = new Vector3(0.2f, 0f, -1f),
            ToeR = new Vector3(-0.25f, 0f, -1f),
            Flat = Vector2.One,
        };
    }

    /// <summary>The standing loop, <paramref name="u"/> from 0 to 1.</summary>
    public static KeeperPosture StandLoop(float u) => Stand(0.5f - 0.5f * MathF.Cos(2f * MathF.PI * u));

    /// <summary>The running stride, <paramref name="phase"/> 0 to 1: at 0 the right foot touches down in front, at 0.5 the left one.</summary>
    public static KeeperPosture Run(float phase)
    {
        const float reach = 0.28f, lift = 0.22f, stance = 0.42f;
        float swing = MathF.Cos(2f * MathF.PI * phase);
        var p = new KeeperPosture
        {
            Hips = new Vector3(0f, 0.905f + 0.02f * MathF.Cos(4f * MathF.PI * phase), -0.02f),
            HipsTurn = new Vector3(-9f, 6f * swing, 0f),
            Spine = new Vector3(-3f, -4f * swing, 0f),
            Chest = new Vector3(-2f, -3f * swing, 0f),
            Neck = new Vector3(8f, 0f, 0f),
            Head = new Vector3(7f, 0f, 0f),
            // arms bent at the elbow, swinging against the legs
            HandL = new Vector3(0.23f, 1.09f + 0.04f * swing, -0.04f - 0.2f * swing),
            HandR = new Vector3(-0.23f, 1.09f - 0.04f * swing, -0.04f + 0.2f * swing),
            ElbowL = new Vector3(0.35f, -0.5f, 1f),
            ElbowR = new Vector3(-0.35f, -0.5f, 1f),
            KneeL = new Vector3(0.1f, 0f, -1f),
            KneeR = new Vector3(-0.1f, 0f, -1f),
            Flat = new Vector2(0.6f, 0.6f),
        };
        for (int side = -1; side <= 1; side += 2)
        {
            float leg = Frac(phase + (side > 0 ? 0.5f : 0f));
            float z, y, toeY;
            if (leg < stance)
            {
                // on the ground, drifting back under the body as it runs on
                z = Lerp(-reach, reach * 0.9f, leg / stance);
                y = A;
                toeY = 0f;
            }
            else
            {
                float w = (leg - stance) / (1f - stance);
                z = Lerp(reach * 0.9f, -reach, Ease(w));
                // the heel kicks up behind early in the swing, the knee leads the foot forward late in it
                y = A + lift * MathF.Sin(MathF.PI * w) + 0.1f * MathF.Sin(MathF.PI * MathF.Min(1f, 2f * w));
                toeY = -0.4f * MathF.Sin(MathF.PI * w);
            }
            var foot = new Vector3(0.11f * side, y, z);
            var toe = new Vector3(0.1f * side, toeY, -1f);
            if (side > 0)
            {
                p.FootL = foot;
                p.ToeL = toe;
            }
            else
            {
                p.FootR = foot;
                p.ToeR = toe;
            }
        }
        return p;
    }

    /// <summary>The posture <paramref name="tau"/> seconds from the strike (negative before it), from standing one run-up before to standing again after the recovery.</summary>
    public static KeeperPosture Approach(float tau)
    {
        if (tau <= -RunUpSeconds) return Stand();
        if (tau < StartUntil) return KeeperPosture.Lerp(Stand(), Run(RunPhase(tau)), Ease((tau + RunUpSeconds) / (StartUntil + RunUpSeconds)));
        if (tau < KickFrom) return Run(RunPhase(tau));
        if (tau >= RecoverSeconds) return Stand();
        return Kick.At((tau - KickFrom) / (RecoverSeconds - KickFrom));
    }

    private static float RunPhase(float tau) => Frac((tau - RightTouchdown) / Stride);

    /// <summary>Where the right ankle is at the strike: low behind the ball, the toes pointed down and forward.</summary>
    public static readonly Vector3 StrikingAnkle = new(-0.12f, 0.17f, -0.27f);

    // NOTE: after the ankle above: static fields are set in the order they are written
    private static readonly KeeperMotions.Track Kick = BuildKick();

    private static KeeperMotions.Track BuildKick()
    {
        float U(float tau) => (tau - KickFrom) / (RecoverSeconds - KickFrom);
        // the planted left foot stays put on the grass while he drifts on: in his frame it slides back by the drift
        float Back(float tau) => Drift(tau);

        var plant = new KeeperPosture
        {
            Hips = new Vector3(0.02f, 0.875f, 0.03f),
            HipsTurn = new Vector3(3f, -14f, 5f),
            Spine = new Vector3(-3f, 5f, 0f),
            Chest = new Vector3(-4f, 5f, 0f),
            Neck = new Vector3(8f, 0f, 0f),
            Head = new Vector3(16f, 0f, 0f),
            FootL = new Vector3(0.18f, A, -0.30f),
            FootR = new Vector3(-0.13f, 0.43f, 0.40f),
            KneeL = new Vector3(0.2f, 0f, -1f),
            KneeR = new Vector3(-0.1f, -0.6f, -0.8f),
            ToeL = new Vector3(0.1f, 0f, -1f),
            ToeR = new Vector3(0f, -0.9f, -0.3f),
            HandL = new Vector3(0.58f, 1.12f, -0.12f),
            HandR = new Vector3(-0.44f, 1.02f, 0.22f),
            ElbowL = new Vector3(0.3f, -1f, 0.3f),
            ElbowR = new Vector3(-0.3f, -1f, 0.4f),
            Flat = new Vector2(1f, 0f),
        };
        KeeperPosture strike = plant.Clone();
        strike.Hips = new Vector3(0f, 0.88f, -0.04f);
        strike.HipsTurn = new Vector3(4f, 8f, 4f);
        strike.Spine = new Vector3(-2f, 2f, 0f);
        strike.Head = new Vector3(20f, 0f, 0f);
        strike.FootR = StrikingAnkle;
        strike.KneeR = new Vector3(-0.05f, 0.3f, -1f);
        strike.ToeR = new Vector3(0f, -0.55f, -1f);
        strike.HandL = new Vector3(0.6f, 1.15f, -0.05f);
        strike.HandR = new Vector3(-0.4f, 1.05f, 0.05f);

        KeeperPosture follow = strike.Clone();
        follow.Hips = new Vector3(0f, 0.90f, -0.06f);
        follow.HipsTurn = new Vector3(12f, 10f, 2f);
        follow.Spine = new Vector3(4f, 2f, 0f);
        follow.Head = new Vector3(6f, 0f, 0f);
        follow.FootL = new Vector3(0.18f, A + 0.03f, -0.30f + Back(0.22f));
        follow.FootR = new Vector3(-0.08f, 0.98f, -0.76f);
        follow.KneeR = new Vector3(0f, 0.6f, -1f);
        follow.ToeR = new Vector3(0f, 0.3f, -1f);
        follow.HandL = new Vector3(0.55f, 1.2f, 0.05f);
        follow.HandR = new Vector3(-0.5f, 1.1f, -0.05f);
        follow.Flat = new Vector2(0.3f, 0f);

        // the kicking leg comes down while the planted foot still holds the grass
        KeeperPosture down = follow.Clone();
        down.Hips = new Vector3(0f, 0.885f, -0.07f);
        down.HipsTurn = new Vector3(2f, 6f, 1f);
        down.Spine = new Vector3(0f, 1f, 0f);
        down.FootL = new Vector3(0.17f, A, -0.30f + Back(0.38f));
        down.FootR = new Vector3(-0.11f, 0.42f, -0.46f);
        down.KneeR = new Vector3(-0.05f, 0.2f, -1f);
        down.ToeR = new Vector3(0f, -0.2f, -1f);
        down.HandL = new Vector3(0.45f, 1.08f, 0.02f);
        down.HandR = new Vector3(-0.42f, 1.02f, 0f);
        down.Flat = new Vector2(0.8f, 0f);

        KeeperPosture land = Stand();
        land.Hips = new Vector3(0f, 0.90f, -0.08f);
        land.HipsTurn = new Vector3(-4f, 4f, 0f);
        land.FootR = new Vector3(-0.13f, A, -0.14f);
        land.FootL = new Vector3(0.15f, A + 0.12f, 0.12f);
        land.KneeL = new Vector3(0.1f, 0f, -1f);
        land.HandL = new Vector3(0.36f, 1.0f, 0f);
        land.HandR = new Vector3(-0.34f, 0.98f, 0f);
        land.Flat = new Vector2(0.4f, 1f);

        // the left foot comes up beside the right one and he straightens
        KeeperPosture settle = Stand();
        settle.Hips = new Vector3(0f, 0.935f, -0.03f);
        settle.FootR = new Vector3(-0.14f, A, -0.04f);
        settle.FootL = new Vector3(0.14f, A + 0.05f, 0.0f);
        settle.Flat = new Vector2(0.7f, 1f);

        return new KeeperMotions.Track()
            .Add(0f, Run(RunPhase(KickFrom)))
            .Add(U(-0.07f), plant)
            .Add(U(0f), strike)
            .Add(U(0.22f), follow)
            .Add(U(0.38f), down)
            .Add(U(0.55f), land)
            .Add(U(0.75f), settle)
            .Add(1f, Stand());
    }

    /// <summary>How far he has drifted on past the strike's spot, <paramref name="tau"/> seconds after it, slowing to a stop.</summary>
    public static float Drift(float tau)
    {
        if (tau <= 0f) return 0f;
        float u = MathF.Min(tau / RecoverSeconds, 1f);
        return DriftAfterKick * (1f - (1f - u) * (1f - u));
    }

    /// <summary>Share of the run-up's ground covered at <paramref name="p"/> (0..1) of it: from a standing start, still running at the strike.</summary>
    public static float RunUpCovered(float p)
    {
        p = Math.Clamp(p, 0f, 1f);
        return p * p * (2f - p);
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
