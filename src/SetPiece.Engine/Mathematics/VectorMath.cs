using System.Numerics;

namespace SetPiece.Engine.Mathematics;

/// <summary>Vector and rotation helpers on System.Numerics types; angles in degrees.</summary>
/// <remarks>
/// Frame: y up, +z forward, +x right. Euler angles apply roll (z), then pitch (x), then yaw (y);
/// a positive yaw turns +z toward +x and a positive pitch turns +z toward -y.
/// </remarks>
public static class VectorMath
{
    private const float SqrEpsilon = 1e-15f;

    /// <summary>Unsigned angle between two vectors in degrees, in [0, 180]; 0 if either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < SqrEpsilon || to.LengthSquared() < SqrEpsilon) return 0f;
        // atan2 keeps precision at small angles where acos of a dot product does not.
        return MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * Mathf.Rad2Deg;
    }

    /// <summary>Angle from one vector to another in degrees, positive when it turns the way a positive rotation about axis does.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return angle * Mathf.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
    }

    /// <summary>The part of vector that lies in the plane with the given normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float sqr = planeNormal.LengthSquared();
        if (sqr < SqrEpsilon) return vector;
        return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sqr);
    }

    /// <summary>The part of vector along onNormal; zero when onNormal is zero.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sqr = onNormal.LengthSquared();
        if (sqr < SqrEpsilon) return Vector3.Zero;
        return onNormal * (Vector3.Dot(vector, onNormal) / sqr);
    }

    /// <summary>Mirrors a direction off a surface with the given unit normal.</summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) =>
        inDirection - 2f * Vector3.Dot(inNormal, inDirection) * inNormal;

    /// <summary>The vector shortened to maxLength when it is longer.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float sqr = vector.LengthSquared();
        if (sqr <= maxLength * maxLength) return vector;
        return vector * (maxLength / MathF.Sqrt(sqr));
    }

    /// <summary>Moves current toward target by at most maxDistanceDelta, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float distance = delta.Length();
        if (distance == 0f || (maxDistanceDelta >= 0f && distance <= maxDistanceDelta)) return target;
        return current + delta * (maxDistanceDelta / distance);
    }

    /// <summary>Interpolates between two points by t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>Interpolates between two points without clamping t.</summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);

    /// <summary>Spherical interpolation between rotations along the shorter arc, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(a, b, Mathf.Clamp01(t)));

    /// <summary>Spherical interpolation between rotations without clamping t.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    /// <summary>SmoothDamp on each component of a vector, sharing one speed limit on the whole vector.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = Mathf.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        Vector3 originalTarget = target;
        Vector3 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;

        Vector3 temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * decay;
        Vector3 output = target + (change + temp) * decay;

        // Passing the target means the step overshot: stop on it.
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            currentVelocity = Vector3.Zero;
        }
        return output;
    }

    /// <summary>Rotation from Euler angles in degrees: roll about z, then pitch about x, then yaw about y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    /// <summary>Rotation from Euler angles in degrees held in a vector (x pitch, y yaw, z roll).</summary>
    public static Quaternion Euler(Vector3 euler) => Euler(euler.X, euler.Y, euler.Z);

    /// <summary>Euler angles in degrees, each in [0, 360), such that Euler of the result gives the same rotation.</summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        // Double precision: the pitch-near-±90 branch depends on small differences.
        double len = Math.Sqrt((double)rotation.X * rotation.X + (double)rotation.Y * rotation.Y
                               + (double)rotation.Z * rotation.Z + (double)rotation.W * rotation.W);
        if (len < 1e-12) return Vector3.Zero;
        double qx = rotation.X / len, qy = rotation.Y / len, qz = rotation.Z / len, qw = rotation.W / len;

        // Entries of the rotation matrix (row-vector form, v' = v M), which equals Rz * Rx * Ry.
        double m11 = 1 - 2 * (qy * qy + qz * qz);
        double m12 = 2 * (qx * qy + qz * qw);
        double m13 = 2 * (qx * qz - qy * qw);
        double m31 = 2 * (qx * qz + qy * qw);
        double m32 = 2 * (qy * qz - qx * qw);
        double m33 = 1 - 2 * (qx * qx + qy * qy);

        double sinPitch = -m32;
        double cosPitch = Math.Sqrt(m31 * m31 + m33 * m33);
        double pitch = Math.Atan2(sinPitch, cosPitch);
        // Near pitch +-90 yaw and roll turn about the same axis: give all of it to yaw.
        double yaw = cosPitch > 1e-6 ? Math.Atan2(m31, m33) : Math.Atan2(-m13, m11);
        double cy = Math.Cos(yaw), sy = Math.Sin(yaw), cx = Math.Cos(pitch), sx = Math.Sin(pitch);
        // Roll from what is left once yaw and pitch are undone, so errors in yaw are absorbed here.
        double rollCos = m11 * cy - m13 * sy;
        double rollSin = m12 * cx + (m11 * sy + m13 * cy) * sx;
        double roll = Math.Atan2(rollSin, rollCos);
        return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
    }

    private static float WrapDegrees(double radians)
    {
        double deg = radians * (180.0 / Math.PI);
        deg -= Math.Floor(deg / 360.0) * 360.0;
        float result = (float)deg;
        // Rounding to float can give exactly 360 for angles just below zero.
        return result >= 360f || result < 0f ? 0f : result;
    }

    /// <summary>Rotation of angle degrees about axis (90 about +y turns +z into +x); identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        float sqr = axis.LengthSquared();
        if (sqr < SqrEpsilon) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / MathF.Sqrt(sqr), angle * Mathf.Deg2Rad);
    }

    /// <summary>Rotation that turns +z onto forward and +y as close to up as possible; identity for a zero forward.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float sqr = forward.LengthSquared();
        if (sqr < SqrEpsilon) return Quaternion.Identity;
        Vector3 f = forward / MathF.Sqrt(sqr);
        Vector3 right = Vector3.Cross(up, f);
        float rightSqr = right.LengthSquared();
        if (rightSqr < 1e-12f)
        {
            // Up is parallel to forward (or zero): any roll is as good, take the shortest turn.
            return FromToRotation(Vector3.UnitZ, f);
        }
        right /= MathF.Sqrt(rightSqr);
        Vector3 newUp = Vector3.Cross(f, right);
        // Rows are the images of +x, +y and +z.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            newUp.X, newUp.Y, newUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>LookRotation with world up (+y).</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Shortest rotation that turns the direction from onto the direction to.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float fromSqr = from.LengthSquared(), toSqr = to.LengthSquared();
        if (fromSqr < SqrEpsilon || toSqr < SqrEpsilon) return Quaternion.Identity;
        Vector3 a = from / MathF.Sqrt(fromSqr);
        Vector3 b = to / MathF.Sqrt(toSqr);
        float dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite directions: half a turn about any axis perpendicular to from.
            Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        // Half-angle form: (a x b, 1 + a.b) normalised is the rotation by the angle between them.
        Vector3 c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    /// <summary>Angle in degrees of the rotation that takes a to b, in [0, 180].</summary>
    public static float QuaternionAngle(Quaternion a, Quaternion b)
    {
        Quaternion d = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        float vec = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        return 2f * MathF.Atan2(vec, MathF.Abs(d.W)) * Mathf.Rad2Deg;
    }

    /// <summary>Turns from toward to by at most maxDegreesDelta, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = QuaternionAngle(from, to);
        if (angle == 0f) return to;
        return SlerpUnclamped(from, to, Mathf.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>
    /// Where the infinite line through linePoint along lineVec meets the plane; false (and zero) when they are parallel.
    /// </summary>
    public static bool LinePlaneIntersection(out Vector3 intersection, Vector3 linePoint, Vector3 lineVec, Vector3 planeNormal, Vector3 planePoint)
    {
        float denom = Vector3.Dot(lineVec, planeNormal);
        // Relative test so the answer does not depend on how long the inputs are.
        if (MathF.Abs(denom) <= 1e-6f * lineVec.Length() * planeNormal.Length())
        {
            intersection = Vector3.Zero;
            return false;
        }
        float t = Vector3.Dot(planePoint - linePoint, planeNormal) / denom;
        intersection = linePoint + lineVec * t;
        return true;
    }

    /// <summary>The point of the segment from linePoint1 to linePoint2 nearest to point.</summary>
    public static Vector3 ClosestPointOnLineSegment(Vector3 linePoint1, Vector3 linePoint2, Vector3 point)
    {
        Vector3 segment = linePoint2 - linePoint1;
        float sqr = segment.LengthSquared();
        if (sqr < SqrEpsilon) return linePoint1;
        float t = Mathf.Clamp01(Vector3.Dot(point - linePoint1, segment) / sqr);
        return linePoint1 + segment * t;
    }
}
