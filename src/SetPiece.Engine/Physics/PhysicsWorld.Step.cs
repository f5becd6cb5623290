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

    private const int MaxRelaxPasses = 8;

    private struct Touching
    {
        public Collider Collider;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 Shift;
    }

    private readonly Touching[] _touching = new Touching[4];
    private int _touchingCount;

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
            if (b.isKinematic || b.Sphere == null || b.Sphere.Owner != this || !b.gameObject.activeInHierarchy) continue;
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

    /// <summary>Brings every collider the solver does not drive up to date and measures how it moved since the last step.</summary>
    private void TrackColliders(float dt)
    {
        for (int i = 0; i < _colliderCount; i++)
        {
            Collider c = _colliders[i];
            if (IsDriven(c))
            {
                c.Moving = false;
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
                float span = Math.Min(c.StepsSinceMove, MaxMotionSteps) * dt;
                Vector3 v = (c.Shape.Center - c.TrackedCenter) / span;
                Vector3 w = AngularVelocity(c.TrackedRotation, rotation, span, out float angle);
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
        if (d.W < 0f) d = Quaternion.Negate(d);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        angle = 2f * MathF.Atan2(s, d.W);
        if (s < 1e-9f) return Vector3.Zero;
        return axis * (angle / (s * span));
    }

    private void StepBody(Rigidbody b, float dt)
    {
        SphereCollider sc = b.Sphere!;
        Transform tr = b.transform;
        if (tr.Version != b.WrittenVersion) b.WakeUp();
        sc.RefreshShape();
        Vector3 start = sc.Shape.Center;
        float r = sc.Shape.Radius;

        if (b.Sleeping)
        {
            if (!MovingColliderNear(sc.Shape.Min, sc.Shape.Max))
            {
                KeepPairsAlive(sc);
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
        if (!sc.isTrigger) touched = Solve(sc, r, m, inertia, a, ref p, ref v, ref w, dt);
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

        ProcessTriggers(sc, r, dt);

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

    /// <summary>
    /// Contacts met at the same instant (ball squeezed between the ground and a paddle) push on each other:
    /// friction at one drives the ball into the other. Resolving them together in a few passes here keeps that
    /// from using up the step's impact budget on zero-time hits.
    /// </summary>
    private void RelaxTouching(SphereCollider sc, Collider other, Vector3 point, Vector3 n, Vector3 shift, float r, float m, float inertia, float rem,
        ref Vector3 a, ref Vector3 v, ref Vector3 w)
    {
        int slot = -1;
        for (int k = 0; k < _touchingCount; k++)
            if (ReferenceEquals(_touching[k].Collider, other)) slot = k;
        if (slot < 0)
        {
            slot = _touchingCount < _touching.Length ? _touchingCount++ : _touching.Length - 1;
        }
        _touching[slot] = new Touching { Collider = other, Point = point, Normal = n, Shift = shift };
        if (_touchingCount < 2) return;

        for (int pass = 0; pass < MaxRelaxPasses; pass++)
        {
            bool any = false;
            for (int k = 0; k < _touchingCount; k++)
            {
                ref Touching t = ref _touching[k];
                Vector3 vSurface = t.Collider.Moving ? t.Collider.MoveVelocity : Vector3.Zero;
                if (Vector3.Dot(v - vSurface, t.Normal) >= -ApproachSpeed) continue;
                Resolve(sc, t.Collider, t.Point, t.Normal, t.Shift, r, m, inertia, rem, ref a, ref v, ref w, 0f);
                any = true;
            }
            if (!any) return;
        }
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

    /// <summary>
    /// One contact: restitution along the normal; a contact too slow to bounce also holds the ball up for the
    /// rest of the step (the part of the acceleration into the surface is taken out); Coulomb friction on the
    /// combined normal impulse, which also spins the ball; rolling resistance on resting contacts.
    /// </summary>
    private void Resolve(SphereCollider sc, Collider other, Vector3 point, Vector3 n, Vector3 shift, float r, float m, float inertia, float rem,
        ref Vector3 a, ref Vector3 v, ref Vector3 w, float separation)
    {
        Vector3 vSurface = Vector3.Zero;
        if (other.Moving) vSurface = other.MoveVelocity + Vector3.Cross(other.MoveAngularVelocity, point - (other.Shape.Center + shift));

        Vector3 rc = -n * r;
        Vector3 relative = v - vSurface;
        Vector3 vContact = relative + Vector3.Cross(w, rc);
        float vn = Vector3.Dot(vContact, n);
        PhysicMaterial ma = sc.Surface, mb = other.Surface;
        bool resting = vn > -BounceThreshold;

        float jn = 0f;
        if (vn < 0f)
        {
            float e = resting ? 0f : PhysicMaterial.Combine(ma.bounciness, mb.bounciness, ma.bounceCombine, mb.bounceCombine);
            jn = -(1f + e) * vn * m;
        }
        float support = 0f;
        float aIn = Vector3.Dot(a, n);
        if (resting && aIn < 0f)
        {
            support = -aIn * m * rem;
            a -= n * aIn;
        }
        float load = jn + support;
        Vector3 impulse = n * load;

        if (load > 0f)
        {
            Vector3 vt = vContact - n * vn;
            float vtLen = vt.Length();
            Vector3 jtVec = Vector3.Zero;
            if (vtLen > 1e-7f)
            {
                float stick = vtLen * m / SphereTangentFactor;
                float muS = PhysicMaterial.Combine(ma.staticFriction, mb.staticFriction, ma.frictionCombine, mb.frictionCombine);
                float jt = stick;
                if (stick > muS * load) jt = PhysicMaterial.Combine(ma.dynamicFriction, mb.dynamicFriction, ma.frictionCombine, mb.frictionCombine) * load;
                jtVec = vt * (-jt / vtLen);
                w += Vector3.Cross(rc, jtVec) / inertia;
            }
            v += (n * jn + jtVec) / m;
            impulse += jtVec;

            float muR = PhysicMaterial.Combine(ma.rollingFriction, mb.rollingFriction, ma.frictionCombine, mb.frictionCombine);
            if (resting && muR > 0f) ApplyRollingResistance(n, vSurface, r, muR * load / m, ref v, ref w);
        }
        Touch(sc, other, point, n, relative, impulse, separation);
    }

    /// <summary>Slows the centre along the surface by up to dv, turning the spin with it so a rolling ball keeps rolling.</summary>
    private static void ApplyRollingResistance(Vector3 n, Vector3 vSurface, float r, float dv, ref Vector3 v, ref Vector3 w)
    {
        Vector3 rel = v - vSurface;
        Vector3 along = rel - n * Vector3.Dot(rel, n);
        float speed = along.Length();
        if (speed <= 0f) return;
        if (dv >= speed)
        {
            v -= along;
            w = n * Vector3.Dot(w, n);
            return;
        }
        Vector3 dV = along * (-dv / speed);
        v += dV;
        w += Vector3.Cross(n, dV) / r;
    }
}
