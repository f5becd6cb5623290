using System.Numerics;

namespace SetPiece.Engine;

internal sealed partial class PhysicsWorld
{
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
