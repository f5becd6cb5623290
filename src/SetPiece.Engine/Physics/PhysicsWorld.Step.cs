using System.Numerics;

namespace SetPiece.Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>Impacts resolved within one step before the rest of the step's motion is dropped.</summary>
    private const int MaxSolverIterations = 8;

    /// <summary>Normal speed (m/s) below which a touching ball is not moving into a surface.</summary>
    private const float ApproachSpeed = 1e-3f;

    /// <summary>Pose changes are spread over at most this many steps, so a collider animated once a frame moves at its real speed.</summary>
    private const int MaxMotionSteps = 4;

    /// <summary>A collider that moves faster than this (m/s) or turns more than a right angle was placed, not moved.</summary>
    private const float MaxTrackedSpeed = 150f;

    private const float MaxTrackedAngle = MathF.PI * 0.5f;

    /// <summary>Consecutive quiet steps in contact before a body sleeps.</summary>
    private const int SleepSteps = 25;

    /// <summary>Inverse of the solid sphere's tangential effective mass factor: 1/m + r²/I = 3.5/m.</summary>
    private const float SphereTangentFactor = 3.5f;

    private const float BroadMargin = 1e-3f;

    private readonly Vector3[] _segStart = new Vector3[MaxSolverIterations + 1];
    private readonly Vector3[] _segEnd = new Vector3[MaxSolverIterations + 1];
    private readonly float[] _segT0 = new float[MaxSolverIterations + 1];
    private readonly float[] _segT1 = new float[MaxSolverIterations + 1];
    private int _segCount;

    /// <summary>One fixed step: colliders' motion, every awake dynamic body, contact bookkeeping, then callbacks.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        StepIndex++;
        if (_topologyDirty) ResolveTopology();
        ApplyPendingMoves();
        TrackColliders(dt);
        _eventCount = 0;
        for (int i = 0; i < _bodyCount; i++)
        {
            Rigidbody b = _bodies[i];
            if (b.isKinematic || !b.gameObject.activeInHierarchy) continue;
            StepBody(b, dt);
        }
        ExpireContacts(dt);
        Dispatch();
    }

    private void ApplyPendingMoves()
    {
        for (int i = 0; i < _bodyCount; i++)
        {
            Rigidbody b = _bodies[i];
            if (b.HasPendingPosition)
            {
                b.HasPendingPosition = false;
                b.transform.position = b.PendingPosition;
            }
            if (b.HasPendingRotation)
            {
                b.HasPendingRotation = false;
                b.transform.rotation = b.PendingRotation;
            }
        }
    }

    private void StepBody(Rigidbody b, float dt)
    {
        // a body whose sphere is disabled (or that has none) still flies, it just touches nothing
        SphereCollider? sc = b.Sphere is { } s && s.Owner == this ? s : null;
        Transform tr = b.transform;
        if (tr.Version != b.WrittenVersion) b.WakeUp();
        Vector3 start = tr.position;
        float r = 0.5f;
        if (sc != null)
        {
            sc.RefreshShape();
            start = sc.Shape.Center;
            r = sc.Shape.Radius;
        }

        if (b.Sleeping)
        {
            if (sc == null || !MovingColliderNear(sc.Shape.Min, sc.Shape.Max))
            {
                if (sc != null) KeepPairsAlive(sc);
                return;
            }
            b.WakeUp();
        }

        float m = b.mass;
        float inertia = 0.4f * m * MathF.Max(r * r, 1e-8f);
        // forces and gravity act as a constant acceleration through the step, so free flight is exact
        Vector3 a = b.PendingAcceleration;
        if (b.useGravity) a += Gravity;
        Vector3 v = b.velocity * MathF.Max(0f, 1f - b.drag * dt);
        Vector3 w = b.angularVelocity + (b.PendingTorque / inertia + b.PendingAngularAcceleration) * dt;
        b.PendingAcceleration = Vector3.Zero;
        b.PendingTorque = Vector3.Zero;
        b.PendingAngularAcceleration = Vector3.Zero;
        w = b.ClampSpin(w * MathF.Max(0f, 1f - b.angularDrag * dt));

        bool touched = false;
        Vector3 p = start;
        if (sc != null && !sc.isTrigger) touched = Solve(sc, r, m, inertia, a, ref p, ref v, ref w, dt);
        else
        {
            _segCount = 0;
            Vector3 end = p + v * dt + a * (0.5f * dt * dt);
            AddSegment(p, end, 0f, dt);
            p = end;
            v += a * dt;
        }
        w = b.ClampSpin(w);

        // the sphere turns about the body's origin; keep its centre where the solver put it
        Quaternion q0 = tr.rotation;
        Quaternion q1 = q0;
        float spin = w.Length();
        if (spin > 1e-9f) q1 = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / spin, spin * dt) * q0);
        Vector3 origin = tr.position;
        Vector3 offset = start - origin;
        Vector3 turnedOffset = Vector3.Transform(Vector3.Transform(offset, Quaternion.Inverse(q0)), q1);
        tr.position = p - turnedOffset;
        tr.rotation = q1;
        b.WrittenVersion = tr.Version;

        if (sc != null) ProcessTriggers(sc, r, dt);

        float energy = 0.5f * v.LengthSquared() + 0.5f * (inertia / m) * w.LengthSquared();
        if (touched && energy < b.sleepThreshold)
        {
            if (++b.SleepCounter >= SleepSteps)
            {
                b.Sleeping = true;
                v = Vector3.Zero;
                w = Vector3.Zero;
            }
        }
        else b.SleepCounter = 0;
        b.SetMotion(v, w);
    }

    /// <summary>
    /// Moves the sphere through the step: to the earliest impact, resolve it, on with the time left, up to
    /// <see cref="MaxSolverIterations"/> impacts. Each stretch follows the chord of its parabola, so the
    /// sphere ends a free stretch exactly where the acceleration takes it. Returns whether anything was touched.
    /// </summary>
    private bool Solve(SphereCollider sc, float r, float m, float inertia, Vector3 a, ref Vector3 p, ref Vector3 v, ref Vector3 w, float dt)
    {
        _segCount = 0;
        _touchingCount = 0;
        float elapsed = 0f;
        float rem = dt;
        bool touched = false;
        for (int iter = 0; iter < MaxSolverIterations; iter++)
        {
            Vector3 move = v * rem + a * (0.5f * rem * rem);
            Vector3 end = p + move;
            Vector3 pad = new(r + BroadMargin);
            Vector3 ballMin = Vector3.Min(p, end) - pad, ballMax = Vector3.Max(p, end) + pad;

            int best = -1;
            CastHit hit = default;
            for (int j = 0; j < _colliderCount; j++)
            {
                Collider c = _colliders[j];
                if (c.isTrigger || !ShapeGeometry.Overlaps(ballMin, ballMax, c.SweptMin, c.SweptMax) || IsDriven(c)) continue;
                Vector3 o = p, d = move;
                if (c.Moving)
                {
                    // in the collider's frame at the end of the step
                    o = p + c.MoveVelocity * (dt - elapsed);
                    d = move - c.MoveVelocity * rem;
                }
                if (!ShapeGeometry.Cast(c.Shape, o, d, 1f, r, ApproachSpeed * rem, false, out CastHit h)) continue;
                if (best < 0 || h.T < hit.T || (h.T == hit.T && h.Gap < hit.Gap))
                {
                    best = j;
                    hit = h;
                }
            }

            if (best < 0)
            {
                AddSegment(p, end, elapsed, dt);
                p = end;
                v += a * rem;
                return touched;
            }

            Vector3 from = p;
            float fromTime = elapsed;
            float span = rem * hit.T;
            p += move * hit.T;
            v += a * span;
            elapsed += span;
            rem -= span;
            Collider other = _colliders[best];
            Vector3 shift = other.Moving ? -other.MoveVelocity * (dt - elapsed) : Vector3.Zero;
            if (hit.Gap < -ShapeGeometry.PenetrationSlop) p += hit.Normal * -hit.Gap;
            AddSegment(from, p, fromTime, elapsed);
            if (hit.T > 0f) _touchingCount = 0;
            Resolve(sc, other, hit.Point + shift, hit.Normal, shift, r, m, inertia, rem, ref a, ref v, ref w, MathF.Max(hit.Gap, 0f));
            RelaxTouching(sc, other, hit.Point + shift, hit.Normal, shift, r, m, inertia, rem, ref a, ref v, ref w);
            touched = true;
            if (rem <= dt * 1e-6f) return true;
        }
        // out of iterations: the ball holds where it is for the rest of the step rather than risk passing through
        return touched;
    }

    private void AddSegment(Vector3 from, Vector3 to, float t0, float t1)
    {
        if (_segCount == _segStart.Length) return;
        _segStart[_segCount] = from;
        _segEnd[_segCount] = to;
        _segT0[_segCount] = t0;
        _segT1[_segCount] = t1;
        _segCount++;
    }
}
