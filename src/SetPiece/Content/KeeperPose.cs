using System.Numerics;
using static SetPiece.Content.KeeperSkeleton;

namespace SetPiece.Content;

/// <summary>
/// Bone rotations (in each parent's frame) and the hips position that put the keeper's skeleton in a
/// <see cref="KeeperPosture"/>, with the root-frame pose of every bone. Arms and legs are solved as two-bone
/// chains onto their wrist and ankle targets; a pose that would sink into the pitch is lifted onto it.
/// Runs while clips are authored, never per frame.
/// </summary>
internal sealed class KeeperPose
{
    /// <summary>The lowest point of the body is kept at least this high.</summary>
    public const float GroundClearance = 0.003f;

    public Vector3 HipsPosition;
    public readonly Quaternion[] Local = new Quaternion[Count];
    public readonly Quaternion[] World = new Quaternion[Count];
    public readonly Vector3[] Position = new Vector3[Count];

    /// <summary>Solves a posture; <paramref name="ground"/> lifts the body so no part is below the pitch.</summary>
    public static KeeperPose Solve(KeeperPosture p, bool ground = true)
    {
        var pose = new KeeperPose { HipsPosition = p.Hips };
        pose.Local[Hips] = VectorMath.Euler(p.HipsTurn);
        pose.Local[Spine] = VectorMath.Euler(p.Spine);
        pose.Local[Chest] = VectorMath.Euler(p.Chest);
        pose.Local[Neck] = VectorMath.Euler(p.Neck);
        pose.Local[Head] = VectorMath.Euler(p.Head);
        pose.Forward(Hips, Head);

        pose.Limb(LeftUpperArm, p.HandL, p.ElbowL, elbow: true);
        pose.Limb(RightUpperArm, p.HandR, p.ElbowR, elbow: true);
        pose.Hand(LeftHand, p.FingersL);
        pose.Hand(RightHand, p.FingersR);
        pose.Limb(LeftUpperLeg, p.FootL, p.KneeL, elbow: false);
        pose.Limb(RightUpperLeg, p.FootR, p.KneeR, elbow: false);
        pose.Foot(LeftFoot, p.ToeL, p.Flat.X);
        pose.Foot(RightFoot, p.ToeR, p.Flat.Y);

        if (ground)
        {
            float low = pose.LowestY();
            if (low < GroundClearance) pose.Lift(GroundClearance - low);
        }
        return pose;
    }

    /// <summary>The lowest height any body part reaches.</summary>
    public float LowestY()
    {
        float low = float.MaxValue;
        foreach (Part part in Parts) low = MathF.Min(low, part.LowestY(Position[part.Bone], World[part.Bone]));
        return low;
    }

    /// <summary>Root-frame position of the middle of a glove.</summary>
    public Vector3 Palm(int hand) => Position[hand] + Vector3.Transform(new Vector3(0f, -PalmReach, 0f), World[hand]);

    private void Lift(float dy)
    {
        HipsPosition.Y += dy;
        for (int i = 0; i < Count; i++) Position[i].Y += dy;
    }

    /// <summary>Root-frame poses of bones <paramref name="from"/>..<paramref name="to"/> from their local rotations.</summary>
    private void Forward(int from, int to)
    {
        for (int i = from; i <= to; i++)
        {
            int parent = Parent[i];
            if (parent < 0)
            {
                World[i] = Local[i];
                Position[i] = HipsPosition;
                continue;
            }
            World[i] = World[parent] * Local[i];
            Position[i] = Position[parent] + Vector3.Transform(Offset[i], World[parent]);
        }
    }

    /// <summary>
    /// Turns the two bones below <paramref name="upper"/> so the chain's end lands on <paramref name="target"/>
    /// with the middle joint toward <paramref name="pole"/>. Each bone keeps its hinge on its own x axis: elbows
    /// fold the forearm toward the bone's −z, knees the shin toward +z, as they do from the rest pose.
    /// </summary>
    private void Limb(int upper, Vector3 target, Vector3 pole, bool elbow)
    {
        int middle = upper + 1, end = upper + 2, parent = Parent[upper];
        Position[upper] = Position[parent] + Vector3.Transform(Offset[upper], World[parent]);
        float l1 = -Offset[middle].Y, l2 = -Offset[end].Y;

        Vector3 a = Position[upper];
        Vector3 at = target - a;
        float d = at.Length();
        Vector3 u = d > 1e-5f ? at / d : -Vector3.UnitY;
        d = Math.Clamp(d, MathF.Abs(l1 - l2) + 1e-3f, (l1 + l2) * 0.9995f);
        Vector3 v = pole - Vector3.Dot(pole, u) * u;
        if (v.LengthSquared() < 1e-8f) v = Vector3.Cross(u, MathF.Abs(u.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
        v = Vector3.Normalize(v);
        float alpha = MathF.Acos(Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f));
        Vector3 dir1 = u * MathF.Cos(alpha) + v * MathF.Sin(alpha);
        Vector3 knee = a + dir1 * l1;
        Vector3 dir2 = Vector3.Normalize(a + u * d - knee);
        // the way the lower bone folds, seen from the upper one
        Vector3 fold = Vector3.Normalize(u * MathF.Sin(alpha) - v * MathF.Cos(alpha));

        Vector3 y1 = -dir1, z1 = elbow ? -fold : fold;
        Vector3 x1 = Vector3.Normalize(Vector3.Cross(y1, z1));
        Quaternion w1 = Basis(x1, y1, Vector3.Cross(x1, y1));
        Vector3 y2 = -dir2;
        Quaternion w2 = Basis(x1, y2, Vector3.Cross(x1, y2));

        World[upper] = w1;
        Local[upper] = Quaternion.Normalize(Quaternion.Conjugate(World[parent]) * w1);
        World[middle] = w2;
        Local[middle] = Quaternion.Normalize(Quaternion.Conjugate(w1) * w2);
        Position[middle] = knee;
        Position[end] = knee + dir2 * l2;
    }

    /// <summary>Bends the wrist so the fingers (the hand's −y) point along <paramref name="fingers"/>; zero keeps the forearm's line.</summary>
    private void Hand(int hand, Vector3 fingers)
    {
        Quaternion fore = World[hand - 1];
        Quaternion w = fore;
        if (fingers.LengthSquared() > 1e-8f)
        {
            Vector3 along = Vector3.Transform(-Vector3.UnitY, fore);
            w = VectorMath.FromToRotation(along, Vector3.Normalize(fingers)) * fore;
        }
        World[hand] = Quaternion.Normalize(w);
        Local[hand] = Quaternion.Normalize(Quaternion.Conjugate(fore) * World[hand]);
    }

    /// <summary>Points the toes (the foot's −z) along <paramref name="toes"/>; <paramref name="flat"/> of 1 also keeps the sole level.</summary>
    private void Foot(int foot, Vector3 toes, float flat)
    {
        Quaternion shin = World[foot - 1];
        Vector3 t = toes.LengthSquared() > 1e-8f ? Vector3.Normalize(toes) : Vector3.Transform(-Vector3.UnitZ, shin);
        Quaternion follow = VectorMath.FromToRotation(Vector3.Transform(-Vector3.UnitZ, shin), t) * shin;
        Quaternion w = follow;
        var level = new Vector3(t.X, 0f, t.Z);
        if (flat > 0f && level.LengthSquared() > 1e-6f)
        {
            Vector3 z = -Vector3.Normalize(level);
            Quaternion flatRot = Basis(Vector3.Cross(Vector3.UnitY, z), Vector3.UnitY, z);
            w = Quaternion.Slerp(follow, flatRot, Math.Clamp(flat, 0f, 1f));
        }
        World[foot] = Quaternion.Normalize(w);
        Local[foot] = Quaternion.Normalize(Quaternion.Conjugate(shin) * World[foot]);
    }

    /// <summary>The rotation taking the unit axes onto <paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>.</summary>
    private static Quaternion Basis(Vector3 x, Vector3 y, Vector3 z) =>
        Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f)));
}
