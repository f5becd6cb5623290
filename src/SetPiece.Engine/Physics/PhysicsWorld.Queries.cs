/*
 * Answers ray and sphere-overlap questions with a linear pass over the world's colliders,
 * filtering by layer and refreshing each shape before testing it, without touching the step's
 * contact or trigger pairs.
 */
using System.Numerics;

namespace SetPiece.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>The nearest solid collider on the ray within maxDistance, against current transforms.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask)
    {
        hitInfo = default;
        float len = direction.Length();
        // The negated comparison also turns away a NaN distance, which `<= 0f` would let through.
        if (len < 1e-12f || !(maxDistance > 0f)) return false;
        Vector3 dir = direction / len;
        Collider? best = null;
        CastHit bestHit = default;
        float limit = maxDistance;
        for (int i = 0; i < _colliderCount; i++)
        {
            Collider c = _colliders[i];
            if (c.isTrigger || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            c.RefreshShape();
            if (!ShapeGeometry.Raycast(c.Shape, origin, dir, limit, out CastHit h)) continue;
            best = c;
            bestHit = h;
            // Shrinking the limit keeps the nearest hit: after one at 10, the next collider is
            // tested only up to 10.
            limit = h.T;
        }
        if (best is null) return false;
        hitInfo = ToRaycastHit(best, new Ray(origin, dir), bestHit);
        return true;
    }

    /// <summary>Writes the colliders (triggers included) overlapping the sphere into results; returns how many fit.</summary>
    public int OverlapSphere(Vector3 position, float radius, Collider[]? results, List<Collider>? list, int layerMask)
    {
        int n = 0;
        for (int i = 0; i < _colliderCount; i++)
        {
            Collider c = _colliders[i];
            if ((layerMask & (1 << c.gameObject.layer)) == 0) continue;
            c.RefreshShape();
            // A gap of exactly zero is mere touching and does not count.
            if (ShapeGeometry.Gap(c.Shape, position, radius, out _, out _) >= 0f) continue;
            if (results != null)
            {
                // A full array ends the scan, so an empty one returns 0.
                if (n == results.Length) return n;
                results[n] = c;
            }
            // Appends without clearing, so earlier entries stay.
            list?.Add(c);
            n++;
        }
        return n;
    }
}
