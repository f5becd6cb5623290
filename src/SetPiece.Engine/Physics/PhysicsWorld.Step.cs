using System.Numerics;

namespace SetPiece.Engine.Physics;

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

    /// <summary>Inverse of the solid sphere's tangential effective mass factor: 1/m + r²/I = 3.5/m for I = <see cref="Rigidbody.SphereInertia"/>.</summary>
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

    /// <summary>
    /// The moving ball through one step: what every stage reads and the solver changes. Passed by ref so the
    /// stages share one copy and nothing is allocated.
    /// </summary>
    private struct BallState
    {
        /// <summary>The enabled sphere in this world, or null: such a body still flies but touches nothing.</summary>
        public SphereCollider? Sphere;
        public float Radius;
        public float Mass;
        public float Inertia;
        /// <summary>The sphere's centre (the body's position when it has none) when the step began.</summary>
        public Vector3 Start;
        public Vector3 Position;
        public Vector3 Velocity;
        public Vector3 Spin;
        /// <summary>Held constant through the step; a resting contact takes out the part into its surface.</summary>
        public Vector3 Acceleration;
        /// <summary>Time of the step the solver has not moved the ball through yet.</summary>
        public float Remaining;
    }

    /// <summary>One dynamic body through the step, stage by stage.</summary>
    private void StepBody(Rigidbody b, float dt)
    {
        var ball = new BallState();
        // the sphere's centre is what collides, and it may sit off the body's origin
        Locate(b, ref ball);
        // a resting ball costs nothing until a moving collider could push it
        if (StaysAsleep(b, in ball)) return;
        // pending forces are used up here, so a force acts for exactly one step
        ApplyForces(b, ref ball, dt);
        // only a solid sphere collides; the others still leave the path their triggers are checked along
        bool touched = ball.Sphere is { isTrigger: false } ? Solve(ref ball, dt) : Fly(ref ball, dt);
        // written once, after the solver, so any later change to the transform is a move from outside
        Turn(b, ref ball, dt);
        // after the move: the whole path is checked, so a trigger crossed within the step still counts
        if (ball.Sphere is { } sphere) ProcessTriggers(sphere, ball.Radius, dt);
        // only steps in contact count toward sleep, so a ball at the top of a lob never sleeps in the air
        Settle(b, ref ball, touched);
    }

    /// <summary>Finds the body's sphere and where it starts; a transform moved from outside since the last step wakes the body.</summary>
    private void Locate(Rigidbody b, ref BallState ball)
    {
        // a body whose sphere is disabled (or that has none) still flies, it just touches nothing
        SphereCollider? sc = b.Sphere is { } s && s.Owner == this ? s : null;
        Transform tr = b.transform;
        if (tr.Version != b.WrittenVersion) b.WakeUp();
        ball.Sphere = sc;
        ball.Start = tr.position;
        ball.Radius = 0.5f;
        if (sc != null)
        {
            sc.RefreshShape();
            ball.Start = sc.Shape.Center;
            ball.Radius = sc.Shape.Radius;
        }
    }

    /// <summary>True while a sleeping body stays asleep: it skips the step until a collider moving near it could push it.</summary>
    private bool StaysAsleep(Rigidbody b, in BallState ball)
    {
        if (!b.Sleeping) return false;
        SphereCollider? sc = ball.Sphere;
        if (sc == null || !MovingColliderNear(sc.Shape.Min, sc.Shape.Max))
        {
            // a ball asleep on the ground is still touching it; its pair must not expire and enter again on waking
            if (sc != null) KeepPairsAlive(sc);
            return true;
        }
        b.WakeUp();
        return false;
    }

    /// <summary>Damping and the step's pending forces and torques, which are used up here.</summary>
    private void ApplyForces(Rigidbody b, ref BallState ball, float dt)
    {
        float m = b.mass;
        ball.Mass = m;
        ball.Inertia = Rigidbody.SphereInertia(m, ball.Radius);
        ball.Position = ball.Start;
        // forces and gravity act as a constant acceleration through the step, so free flight is exact
        Vector3 a = b.PendingAcceleration;
        if (b.useGravity) a += Gravity;
        ball.Acceleration = a;
        ball.Velocity = b.velocity * MathF.Max(0f, 1f - b.drag * dt);
        Vector3 w = b.angularVelocity + (b.PendingTorque / ball.Inertia + b.PendingAngularAcceleration) * dt;
        b.PendingAcceleration = Vector3.Zero;
        b.PendingTorque = Vector3.Zero;
        b.PendingAngularAcceleration = Vector3.Zero;
        ball.Spin = b.ClampSpin(w * MathF.Max(0f, 1f - b.angularDrag * dt));
    }

    /// <summary>The whole step along the parabola for a ball that touches nothing; returns false (no contact).</summary>
    private bool Fly(ref BallState ball, float dt)
    {
        _segCount = 0;
        Vector3 end = ball.Position + ball.Velocity * dt + ball.Acceleration * (0.5f * dt * dt);
        AddSegment(ball.Position, end, 0f, dt);
        ball.Position = end;
        ball.Velocity += ball.Acceleration * dt;
        return false;
    }

    /// <summary>Turns the body by its spin and writes its pose; the sphere turns about the body's origin, so the origin is placed to keep the centre where the solver put it.</summary>
    private static void Turn(Rigidbody b, ref BallState ball, float dt)
    {
        // friction at a contact may have spun the ball past its limit
        Vector3 w = b.ClampSpin(ball.Spin);
        ball.Spin = w;
        Transform tr = b.transform;
        Quaternion q0 = tr.rotation;
        Quaternion q1 = q0;
        float spin = w.Length();
        if (spin > 1e-9f) q1 = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / spin, spin * dt) * q0);
        Vector3 origin = tr.position;
        Vector3 offset = ball.Start - origin;
        Vector3 turnedOffset = Vector3.Transform(Vector3.Transform(offset, Quaternion.Inverse(q0)), q1);
        tr.position = ball.Position - turnedOffset;
        tr.rotation = q1;
        // the body's own write is not a move from outside, so it must not wake the body next step
        b.WrittenVersion = tr.Version;
    }

    /// <summary>Counts quiet steps in contact, puts the body to sleep after <see cref="SleepSteps"/> of them, and hands the motion back.</summary>
    private static void Settle(Rigidbody b, ref BallState ball, bool touched)
    {
        // energy per unit mass, so the threshold does not depend on the ball's weight
        float energy = 0.5f * ball.Velocity.LengthSquared() + 0.5f * (ball.Inertia / ball.Mass) * ball.Spin.LengthSquared();
        if (touched && energy < b.sleepThreshold)
        {
            if (++b.SleepCounter >= SleepSteps)
            {
                b.Sleeping = true;
                ball.Velocity = Vector3.Zero;
                ball.Spin = Vector3.Zero;
            }
        }
        else b.SleepCounter = 0;
        b.SetMotion(ball.Velocity, ball.Spin);
    }

    /// <summary>
    /// Moves the sphere through the step: to the earliest impact, resolve it, on with the time left, up to
    /// <see cref="MaxSolverIterations"/> impacts. Each stretch follows the chord of its parabola, so the
    /// sphere ends a free stretch exactly where the acceleration takes it. Returns whether anything was touched.
    /// </summary>
    private bool Solve(ref BallState ball, float dt)
    {
        _segCount = 0;
        _touchingCount = 0;
        float elapsed = 0f;
        ball.Remaining = dt;
        bool touched = false;
        for (int iter = 0; iter < MaxSolverIterations; iter++)
        {
            Vector3 p = ball.Position;
            float rem = ball.Remaining;
            Vector3 a = ball.Acceleration;
            Vector3 move = ball.Velocity * rem + a * (0.5f * rem * rem);
            Vector3 end = p + move;
            int best = FindImpact(p, move, ball.Radius, rem, dt - elapsed, out CastHit hit);

            if (best < 0)
            {
                AddSegment(p, end, elapsed, dt);
                ball.Position = end;
                ball.Velocity += a * rem;
                return touched;
            }

            float fromTime = elapsed;
            float span = rem * hit.T;
            ball.Position = p + move * hit.T;
            ball.Velocity += a * span;
            elapsed += span;
            ball.Remaining = rem - span;
            Collider other = _colliders[best];
            // contacts are worked out in the frame the moving collider has at the end of the step
            Vector3 shift = other.Moving ? -other.MoveVelocity * (dt - elapsed) : Vector3.Zero;
            if (hit.Gap < -ShapeGeometry.PenetrationSlop) ball.Position += hit.Normal * -hit.Gap;
            AddSegment(p, ball.Position, fromTime, elapsed);
            // an impact after some travel leaves the earlier contacts behind; one at once joins them
            if (hit.T > 0f) _touchingCount = 0;
            var contact = new Contact { Collider = other, Point = hit.Point + shift, Normal = hit.Normal, Shift = shift };
            Resolve(ref ball, in contact, MathF.Max(hit.Gap, 0f));
            RelaxTouching(ref ball, in contact);
            touched = true;
            if (ball.Remaining <= dt * 1e-6f) return true;
        }
        // out of iterations: the ball holds where it is for the rest of the step rather than risk passing through
        return touched;
    }

    /// <summary>
    /// The collider the sphere meets first along move (index, or -1), with the hit as a fraction of move.
    /// A moving collider is cast against in its end-of-step frame, <paramref name="timeLeft"/> from now.
    /// </summary>
    private int FindImpact(Vector3 p, Vector3 move, float r, float rem, float timeLeft, out CastHit hit)
    {
        Vector3 end = p + move;
        Vector3 pad = new(r + BroadMargin);
        Vector3 ballMin = Vector3.Min(p, end) - pad, ballMax = Vector3.Max(p, end) + pad;
        int best = -1;
        hit = default;
        for (int j = 0; j < _colliderCount; j++)
        {
            Collider c = _colliders[j];
            if (c.isTrigger || !ShapeGeometry.Overlaps(ballMin, ballMax, c.SweptMin, c.SweptMax) || IsDriven(c)) continue;
            Vector3 o = p, d = move;
            if (c.Moving)
            {
                o = p + c.MoveVelocity * timeLeft;
                d = move - c.MoveVelocity * rem;
            }
            if (!ShapeGeometry.Cast(c.Shape, o, d, 1f, r, ApproachSpeed * rem, false, out CastHit h)) continue;
            // equal times: the deeper overlap first, the one that most needs pushing out
            if (best < 0 || h.T < hit.T || (h.T == hit.T && h.Gap < hit.Gap))
            {
                best = j;
                hit = h;
            }
        }
        return best;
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
