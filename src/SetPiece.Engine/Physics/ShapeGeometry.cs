using System.Numerics;
using System.Runtime.CompilerServices;

namespace SetPiece.Engine.Physics;

/// <summary>
/// Closest points and swept contact for the convex primitives. Every shape is treated as a solid, so the
/// sphere-swept shape is convex and the first contact is found by advancing the centre to the supporting
/// plane at the closest point until the gap closes: it never steps past the surface, so nothing tunnels.
/// </summary>
internal static class ShapeGeometry
{
    /// <summary>
    /// Gap (metres) at which a sweep counts as touching; the ball stops this close, never inside. Far below a
    /// micrometre, so a path that misses by any visible margin touches nothing, yet above float noise near a shape.
    /// </summary>
    public const float ContactTolerance = 1e-7f;

    /// <summary>
    /// A sweep whose gap stops shrinking while still closing in has reached the float resolution of its frame
    /// (a shape far from its centre, a step too small to move t); within this gap it counts as touching.
    /// </summary>
    public const float ResolutionTolerance = 1e-4f;

    /// <summary>Overlap deeper than this at the start of a sweep is pushed out rather than treated as touching.</summary>
    public const float PenetrationSlop = 1e-4f;

    private const int MaxCastIterations = 48;

    /// <summary>Half-size of the box that stands in for an infinite plane's extent.</summary>
    public const float PlaneExtent = 1e5f;

    /// <summary>The point of the solid nearest to p, and whether p lies inside it (then p itself).</summary>
    public static Vector3 Closest(in ShapeData s, Vector3 p, out bool inside)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            {
                Vector3 v = p - s.Center;
                float d2 = v.LengthSquared();
                inside = d2 <= s.Radius * s.Radius;
                return inside ? p : s.Center + v * (s.Radius / MathF.Sqrt(d2));
            }
            case ShapeKind.Capsule:
            {
                Vector3 q = s.Center + s.Axis * Math.Clamp(Vector3.Dot(p - s.Center, s.Axis), -s.HalfHeight, s.HalfHeight);
                Vector3 v = p - q;
                float d2 = v.LengthSquared();
                inside = d2 <= s.Radius * s.Radius;
                return inside ? p : q + v * (s.Radius / MathF.Sqrt(d2));
            }
            case ShapeKind.Cylinder:
            {
                Vector3 rel = p - s.Center;
                float a = Vector3.Dot(rel, s.Axis);
                Vector3 radial = rel - s.Axis * a;
                float r2 = radial.LengthSquared();
                bool withinRadius = r2 <= s.Radius * s.Radius;
                inside = withinRadius && MathF.Abs(a) <= s.HalfHeight;
                if (inside) return p;
                if (!withinRadius) radial *= s.Radius / MathF.Sqrt(r2);
                return s.Center + s.Axis * Math.Clamp(a, -s.HalfHeight, s.HalfHeight) + radial;
            }
            case ShapeKind.Box:
            {
                Vector3 rel = p - s.Center;
                float x = Vector3.Dot(rel, s.AxisX), y = Vector3.Dot(rel, s.AxisY), z = Vector3.Dot(rel, s.AxisZ);
                Vector3 h = s.HalfExtents;
                inside = MathF.Abs(x) <= h.X && MathF.Abs(y) <= h.Y && MathF.Abs(z) <= h.Z;
                if (inside) return p;
                return s.Center + s.AxisX * Math.Clamp(x, -h.X, h.X) + s.AxisY * Math.Clamp(y, -h.Y, h.Y) + s.AxisZ * Math.Clamp(z, -h.Z, h.Z);
            }
            default:
            {
                float above = Vector3.Dot(p - s.Center, s.Axis);
                inside = above <= 0f;
                return inside ? p : p - s.Axis * above;
            }
        }
    }

    /// <summary>For a point inside the solid: the way out along the shortest path, and how far the surface is.</summary>
    public static Vector3 ExitNormal(in ShapeData s, Vector3 p, out float depth)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RadialExit(p - s.Center, s.Radius, s.Axis, out depth);
            case ShapeKind.Capsule:
            {
                Vector3 q = s.Center + s.Axis * Math.Clamp(Vector3.Dot(p - s.Center, s.Axis), -s.HalfHeight, s.HalfHeight);
                return RadialExit(p - q, s.Radius, AnyPerpendicular(s.Axis), out depth);
            }
            case ShapeKind.Cylinder:
            {
                Vector3 rel = p - s.Center;
                float a = Vector3.Dot(rel, s.Axis);
                Vector3 radial = rel - s.Axis * a;
                float rho = radial.Length();
                float sideDepth = s.Radius - rho;
                float capDepth = s.HalfHeight - MathF.Abs(a);
                if (capDepth < sideDepth)
                {
                    depth = MathF.Max(capDepth, 0f);
                    return a >= 0f ? s.Axis : -s.Axis;
                }
                depth = MathF.Max(sideDepth, 0f);
                return rho > 1e-9f ? radial / rho : AnyPerpendicular(s.Axis);
            }
            case ShapeKind.Box:
            {
                Vector3 rel = p - s.Center;
                float x = Vector3.Dot(rel, s.AxisX), y = Vector3.Dot(rel, s.AxisY), z = Vector3.Dot(rel, s.AxisZ);
                Vector3 h = s.HalfExtents;
                float dx = h.X - MathF.Abs(x), dy = h.Y - MathF.Abs(y), dz = h.Z - MathF.Abs(z);
                if (dx <= dy && dx <= dz)
                {
                    depth = MathF.Max(dx, 0f);
                    return x >= 0f ? s.AxisX : -s.AxisX;
                }
                if (dy <= dz)
                {
                    depth = MathF.Max(dy, 0f);
                    return y >= 0f ? s.AxisY : -s.AxisY;
                }
                depth = MathF.Max(dz, 0f);
                return z >= 0f ? s.AxisZ : -s.AxisZ;
            }
            default:
                depth = MathF.Max(-Vector3.Dot(p - s.Center, s.Axis), 0f);
                return s.Axis;
        }
    }

    /// <summary>Signed gap between a sphere at c and the solid, with the contact point and the normal out of the solid.</summary>
    public static float Gap(in ShapeData s, Vector3 c, float radius, out Vector3 point, out Vector3 normal)
    {
        Vector3 q = Closest(s, c, out bool inside);
        Vector3 v = c - q;
        float dist = v.Length();
        if (inside || dist < 1e-9f)
        {
            // on or inside the surface the closest point gives no direction; the shortest way out does
            normal = ExitNormal(s, c, out float depth);
            point = c + normal * depth;
            return -depth - radius;
        }
        normal = v / dist;
        point = q;
        return dist - radius;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="motion"/>
    /// for t in [0, <paramref name="tMax"/>]. A sweep that starts touching counts only if it moves in faster than
    /// <paramref name="approachEpsilon"/> (in motion units), unless <paramref name="overlapCounts"/>;
    /// one that starts deeper than <see cref="PenetrationSlop"/> always hits at t = 0 with a negative gap.
    /// </summary>
    public static bool Cast(in ShapeData s, Vector3 origin, Vector3 motion, float tMax, float radius, float approachEpsilon, bool overlapCounts, out CastHit hit) =>
        Cast(s, origin, motion, tMax, radius, approachEpsilon, overlapCounts, ContactTolerance, out hit);

    private static bool Cast(in ShapeData s, Vector3 origin, Vector3 motion, float tMax, float radius, float approachEpsilon, bool overlapCounts, float tolerance, out CastHit hit)
    {
        hit = default;
        // NOTE: measured from the shape's centre: at a post's x of 3.66 m a float step is 0.24 µm, coarser than
        // the tolerance, while 0.2 m from the centre it is 0.015 µm
        ShapeData local = s;
        local.Center = Vector3.Zero;
        Vector3 start = origin - s.Center;
        float t = 0f;
        float lastGap = float.MaxValue;
        for (int i = 0; i < MaxCastIterations; i++)
        {
            Vector3 p = start + motion * t;
            float gap = Gap(local, p, radius, out Vector3 point, out Vector3 normal);
            float along = Vector3.Dot(motion, normal);
            bool stalled = gap >= lastGap && gap <= ResolutionTolerance && along < -approachEpsilon;
            if (gap <= tolerance || stalled)
            {
                if (t == 0f && !overlapCounts && gap >= -PenetrationSlop && along >= -approachEpsilon) return false;
                // one more advance lands on the surface itself, so a graze takes the normal of the true first
                // touch; like every advance it cannot pass the surface
                if (t > 0f && gap > 0f && along < -approachEpsilon && t + gap / -along <= tMax)
                {
                    t += gap / -along;
                    gap = Gap(local, start + motion * t, radius, out point, out normal);
                }
                hit.T = t;
                hit.Point = point + s.Center;
                hit.Normal = normal;
                hit.Gap = gap;
                return true;
            }
            // the solid lies wholly behind the supporting plane at the closest point: moving no faster
            // toward it than this can never reach the solid, and the advance below never passes it
            if (along >= -approachEpsilon) return false;
            lastGap = gap;
            t += gap / -along;
            if (t > tMax) return false;
        }
        return false;
    }

    /// <summary>A ray (unit direction) against the solid's surface; rays that start inside do not hit it.</summary>
    public static bool Raycast(in ShapeData s, Vector3 origin, Vector3 direction, float maxDistance, out CastHit hit)
    {
        Closest(s, origin, out bool inside);
        if (inside || !RayHitsBox(s.Min, s.Max, origin, direction, maxDistance))
        {
            hit = default;
            return false;
        }
        if (!Cast(s, origin, direction, maxDistance, 0f, 1e-7f, false, RayTolerance, out hit)) return false;
        // one more step to the supporting plane: exact on flat faces, still short of curved ones
        float along = Vector3.Dot(direction, hit.Normal);
        if (along < -1e-6f) hit.T = MathF.Min(hit.T + hit.Gap / -along, maxDistance);
        return true;
    }

    private const float RayTolerance = 2e-5f;

    /// <summary>Slab test of a ray against an AABB within maxDistance.</summary>
    public static bool RayHitsBox(Vector3 min, Vector3 max, Vector3 origin, Vector3 direction, float maxDistance)
    {
        float tNear = 0f, tFar = maxDistance;
        if (!Slab(origin.X, direction.X, min.X, max.X, ref tNear, ref tFar)) return false;
        if (!Slab(origin.Y, direction.Y, min.Y, max.Y, ref tNear, ref tFar)) return false;
        return Slab(origin.Z, direction.Z, min.Z, max.Z, ref tNear, ref tFar);
    }

    /// <summary>Fills the world AABB of a shape whose other fields are set.</summary>
    public static void ComputeBounds(ref ShapeData s)
    {
        Vector3 e;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                e = new Vector3(s.Radius);
                break;
            case ShapeKind.Capsule:
                e = Vector3.Abs(s.Axis) * s.HalfHeight + new Vector3(s.Radius);
                break;
            case ShapeKind.Cylinder:
            {
                Vector3 a = s.Axis;
                Vector3 disc = new(
                    MathF.Sqrt(MathF.Max(0f, 1f - a.X * a.X)),
                    MathF.Sqrt(MathF.Max(0f, 1f - a.Y * a.Y)),
                    MathF.Sqrt(MathF.Max(0f, 1f - a.Z * a.Z)));
                e = Vector3.Abs(a) * s.HalfHeight + disc * s.Radius;
                break;
            }
            case ShapeKind.Box:
                e = Vector3.Abs(s.AxisX) * s.HalfExtents.X + Vector3.Abs(s.AxisY) * s.HalfExtents.Y + Vector3.Abs(s.AxisZ) * s.HalfExtents.Z;
                break;
            default:
            {
                // an axis-aligned plane bounds its half-space on one side; any other plane gets the big box
                Vector3 min = s.Center - new Vector3(PlaneExtent), max = s.Center + new Vector3(PlaneExtent);
                Vector3 n = s.Axis;
                if (n.X > 0.9999f) max.X = s.Center.X;
                else if (n.X < -0.9999f) min.X = s.Center.X;
                else if (n.Y > 0.9999f) max.Y = s.Center.Y;
                else if (n.Y < -0.9999f) min.Y = s.Center.Y;
                else if (n.Z > 0.9999f) max.Z = s.Center.Z;
                else if (n.Z < -0.9999f) min.Z = s.Center.Z;
                s.Min = min;
                s.Max = max;
                return;
            }
        }
        s.Min = s.Center - e;
        s.Max = s.Center + e;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    /// <summary>A unit vector perpendicular to a unit axis.</summary>
    public static Vector3 AnyPerpendicular(Vector3 axis)
    {
        Vector3 other = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(axis, other));
    }

    private static Vector3 RadialExit(Vector3 fromCore, float radius, Vector3 fallback, out float depth)
    {
        float len = fromCore.Length();
        depth = MathF.Max(radius - len, 0f);
        if (len > 1e-9f) return fromCore / len;
        return fallback.LengthSquared() > 0.5f ? fallback : Vector3.UnitY;
    }

    private static bool Slab(float o, float d, float min, float max, ref float tNear, ref float tFar)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float inv = 1f / d;
        float t0 = (min - o) * inv, t1 = (max - o) * inv;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > tNear) tNear = t0;
        if (t1 < tFar) tFar = t1;
        return tNear <= tFar;
    }
}
