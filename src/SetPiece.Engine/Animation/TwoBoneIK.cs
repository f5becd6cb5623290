using System.Numerics;

namespace SetPiece.Engine.Animation;

/// <summary>Analytic two-bone inverse kinematics: turns a shoulder and elbow so the hand lands on a point.</summary>
internal static class TwoBoneIK
{
    private const float Eps = 1e-6f;

    /// <summary>
    /// Bends the elbow to the distance the target needs, then swings the whole limb onto the target. Out of
    /// reach the limb points straight at it. <paramref name="bendAxis"/> remembers the last bend plane so a
    /// limb that is momentarily straight bends back the same way.
    /// </summary>
    public static void Solve(Transform upper, Transform middle, Transform end, Vector3 target, ref Vector3 bendAxis, Vector3 up, Vector3 right)
    {
        Vector3 a = upper.position, b = middle.position, c = end.position;
        Vector3 ab = b - a, cb = c - b, ac = c - a, at = target - a;
        float lab = ab.Length(), lcb = cb.Length(), lac = ac.Length(), latRaw = at.Length();
        if (lab < Eps || lcb < Eps || lac < Eps || latRaw < Eps) return;
        float lat = Math.Clamp(latRaw, MathF.Abs(lab - lcb) + 1e-4f, lab + lcb);

        Vector3 acN = ac / lac, abN = ab / lab, atN = at / latRaw;
        Vector3 axis0 = Vector3.Cross(ac, ab);
        float len0 = axis0.Length();
        if (len0 > 1e-4f * lac * lab)
        {
            axis0 /= len0;
            bendAxis = axis0;
        }
        else axis0 = FallbackAxis(acN, bendAxis, up, right);

        float acAb0 = Acos(Vector3.Dot(acN, abN));
        float baBc0 = Acos(Vector3.Dot(-abN, cb / lcb));
        float acAb1 = Acos((lcb * lcb - lab * lab - lat * lat) / (-2f * lab * lat));
        float baBc1 = Acos((lat * lat - lab * lab - lcb * lcb) / (-2f * lab * lcb));

        // the elbow first, about its own joint, so the shoulder swing below carries it along
        middle.rotation = Quaternion.CreateFromAxisAngle(axis0, baBc1 - baBc0) * middle.rotation;

        // bending at shoulder and elbow together keeps the shoulder-to-hand direction; then swing it onto the target
        Quaternion open = Quaternion.CreateFromAxisAngle(axis0, acAb1 - acAb0);
        float dot = Vector3.Dot(acN, atN);
        Quaternion swing = Quaternion.Identity;
        Vector3 axis1 = Vector3.Cross(acN, atN);
        float len1 = axis1.Length();
        if (len1 > 1e-6f) swing = Quaternion.CreateFromAxisAngle(axis1 / len1, Acos(dot));
        else if (dot < 0f) swing = Quaternion.CreateFromAxisAngle(axis0, MathF.PI);
        upper.rotation = swing * open * upper.rotation;
    }

    private static Vector3 FallbackAxis(Vector3 acN, Vector3 remembered, Vector3 up, Vector3 right)
    {
        Vector3 axis = remembered - Vector3.Dot(remembered, acN) * acN;
        if (axis.LengthSquared() > 0.01f) return Vector3.Normalize(axis);
        axis = Vector3.Cross(acN, up);
        if (axis.LengthSquared() < 0.01f) axis = Vector3.Cross(acN, right);
        return Vector3.Normalize(axis);
    }

    private static float Acos(float x) => MathF.Acos(Math.Clamp(x, -1f, 1f));
}
