/*
 * Estimates velocities for colliders the solver does not move, by comparing each one's shape
 * centre and rotation with those stored at its last transform change. TrackColliders needs current
 * body links, since IsDriven reads them, and leaves a velocity, a Moving flag and a swept box on
 * each such collider. MovingColliderNear then tests a region against those boxes, so its answer is
 * only as fresh as the last tracking pass.
 */
using System.Numerics;

namespace SetPiece.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>Brings every collider the solver does not drive up to date and measures how it moved since the last step.</summary>
    private void TrackColliders(float dt)
    {
        for (int i = 0; i < _colliderCount; i++)
        {
            Collider c = _colliders[i];
            if (IsDriven(c))
            {
                c.Moving = false;
                // Forgets the stored pose, so a body that later turns kinematic starts with no
                // motion instead of a jump from an old pose.
                c.Tracked = false;
                continue;
            }
            c.RefreshShape();
            Transform t = c.transform;
            int version = t.Version;
            if (!c.Tracked)
            {
                // a collider that just joined has no motion yet, wherever it was placed
                c.Tracked = true;
                c.TrackedVersion = version;
                c.TrackedCenter = c.Shape.Center;
                c.TrackedRotation = t.rotation;
                c.StepsSinceMove = 1;
                c.MoveVelocity = Vector3.Zero;
                c.MoveAngularVelocity = Vector3.Zero;
                c.Moving = false;
                c.RecentSpeed = 0f;
            }
            else if (version != c.TrackedVersion)
            {
                Quaternion rotation = t.rotation;
                // Spreads the displacement over the steps since the last change, for transforms
                // updated less often than physics steps. After two still steps the counter is 3,
                // so with dt 0.02 a 0.3 m move gives 5 m/s, if the cap allows 3.
                float span = Math.Min(c.StepsSinceMove, MaxMotionSteps) * dt;
                Vector3 v = (c.Shape.Center - c.TrackedCenter) / span;
                Vector3 w = AngularVelocity(c.TrackedRotation, rotation, span, out float angle);
                // Too large a jump counts as a teleport: it gives no velocity, yet the new pose is
                // stored below, so the next change is measured from there.
                if (v.LengthSquared() > MaxTrackedSpeed * MaxTrackedSpeed || angle > MaxTrackedAngle)
                {
                    v = Vector3.Zero;
                    w = Vector3.Zero;
                }
                c.MoveVelocity = v;
                c.MoveAngularVelocity = w;
                c.Moving = v != Vector3.Zero || w != Vector3.Zero;
                c.RecentSpeed = v.Length();
                c.TrackedVersion = version;
                c.TrackedCenter = c.Shape.Center;
                c.TrackedRotation = rotation;
                c.StepsSinceMove = 1;
            }
            else
            {
                c.MoveVelocity = Vector3.Zero;
                c.MoveAngularVelocity = Vector3.Zero;
                c.Moving = false;
                // RecentSpeed outlives short pauses and clears only on a still step that finds the
                // counter at its cap.
                if (c.StepsSinceMove < MaxMotionSteps) c.StepsSinceMove++;
                else c.RecentSpeed = 0f;
            }

            c.SweptMin = c.Shape.Min;
            c.SweptMax = c.Shape.Max;
            if (c.Moving)
            {
                // the box covers the whole step, from where the collider was to where it is
                Vector3 back = -c.MoveVelocity * dt;
                c.SweptMin = Vector3.Min(c.SweptMin, c.Shape.Min + back);
                c.SweptMax = Vector3.Max(c.SweptMax, c.Shape.Max + back);
            }
        }
    }

    private static Vector3 AngularVelocity(Quaternion from, Quaternion to, float span, out float angle)
    {
        Quaternion d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // q and -q are the same rotation; W ≥ 0 picks the shorter turn, so 350° reads as 10° the
        // other way.
        if (d.W < 0f) d = Quaternion.Negate(d);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        angle = 2f * MathF.Atan2(s, d.W);
        if (s < 1e-9f) return Vector3.Zero;
        // axis / s is the unit axis and angle / span the rate: 90° in 0.5 s gives 3.14 rad/s.
        return axis * (angle / (s * span));
    }

    private bool MovingColliderNear(Vector3 min, Vector3 max)
    {
        Vector3 pad = new(0.01f);
        for (int i = 0; i < _colliderCount; i++)
        {
            Collider c = _colliders[i];
            if (c.Moving && ShapeGeometry.Overlaps(min - pad, max + pad, c.SweptMin, c.SweptMax)) return true;
        }
        return false;
    }
}
