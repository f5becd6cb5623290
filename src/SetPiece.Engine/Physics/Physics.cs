using System.Numerics;

namespace SetPiece.Engine.Physics;

/// <summary>World-wide physics settings and queries against the colliders of the running world.</summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Layer 2, which rays skip unless asked for.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    private static PhysicsWorld State => World.Current.PhysicsState;

    /// <summary>Acceleration of bodies that use gravity; (0, −9.81, 0) in a new world. Setting it wakes sleeping bodies.</summary>
    public static Vector3 gravity
    {
        get => State.Gravity;
        set
        {
            State.Gravity = value;
            State.WakeAll();
        }
    }

    /// <summary>Normal impact speed (m/s) below which contacts do not bounce.</summary>
    public static float bounceThreshold
    {
        get => State.BounceThreshold;
        set => State.BounceThreshold = MathF.Max(0f, value);
    }

    /// <summary>The nearest solid (non-trigger) collider along the ray within maxDistance; rays starting inside a collider ignore it.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        State.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask);

    /// <summary>True when the ray meets a solid collider within maxDistance.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        State.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask);

    /// <summary>A ray from origin along direction (need not be unit length).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        State.Raycast(origin, direction, out hitInfo, maxDistance, layerMask);

    /// <summary>True when a ray from origin along direction meets a solid collider within maxDistance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        State.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every collider, triggers included, overlapping the sphere (allocates the array).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider>();
        State.OverlapSphere(position, radius, null, list, layerMask);
        return list.ToArray();
    }

    /// <summary>Fills results with colliders overlapping the sphere; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers) =>
        State.OverlapSphere(position, radius, results, null, layerMask);
}
