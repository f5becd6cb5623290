using System.Numerics;

namespace SetPiece.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    private const int MaxRelaxPasses = 8;

    /// <summary>A contact the solver met: the collider, the point and normal, and the end-of-step frame shift of a moving collider.</summary>
    private struct Contact
    {
        public Collider Collider;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 Shift;
    }

    private readonly Contact[] _touching = new Contact[4];
    private int _touchingCount;

    /// <summary>
    /// Contacts met at the same instant (ball squeezed between the ground and a paddle) push on each other:
    /// friction at one drives the ball into the other. Resolving them together in a few passes here keeps that
    /// from using up the step's impact budget on zero-time hits.
    /// </summary>
    private void RelaxTouching(ref BallState ball, in Contact contact)
    {
        int slot = -1;
        for (int k = 0; k < _touchingCount; k++)
            if (ReferenceEquals(_touching[k].Collider, contact.Collider)) slot = k;
        // a fifth contact at once takes the last place rather than growing the list in the step
        if (slot < 0) slot = _touchingCount < _touching.Length ? _touchingCount++ : _touching.Length - 1;
        _touching[slot] = contact;
        if (_touchingCount < 2) return;

        for (int pass = 0; pass < MaxRelaxPasses; pass++)
        {
            bool any = false;
            for (int k = 0; k < _touchingCount; k++)
            {
                ref Contact t = ref _touching[k];
                Vector3 vSurface = t.Collider.Moving ? t.Collider.MoveVelocity : Vector3.Zero;
                if (Vector3.Dot(ball.Velocity - vSurface, t.Normal) >= -ApproachSpeed) continue;
                Resolve(ref ball, in t, 0f);
                any = true;
            }
            if (!any) return;
        }
    }

    /// <summary>
    /// One contact: restitution along the normal; a contact too slow to bounce also holds the ball up for the
    /// rest of the step (the part of the acceleration into the surface is taken out); Coulomb friction on the
    /// combined normal impulse, which also spins the ball; rolling resistance on resting contacts.
    /// </summary>
    private void Resolve(ref BallState ball, in Contact contact, float separation)
    {
        Collider other = contact.Collider;
        Vector3 n = contact.Normal;
        Vector3 vSurface = Vector3.Zero;
        if (other.Moving) vSurface = other.MoveVelocity + Vector3.Cross(other.MoveAngularVelocity, contact.Point - (other.Shape.Center + contact.Shift));

        float m = ball.Mass;
        Vector3 rc = -n * ball.Radius;
        Vector3 relative = ball.Velocity - vSurface;
        Vector3 vContact = relative + Vector3.Cross(ball.Spin, rc);
        float vn = Vector3.Dot(vContact, n);
        SphereCollider sc = ball.Sphere!;
        PhysicMaterial ma = sc.Surface, mb = other.Surface;
        bool resting = vn > -BounceThreshold;

        float jn = 0f;
        if (vn < 0f)
        {
            float e = resting ? 0f : PhysicMaterial.Combine(ma.bounciness, mb.bounciness, ma.bounceCombine, mb.bounceCombine);
            jn = -(1f + e) * vn * m;
        }
        float support = 0f;
        float aIn = Vector3.Dot(ball.Acceleration, n);
        if (resting && aIn < 0f)
        {
            // the impulse that holds the ball up for the rest of the step; friction may use it as its load
            support = -aIn * m * ball.Remaining;
            ball.Acceleration -= n * aIn;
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
                // the impulse that stops the contact point sliding; beyond the static limit it slides with dynamic friction
                float stick = vtLen * m / SphereTangentFactor;
                float muS = PhysicMaterial.Combine(ma.staticFriction, mb.staticFriction, ma.frictionCombine, mb.frictionCombine);
                float jt = stick;
                if (stick > muS * load) jt = PhysicMaterial.Combine(ma.dynamicFriction, mb.dynamicFriction, ma.frictionCombine, mb.frictionCombine) * load;
                jtVec = vt * (-jt / vtLen);
                ball.Spin += Vector3.Cross(rc, jtVec) / ball.Inertia;
            }
            ball.Velocity += (n * jn + jtVec) / m;
            impulse += jtVec;

            float muR = PhysicMaterial.Combine(ma.rollingFriction, mb.rollingFriction, ma.frictionCombine, mb.frictionCombine);
            if (resting && muR > 0f) ApplyRollingResistance(ref ball, n, vSurface, muR * load / m);
        }
        Touch(sc, in contact, relative, impulse, separation);
    }

    /// <summary>Slows the centre along the surface by up to dv, turning the spin with it so a rolling ball keeps rolling.</summary>
    private static void ApplyRollingResistance(ref BallState ball, Vector3 n, Vector3 vSurface, float dv)
    {
        Vector3 rel = ball.Velocity - vSurface;
        Vector3 along = rel - n * Vector3.Dot(rel, n);
        float speed = along.Length();
        if (speed <= 0f) return;
        if (dv >= speed)
        {
            ball.Velocity -= along;
            ball.Spin = n * Vector3.Dot(ball.Spin, n);
            return;
        }
        Vector3 dV = along * (-dv / speed);
        ball.Velocity += dV;
        ball.Spin += Vector3.Cross(n, dV) / ball.Radius;
    }
}
