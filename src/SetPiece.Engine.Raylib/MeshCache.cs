/*
 * Keeps uploaded raylib meshes per engine mesh and hands them out by submesh. Get finds or creates
 * the entry, rebuilds its parts through Upload, UploadPart and Write when the version differs, and
 * stamps it with the current frame. EndFrame moves that frame count on and now and then frees
 * entries whose stamp is too old, while UnloadAll frees everything at once. The parts stay owned
 * by the cache, and uploads share one scratch array, so they must not overlap.
 */
using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// GPU copies of engine meshes, one vertex array per submesh holding only the vertices that submesh
/// uses. A mesh is uploaded on first draw and again only when its version changes; copies unused for
/// a while are freed.
/// </summary>
internal sealed unsafe class MeshCache
{
    /// <summary>
    /// With 65,535 used vertices the highest index is 65,534, which still fits a ushort.
    /// </summary>
    private const int MaxIndexedVertices = ushort.MaxValue;
    /// <summary>
    /// Compared only on each 120th frame, so a mesh last drawn at frame 0 survives the check at 600
    /// (600 is not more than 600) and goes at 720.
    /// </summary>
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public int Version;
        public RlMesh[] Parts = Array.Empty<RlMesh>();
        public long LastUsed;
    }

    /// <summary>
    /// Keys compare by identity, so two meshes with equal content get separate copies. The
    /// dictionary also keeps a mesh object alive until its entry is removed.
    /// </summary>
    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evict = new();
    private int[] _remap = new int[256];
    private long _frame;

    /// <summary>The uploaded part for a submesh (an empty mesh when it has no triangles).</summary>
    public RlMesh Get(Mesh mesh, int part)
    {
        if (!_entries.TryGetValue(mesh, out Entry? e))
        {
            // A version the mesh is not expected to have sends a new entry down the same upload
            // path as a stale one.
            e = new Entry { Version = int.MinValue };
            _entries[mesh] = e;
        }
        if (e.Version != mesh.Version)
        {
            // The old parts go first, and the version is stored only after the upload, so an
            // exception in between leaves an empty entry that the next Get tries again.
            Release(e);
            e.Parts = Upload(mesh);
            e.Version = mesh.Version;
        }
        e.LastUsed = _frame;
        return part < e.Parts.Length ? e.Parts[part] : default;
    }

    /// <summary>Advances the frame count and frees copies nobody drew for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (KeyValuePair<Mesh, Entry> kv in _entries)
            if (_frame - kv.Value.LastUsed > EvictAfterFrames) _evict.Add(kv.Key);
        // Removal waits until the enumeration is over, so the dictionary does not change under it.
        foreach (Mesh m in _evict)
        {
            Release(_entries[m]);
            _entries.Remove(m);
        }
        _evict.Clear();
    }

    public void UnloadAll()
    {
        foreach (Entry e in _entries.Values) Release(e);
        _entries.Clear();
    }

    /// <summary>
    /// Frees both the GPU buffers and the CPU arrays. Empty submeshes are default structs with
    /// nothing to unload, and resetting Parts keeps a second call from freeing them twice.
    /// </summary>
    private static void Release(Entry e)
    {
        foreach (RlMesh m in e.Parts)
            if (m.VaoId != 0 || m.Vertices != null) Rl.UnloadMesh(m);
        e.Parts = Array.Empty<RlMesh>();
    }

    private RlMesh[] Upload(Mesh mesh)
    {
        var parts = new RlMesh[mesh.subMeshCount];
        for (int s = 0; s < parts.Length; s++) parts[s] = UploadPart(mesh, mesh.GetTriangles(s));
        return parts;
    }

    private RlMesh UploadPart(Mesh mesh, int[] tris)
    {
        if (tris.Length == 0) return default;
        Vector3[] v = mesh.vertices;
        if (_remap.Length < v.Length) _remap = new int[Math.Max(v.Length, _remap.Length * 2)];
        // Only the first v.Length entries are reset, as the scratch array may be longer. Corners
        // 7, 2, 9, 7 then number the vertices 7→0, 2→1, 9→2, and used ends at 3.
        Array.Fill(_remap, -1, 0, v.Length);
        int used = 0;
        foreach (int i in tris)
            if (_remap[i] < 0) _remap[i] = used++;

        // past 16-bit indices the part is drawn unindexed, one vertex per corner
        bool indexed = used <= MaxIndexedVertices;
        int count = indexed ? used : tris.Length;
        var rm = new RlMesh { VertexCount = count, TriangleCount = tris.Length / 3 };
        // UnloadMesh frees these arrays with raylib's allocator, so they must come from MemAlloc.
        rm.Vertices = (float*)Rl.MemAlloc((uint)(count * 3 * sizeof(float)));
        rm.Normals = (float*)Rl.MemAlloc((uint)(count * 3 * sizeof(float)));
        rm.TexCoords = (float*)Rl.MemAlloc((uint)(count * 2 * sizeof(float)));
        rm.Colors = (byte*)Rl.MemAlloc((uint)(count * 4));
        Vector3[] n = mesh.normals;
        Vector2[] uv = mesh.uv;
        Color[] col = mesh.colors;
        if (indexed)
        {
            rm.Indices = (ushort*)Rl.MemAlloc((uint)(tris.Length * sizeof(ushort)));
            for (int i = 0; i < v.Length; i++)
                if (_remap[i] >= 0) Write(ref rm, _remap[i], i, v, n, uv, col);
            for (int t = 0; t < tris.Length; t++) rm.Indices[t] = (ushort)_remap[tris[t]];
        }
        else
        {
            // Indices stays null here, which also makes DynamicBatch.Accepts turn the part down.
            for (int t = 0; t < tris.Length; t++) Write(ref rm, t, tris[t], v, n, uv, col);
        }
        Rl.UploadMesh(ref rm, mesh.isDynamic);
        return rm;
    }

    /// <summary>
    /// Copies source vertex i to position at. Attribute arrays may be shorter than the positions: a
    /// missing normal points up, a missing coordinate is zero and a missing colour is white.
    /// </summary>
    private static void Write(ref RlMesh rm, int at, int i, Vector3[] v, Vector3[] n, Vector2[] uv, Color[] col)
    {
        Vector3 p = v[i];
        rm.Vertices[at * 3] = p.X;
        rm.Vertices[at * 3 + 1] = p.Y;
        rm.Vertices[at * 3 + 2] = p.Z;
        Vector3 nn = i < n.Length ? n[i] : Vector3.UnitY;
        rm.Normals[at * 3] = nn.X;
        rm.Normals[at * 3 + 1] = nn.Y;
        rm.Normals[at * 3 + 2] = nn.Z;
        Vector2 t = i < uv.Length ? uv[i] : Vector2.Zero;
        rm.TexCoords[at * 2] = t.X;
        rm.TexCoords[at * 2 + 1] = t.Y;
        uint c = i < col.Length ? col[i].ToRgba32() : 0xFFFFFFFFu;
        rm.Colors[at * 4] = (byte)(c >> 24);
        rm.Colors[at * 4 + 1] = (byte)(c >> 16);
        rm.Colors[at * 4 + 2] = (byte)(c >> 8);
        rm.Colors[at * 4 + 3] = (byte)c;
    }
}
