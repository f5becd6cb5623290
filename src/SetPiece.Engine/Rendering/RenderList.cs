using System.Numerics;
using System.Runtime.CompilerServices;

namespace SetPiece.Engine.Rendering;

/// <summary>
/// What one camera draws this frame, in order: opaque parts by queue, then grouped by shader,
/// texture and culling so the backend can merge neighbours into one draw, near to far inside a
/// group; then blended parts by queue, sorting order and distance, far first, so each one blends
/// over what is behind it. Reused from frame to frame without allocating.
/// </summary>
internal sealed class RenderList
{
    /// <summary>Queues up to this one are opaque; above it they are blended and sorted back to front.</summary>
    public const int OpaqueQueueLimit = 2500;

    private static readonly Comparison<DrawItem> Comparer = Compare;
    private DrawItem[] _items = new DrawItem[256];

    public int Count { get; private set; }

    /// <summary>Renderers left out because they were outside the view.</summary>
    public int Culled { get; private set; }

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);

    /// <summary>Clears every renderer's visible flag before the cameras of a frame are gathered.</summary>
    public static void BeginFrame()
    {
        foreach (Renderer r in RenderRegistry.Renderers) r.isVisible = false;
    }

    /// <summary>Gathers and sorts what <paramref name="camera"/> sees.</summary>
    public void Build(Camera camera)
    {
        Count = 0;
        Culled = 0;
        Frustum frustum = camera.ViewFrustum;
        Vector3 eye = camera.transform.position;
        Vector3 forward = camera.transform.forward;
        int mask = camera.cullingMask;
        List<Renderer> renderers = RenderRegistry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if ((mask & (1 << (r.gameObject.layer & 31))) == 0) continue;
            int parts = r.PartCount;
            int materials = r.MaterialCount;
            if (parts == 0 || materials == 0) continue;
            Bounds b = r.bounds;
            if (!frustum.Intersects(b))
            {
                Culled++;
                continue;
            }
            r.isVisible = true;
            float depth = Vector3.Dot(b.center - eye, forward);
            Mesh? mesh = r is MeshRenderer mr ? mr.Mesh : null;
            // parts without a material of their own are not drawn
            int drawn = Math.Min(parts, materials);
            for (int p = 0; p < drawn; p++)
            {
                Material? m = r.MaterialAt(p);
                if (m == null) continue;
                if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
                _items[Count++] = new DrawItem
                {
                    Renderer = r,
                    Mesh = mesh,
                    Part = p,
                    Material = m,
                    Queue = m.renderQueue,
                    Depth = depth,
                    SortingOrder = r.sortingOrder,
                    CullsBack = m.CullsBack,
                    ShaderKey = RuntimeHelpers.GetHashCode(m.shader),
                    TextureKey = m.shader.UsesTexture && m.mainTexture != null ? RuntimeHelpers.GetHashCode(m.mainTexture) : 0,
                };
            }
        }
        // a span sort with a cached delegate: the array overload wraps its comparer anew on every call
        _items.AsSpan(0, Count).Sort(Comparer);
    }

    private static int Compare(DrawItem a, DrawItem b)
    {
        bool at = a.IsTransparent, bt = b.IsTransparent;
        if (at != bt) return at ? 1 : -1;
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        if (at)
        {
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : b.Depth.CompareTo(a.Depth);
        }
        c = a.ShaderKey.CompareTo(b.ShaderKey);
        if (c != 0) return c;
        c = a.TextureKey.CompareTo(b.TextureKey);
        if (c != 0) return c;
        if (a.CullsBack != b.CullsBack) return a.CullsBack ? -1 : 1;
        // near first, so a software rasteriser's depth test skips hidden pixels before shading them
        c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : RuntimeHelpers.GetHashCode(a.Material).CompareTo(RuntimeHelpers.GetHashCode(b.Material));
    }
}
