using System.Numerics;

namespace SetPiece.Content;

/// <summary>
/// A body position described the way an animator thinks of it: where the hips are and how they turn, how
/// the back and head bend, where the wrists and ankles should be and which way elbows, knees, fingers and toes
/// point. Positions and directions are in the keeper's root frame; bends are Euler degrees. Postures add and
/// scale component-wise, so a clip can be a smooth curve through a few of them; <see cref="KeeperPose"/>
/// turns one into bone rotations.
/// </summary>
internal sealed class KeeperPosture
{
    private const int HipsAt = 0, HipsTurnAt = 1, SpineAt = 2, ChestAt = 3, NeckAt = 4, HeadAt = 5;
    private const int HandLAt = 6, HandRAt = 7, ElbowLAt = 8, ElbowRAt = 9, FingersLAt = 10, FingersRAt = 11;
    private const int FootLAt = 12, FootRAt = 13, KneeLAt = 14, KneeRAt = 15, ToeLAt = 16, ToeRAt = 17, FlatAt = 18;
    private const int Slots = 19;

    // the Euler slots: mirroring keeps the pitch (x) and flips yaw and roll
    private static readonly int[] Turns = { HipsTurnAt, SpineAt, ChestAt, NeckAt, HeadAt };
    // left-right pairs swapped by mirroring
    private static readonly (int, int)[] Pairs = { (HandLAt, HandRAt), (ElbowLAt, ElbowRAt), (FingersLAt, FingersRAt), (FootLAt, FootRAt), (KneeLAt, KneeRAt), (ToeLAt, ToeRAt) };

    private readonly Vector3[] _v = new Vector3[Slots];

    /// <summary>Position of the hips bone.</summary>
    public Vector3 Hips { get => _v[HipsAt]; set => _v[HipsAt] = value; }

    /// <summary>Turn of the pelvis (x pitch: negative leans toward the shooter; z roll: negative tips the head toward +x).</summary>
    public Vector3 HipsTurn { get => _v[HipsTurnAt]; set => _v[HipsTurnAt] = value; }

    public Vector3 Spine { get => _v[SpineAt]; set => _v[SpineAt] = value; }
    public Vector3 Chest { get => _v[ChestAt]; set => _v[ChestAt] = value; }
    public Vector3 Neck { get => _v[NeckAt]; set => _v[NeckAt] = value; }
    public Vector3 Head { get => _v[HeadAt]; set => _v[HeadAt] = value; }

    /// <summary>Wrist targets.</summary>
    public Vector3 HandL { get => _v[HandLAt]; set => _v[HandLAt] = value; }
    public Vector3 HandR { get => _v[HandRAt]; set => _v[HandRAt] = value; }

    /// <summary>Directions the elbows point to.</summary>
    public Vector3 ElbowL { get => _v[ElbowLAt]; set => _v[ElbowLAt] = value; }
    public Vector3 ElbowR { get => _v[ElbowRAt]; set => _v[ElbowRAt] = value; }

    /// <summary>Directions the fingers point to; zero continues the forearm.</summary>
    public Vector3 FingersL { get => _v[FingersLAt]; set => _v[FingersLAt] = value; }
    public Vector3 FingersR { get => _v[FingersRAt]; set => _v[FingersRAt] = value; }

    /// <summary>Ankle targets.</summary>
    public Vector3 FootL { get => _v[FootLAt]; set => _v[FootLAt] = value; }
    public Vector3 FootR { get => _v[FootRAt]; set => _v[FootRAt] = value; }

    /// <summary>Directions the knees point to.</summary>
    public Vector3 KneeL { get => _v[KneeLAt]; set => _v[KneeLAt] = value; }
    public Vector3 KneeR { get => _v[KneeRAt]; set => _v[KneeRAt] = value; }

    /// <summary>Directions the toes point to.</summary>
    public Vector3 ToeL { get => _v[ToeLAt]; set => _v[ToeLAt] = value; }
    public Vector3 ToeR { get => _v[ToeRAt]; set => _v[ToeRAt] = value; }

    /// <summary>How much each foot lies flat (x left, y right): 1 keeps the sole level, 0 lets the foot follow the shin.</summary>
    public Vector2 Flat
    {
        get => new(_v[FlatAt].X, _v[FlatAt].Y);
        set => _v[FlatAt] = new Vector3(value.X, value.Y, 0f);
    }

    public KeeperPosture Clone()
    {
        var c = new KeeperPosture();
        Array.Copy(_v, c._v, Slots);
        return c;
    }

    /// <summary>The same posture seen in a mirror across x = 0: left and right swap.</summary>
    public KeeperPosture Mirrored()
    {
        var m = Clone();
        for (int i = 0; i < Slots; i++)
        {
            if (i == FlatAt) continue;
            Vector3 v = m._v[i];
            m._v[i] = Array.IndexOf(Turns, i) >= 0 ? new Vector3(v.X, -v.Y, -v.Z) : new Vector3(-v.X, v.Y, v.Z);
        }
        foreach ((int l, int r) in Pairs) (m._v[l], m._v[r]) = (m._v[r], m._v[l]);
        m._v[FlatAt] = new Vector3(_v[FlatAt].Y, _v[FlatAt].X, 0f);
        return m;
    }

    /// <summary>a·wa + b·wb, slot by slot.</summary>
    public static KeeperPosture Combine(KeeperPosture a, float wa, KeeperPosture b, float wb)
    {
        var r = new KeeperPosture();
        for (int i = 0; i < Slots; i++) r._v[i] = a._v[i] * wa + b._v[i] * wb;
        return r;
    }

    public static KeeperPosture Lerp(KeeperPosture a, KeeperPosture b, float t) => Combine(a, 1f - t, b, t);

    /// <summary>Adds <paramref name="d"/> to every position target (hips, wrists, ankles): the whole body moved.</summary>
    public KeeperPosture Shifted(Vector3 d)
    {
        var s = Clone();
        s.Hips += d;
        s.HandL += d;
        s.HandR += d;
        s.FootL += d;
        s.FootR += d;
        return s;
    }

    /// <summary>
    /// A curve through postures at rising times: cubic between neighbours with tangents from the keys either
    /// side (scaled for uneven spacing), still at the first and last key unless <paramref name="loop"/>.
    /// A looping curve's last key should repeat its first.
    /// </summary>
    public static KeeperPosture Spline(float[] times, KeeperPosture[] keys, float t, bool loop = false)
    {
        int n = keys.Length;
        if (n == 1 || t <= times[0]) return keys[0].Clone();
        if (t >= times[n - 1]) return keys[n - 1].Clone();
        int i = 0;
        while (i < n - 2 && t >= times[i + 1]) i++;
        float t0 = times[i], t1 = times[i + 1], seg = t1 - t0;
        float u = (t - t0) / seg;
        KeeperPosture m0 = Tangent(times, keys, i, seg, loop), m1 = Tangent(times, keys, i + 1, seg, loop);
        float u2 = u * u, u3 = u2 * u;
        var r = new KeeperPosture();
        for (int k = 0; k < Slots; k++)
            r._v[k] = keys[i]._v[k] * (2f * u3 - 3f * u2 + 1f) + m0._v[k] * (u3 - 2f * u2 + u)
                + keys[i + 1]._v[k] * (-2f * u3 + 3f * u2) + m1._v[k] * (u3 - u2);
        return r;
    }

    private static KeeperPosture Tangent(float[] times, KeeperPosture[] keys, int i, float seg, bool loop)
    {
        int n = keys.Length;
        int prev = i - 1, next = i + 1;
        float tp, tn;
        if (prev < 0)
        {
            if (!loop) return new KeeperPosture();
            prev = n - 2;
            tp = times[0] - (times[n - 1] - times[n - 2]);
        }
        else tp = times[prev];
        if (next >= n)
        {
            if (!loop) return new KeeperPosture();
            next = 1;
            tn = times[n - 1] + (times[1] - times[0]);
        }
        else tn = times[next];
        return Combine(keys[next], seg / (tn - tp), keys[prev], -seg / (tn - tp));
    }
}
