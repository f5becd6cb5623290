using System.Numerics;
using System.Runtime.InteropServices;
using Gl = Raylib_cs.Rlgl;
using RlMesh = Raylib_cs.Mesh;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// Geometry put together on the CPU and drawn with one call: many small meshes that share a program,
/// texture and face culling, already moved to world space and coloured per vertex, or a ribbon.
/// A software renderer pays for every draw call far more than for the vertices, so this is what
/// keeps a field of small objects cheap. Vertex arrays are taken in turn from a small ring so a
/// buffer is not rewritten while the GPU may still read it.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    /// <summary>Meshes with more vertices than this are drawn on their own.</summary>
    public const int MaxMeshVertices = 1024;

    // NOTE: a match draws at most about 2,700 corners and 9,300 indices in one batch; the software
    // driver keeps every slot's whole buffer resident, so the ring is sized for six times that and not
    // for the 16-bit limit (which cost 12 MB for four slots)
    private const int MaxVertices = 16384;
    private const int MaxIndices = MaxVertices * 3;
    private const int RingSize = 4;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential)]
    private struct BatchVertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public Vector2 Uv;
        public uint Color;
    }

    private struct Slot
    {
        public uint Vao, Vbo, Ebo;
    }

    private readonly Slot[] _ring = new Slot[RingSize];
    private int _next;
    private BatchVertex* _vertices;
    private ushort* _indices;
    // one mesh's corners in world space, and where each landed in the batch (-1: not used)
    private Vector3* _world;
    private int* _slot;

    /// <summary>Vertices gathered since the last draw.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Indices gathered since the last draw.</summary>
    public int IndexCount { get; private set; }

    public bool IsEmpty => IndexCount == 0;

    /// <summary>True when a mesh part of this size can be merged at all.</summary>
    public static bool Accepts(in RlMesh part) => part.Indices != null && part.VertexCount <= MaxMeshVertices;

    /// <summary>True when <paramref name="vertices"/> and <paramref name="indices"/> more still fit before a draw.</summary>
    public bool HasRoom(int vertices, int indices) => VertexCount + vertices <= MaxVertices && IndexCount + indices <= MaxIndices;

    /// <summary>
    /// Adds a mesh part moved by <paramref name="model"/> (row-vector), its colours multiplied by
    /// <paramref name="tint"/> (0xRRGGBBAA) and its texture coordinates scaled and offset by
    /// <paramref name="tiling"/>. Faces turned away from <paramref name="viewer"/> are left out: its
    /// w is 1 for an eye position, 0 for a direction towards the viewer (orthographic), and negative
    /// to keep every face. Call <see cref="HasRoom"/> first.
    /// </summary>
    public void AddMesh(in RlMesh part, in Matrix4x4 model, uint tint, Vector4 tiling, Vector4 viewer)
    {
        EnsureMemory();
        if (!Matrix4x4.Invert(model, out Matrix4x4 inverse)) return;
        int n = part.VertexCount;
        float* pos = part.Vertices;
        Vector3* world = _world;
        for (int i = 0; i < n; i++) world[i] = Vector3.Transform(new Vector3(pos[i * 3], pos[i * 3 + 1], pos[i * 3 + 2]), model);

        // faces turned away are dropped here, where the corners are at hand anyway, and so are the
        // corners only they use: a software GPU pays for every vertex it transforms and sets up
        int* slot = _slot;
        for (int i = 0; i < n; i++) slot[i] = -1;
        int count = part.TriangleCount * 3;
        ushort* src = part.Indices;
        ushort* idx = _indices + IndexCount;
        bool cull = viewer.W >= 0f;
        var eye = new Vector3(viewer.X, viewer.Y, viewer.Z);
        int kept = 0, used = VertexCount;
        for (int i = 0; i < count; i += 3)
        {
            int a = src[i], b = src[i + 1], c = src[i + 2];
            if (cull)
            {
                Vector3 pa = world[a];
                Vector3 toViewer = viewer.W > 0f ? eye - pa : eye;
                if (Vector3.Dot(Vector3.Cross(world[b] - pa, world[c] - pa), toViewer) < 0f) continue;
            }
            if (slot[a] < 0) slot[a] = used++;
            if (slot[b] < 0) slot[b] = used++;
            if (slot[c] < 0) slot[c] = used++;
            idx[kept] = (ushort)slot[a];
            idx[kept + 1] = (ushort)slot[b];
            idx[kept + 2] = (ushort)slot[c];
            kept += 3;
        }

        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        float* nor = part.Normals;
        float* uv = part.TexCoords;
        byte* col = part.Colors;
        var scale = new Vector2(tiling.X, tiling.Y);
        var offset = new Vector2(tiling.Z, tiling.W);
        bool white = tint == 0xFFFFFFFFu;
        uint tintPacked = Reorder(tint);
        for (int i = 0; i < n; i++)
        {
            int k = slot[i];
            if (k < 0) continue;
            BatchVertex* v = _vertices + k;
            v->Position = world[i];
            v->Normal = nor != null ? Vector3.TransformNormal(new Vector3(nor[i * 3], nor[i * 3 + 1], nor[i * 3 + 2]), normalMatrix) : Vector3.UnitY;
            v->Uv = uv != null ? new Vector2(uv[i * 2], uv[i * 2 + 1]) * scale + offset : offset;
            if (col == null) v->Color = tintPacked;
            else if (white) v->Color = *(uint*)(col + i * 4);
            else v->Color = Multiply(col + i * 4, tint);
        }
        VertexCount = used;
        IndexCount += kept;
    }

    /// <summary>Adds a ribbon as triangles, two vertices per point, untransformed and untinted.</summary>
    public void AddStrip(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<Vector2> uv)
    {
        EnsureMemory();
        int n = positions.Length;
        int first = VertexCount;
        BatchVertex* dst = _vertices + first;
        for (int i = 0; i < n; i++)
        {
            dst[i].Position = positions[i];
            dst[i].Normal = Vector3.UnitY;
            dst[i].Uv = uv[i];
            dst[i].Color = Reorder(colors[i].ToRgba32());
        }
        ushort* idx = _indices + IndexCount;
        int k = 0;
        for (int i = 0; i + 3 < n; i += 2)
        {
            idx[k++] = (ushort)(first + i);
            idx[k++] = (ushort)(first + i + 1);
            idx[k++] = (ushort)(first + i + 3);
            idx[k++] = (ushort)(first + i);
            idx[k++] = (ushort)(first + i + 3);
            idx[k++] = (ushort)(first + i + 2);
        }
        VertexCount += n;
        IndexCount += k;
    }

    /// <summary>Draws what was gathered with the bound program and texture, then starts afresh; returns the triangles drawn.</summary>
    public int Draw()
    {
        if (IndexCount == 0)
        {
            VertexCount = 0;
            return 0;
        }
        ref Slot s = ref _ring[_next];
        _next = (_next + 1) % RingSize;
        if (s.Vao == 0) Create(ref s);
        // the element buffer belongs to the bound vertex array, so bind that first
        Gl.EnableVertexArray(s.Vao);
        Gl.UpdateVertexBuffer(s.Vbo, _vertices, VertexCount * sizeof(BatchVertex), 0);
        Gl.UpdateVertexBufferElements(s.Ebo, _indices, IndexCount * sizeof(ushort), 0);
        Gl.DrawVertexArrayElements(0, IndexCount, null);
        int triangles = IndexCount / 3;
        VertexCount = 0;
        IndexCount = 0;
        return triangles;
    }

    public void Dispose()
    {
        for (int i = 0; i < _ring.Length; i++)
        {
            ref Slot s = ref _ring[i];
            if (s.Vao == 0) continue;
            Gl.UnloadVertexBuffer(s.Vbo);
            Gl.UnloadVertexBuffer(s.Ebo);
            Gl.UnloadVertexArray(s.Vao);
            s = default;
        }
        if (_vertices != null) NativeMemory.Free(_vertices);
        if (_indices != null) NativeMemory.Free(_indices);
        if (_world != null) NativeMemory.Free(_world);
        if (_slot != null) NativeMemory.Free(_slot);
        _vertices = null;
        _indices = null;
        _world = null;
        _slot = null;
        VertexCount = 0;
        IndexCount = 0;
    }

    private void EnsureMemory()
    {
        if (_vertices != null) return;
        _vertices = (BatchVertex*)NativeMemory.Alloc((nuint)(MaxVertices * sizeof(BatchVertex)));
        _indices = (ushort*)NativeMemory.Alloc((nuint)(MaxIndices * sizeof(ushort)));
        _world = (Vector3*)NativeMemory.Alloc((nuint)(MaxMeshVertices * sizeof(Vector3)));
        _slot = (int*)NativeMemory.Alloc((nuint)(MaxMeshVertices * sizeof(int)));
    }

    private static void Create(ref Slot s)
    {
        // attribute slots are raylib's defaults, which every program it links binds by name
        s.Vao = Gl.LoadVertexArray();
        Gl.EnableVertexArray(s.Vao);
        int stride = sizeof(BatchVertex);
        s.Vbo = Gl.LoadVertexBuffer(null, MaxVertices * stride, true);
        Gl.SetVertexAttribute(0, 3, GlFloat, false, stride, 0);
        Gl.EnableVertexAttribute(0);
        Gl.SetVertexAttribute(1, 2, GlFloat, false, stride, 24);
        Gl.EnableVertexAttribute(1);
        Gl.SetVertexAttribute(2, 3, GlFloat, false, stride, 12);
        Gl.EnableVertexAttribute(2);
        Gl.SetVertexAttribute(3, 4, GlUnsignedByte, true, stride, 32);
        Gl.EnableVertexAttribute(3);
        s.Ebo = Gl.LoadVertexBufferElement(null, MaxIndices * sizeof(ushort), true);
        Gl.DisableVertexArray();
    }

    /// <summary>0xRRGGBBAA to the byte order a vertex colour has in memory (R first).</summary>
    private static uint Reorder(uint rgba) => System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(rgba);

    private static uint Multiply(byte* rgba, uint tint) =>
        Mul(rgba[0], tint >> 24) | Mul(rgba[1], tint >> 16) << 8 | Mul(rgba[2], tint >> 8) << 16 | Mul(rgba[3], tint) << 24;

    private static uint Mul(uint a, uint b) => (a * (b & 0xFF) + 127) / 255;
}
