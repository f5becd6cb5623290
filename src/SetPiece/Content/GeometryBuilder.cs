using System.Numerics;

namespace SetPiece.Content;

/// <summary>
/// Collects triangles of several primitives into one mesh, split into submeshes (one per material).
/// Every triangle is wound so that Cross(b − a, c − a) points to the side it is seen from (the engine's front face).
/// </summary>
internal sealed class GeometryBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int>[] _triangles;

    public GeometryBuilder(int subMeshCount = 1)
    {
        _triangles = new List<int>[subMeshCount];
        for (int i = 0; i < subMeshCount; i++) _triangles[i] = new List<int>();
    }

    /// <summary>The submesh (material slot) that new triangles go to.</summary>
    public int SubMesh { get; set; }

    public int VertexCount => _positions.Count;

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<int> Triangles(int subMesh) => _triangles[subMesh];

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle, flipping it if needed so it faces the way its vertex normals say.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        Vector3 hint = _normals[a] + _normals[b] + _normals[c];
        List<int> t = _triangles[SubMesh];
        t.Add(a);
        if (Vector3.Dot(face, hint) < 0f) { t.Add(c); t.Add(b); }
        else { t.Add(b); t.Add(c); }
    }

    /// <summary>A flat quad p0 p1 p2 p3 (around its rim) seen from the side of <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uv0, Vector2 uv2)
    {
        int i0 = AddVertex(p0, normal, uv0);
        int i1 = AddVertex(p1, normal, new Vector2(uv2.X, uv0.Y));
        int i2 = AddVertex(p2, normal, uv2);
        int i3 = AddVertex(p3, normal, new Vector2(uv0.X, uv2.Y));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>A quad from a centre, its two half-axes and the facing; UVs span 0..1 unless given.</summary>
    public void AddQuad(Vector3 center, Vector3 halfRight, Vector3 halfUp, Vector3 normal) =>
        AddQuad(center - halfRight - halfUp, center + halfRight - halfUp, center + halfRight + halfUp, center - halfRight + halfUp,
            normal, Vector2.Zero, Vector2.One);

    /// <summary>A quad lying on the ground (facing +y) from x0..x1 by z0..z1 at height y.</summary>
    public void AddGroundQuad(float x0, float z0, float x1, float z1, float y, Vector2 uv0, Vector2 uv1) =>
        AddQuad(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), Vector3.UnitY, uv0, uv1);

    /// <summary>A box of the given full size, turned by <paramref name="rotation"/> about its centre.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        Vector3 h = size * 0.5f;
        Vector3 ax = Vector3.Transform(Vector3.UnitX, rotation), ay = Vector3.Transform(Vector3.UnitY, rotation), az = Vector3.Transform(Vector3.UnitZ, rotation);
        AddQuad(center + ax * h.X, az * h.Z, ay * h.Y, ax);
        AddQuad(center - ax * h.X, az * h.Z, ay * h.Y, -ax);
        AddQuad(center + ay * h.Y, ax * h.X, az * h.Z, ay);
        AddQuad(center - ay * h.Y, ax * h.X, az * h.Z, -ay);
        AddQuad(center + az * h.Z, ax * h.X, ay * h.Y, az);
        AddQuad(center - az * h.Z, ax * h.X, ay * h.Y, -az);
    }

    public void AddBox(Vector3 center, Vector3 size) => AddBox(center, size, Quaternion.Identity);

    /// <summary>
    /// A capsule from <paramref name="a"/> to <paramref name="b"/> (the centres of its end caps), with an
    /// elliptic cross-section: <paramref name="radiusSide"/> along <paramref name="side"/>, <paramref name="radiusDepth"/> across it.
    /// </summary>
    public void AddCapsule(Vector3 a, Vector3 b, float radiusSide, float radiusDepth, Vector3 side, int segments = 12, int capRings = 4)
    {
        Vector3 axis = b - a;
        float length = axis.Length();
        Vector3 w = length > 1e-6f ? axis / length : Vector3.UnitY;
        Vector3 u = Vector3.Normalize(side - Vector3.Dot(side, w) * w);
        Vector3 v = Vector3.Cross(w, u);
        float capRadius = 0.5f * (radiusSide + radiusDepth);

        // rings from the bottom pole to the top pole: (position along w, cross-section scale, normal tilt)
        int rings = capRings * 2 + 2;
        int start = _positions.Count;
        for (int r = 0; r < rings; r++)
        {
            float phi = r <= capRings
                ? -MathF.PI / 2f + MathF.PI / 2f * r / capRings
                : MathF.PI / 2f * (r - capRings - 1) / capRings;
            float along = (r <= capRings ? 0f : length) + capRadius * MathF.Sin(phi);
            float scale = MathF.Cos(phi);
            for (int s = 0; s <= segments; s++)
            {
                float th = 2f * MathF.PI * s / segments;
                float c = MathF.Cos(th), sn = MathF.Sin(th);
                Vector3 p = a + w * along + u * (c * radiusSide * scale) + v * (sn * radiusDepth * scale);
                Vector3 n = Vector3.Normalize(u * (c * scale / radiusSide) + v * (sn * scale / radiusDepth) + w * (MathF.Sin(phi) / capRadius));
                AddVertex(p, n, new Vector2(s / (float)segments, r / (float)(rings - 1)));
            }
        }
        Stitch(start, rings, segments + 1);
    }

    public void AddCapsule(Vector3 a, Vector3 b, float radius, int segments = 12, int capRings = 4) =>
        AddCapsule(a, b, radius, radius, AnyPerpendicular(b - a), segments, capRings);

    /// <summary>An open or capped cylinder from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void AddCylinder(Vector3 a, Vector3 b, float radius, int segments = 16, bool caps = true)
    {
        Vector3 axis = b - a;
        Vector3 w = Vector3.Normalize(axis);
        Vector3 u = AnyPerpendicular(w);
        Vector3 v = Vector3.Cross(w, u);
        int start = _positions.Count;
        for (int r = 0; r < 2; r++)
        for (int s = 0; s <= segments; s++)
        {
            float th = 2f * MathF.PI * s / segments;
            Vector3 n = u * MathF.Cos(th) + v * MathF.Sin(th);
            AddVertex((r == 0 ? a : b) + n * radius, n, new Vector2(s / (float)segments, r));
        }
        Stitch(start, 2, segments + 1);
        if (!caps) return;
        for (int end = 0; end < 2; end++)
        {
            Vector3 centre = end == 0 ? a : b, n = end == 0 ? -w : w;
            int c = AddVertex(centre, n, new Vector2(0.5f, 0.5f));
            int first = _positions.Count;
            for (int s = 0; s < segments; s++)
            {
                float th = 2f * MathF.PI * s / segments;
                AddVertex(centre + (u * MathF.Cos(th) + v * MathF.Sin(th)) * radius, n,
                    new Vector2(0.5f + 0.5f * MathF.Cos(th), 0.5f + 0.5f * MathF.Sin(th)));
            }
            for (int s = 0; s < segments; s++) AddTriangle(c, first + s, first + (s + 1) % segments);
        }
    }

    /// <summary>
    /// A UV sphere: u runs once round the equator (east from +x towards +z), v from the south pole (0) to the north (1),
    /// with a duplicated seam so a wrapped texture has no smear.
    /// </summary>
    public void AddSphere(Vector3 center, float radius, int segments = 24, int rings = 16)
    {
        int start = _positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            for (int s = 0; s <= segments; s++)
            {
                var uv = new Vector2(s / (float)segments, r / (float)rings);
                Vector3 n = SphereDirection(uv.X, uv.Y);
                AddVertex(center + n * radius, n, uv);
            }
        }
        Stitch(start, rings + 1, segments + 1);
    }

    /// <summary>The unit direction a sphere's (u, v) maps to; the texture painters use the same mapping.</summary>
    public static Vector3 SphereDirection(float u, float v)
    {
        float lon = 2f * MathF.PI * u;
        float lat = -MathF.PI / 2f + MathF.PI * v;
        float cl = MathF.Cos(lat);
        return new Vector3(cl * MathF.Cos(lon), MathF.Sin(lat), cl * MathF.Sin(lon));
    }

    /// <summary>Joins consecutive rings of <paramref name="perRing"/> vertices into quads.</summary>
    private void Stitch(int start, int rings, int perRing)
    {
        for (int r = 0; r < rings - 1; r++)
        for (int s = 0; s < perRing - 1; s++)
        {
            int i0 = start + r * perRing + s, i1 = i0 + 1, i2 = i0 + perRing + 1, i3 = i0 + perRing;
            if (_positions[i0] != _positions[i1]) AddTriangle(i0, i1, i2);
            if (_positions[i2] != _positions[i3]) AddTriangle(i0, i2, i3);
        }
    }

    /// <summary>The collected geometry as an engine mesh, one submesh per slot.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { name = name };
        mesh.vertices = _positions.ToArray();
        mesh.normals = _normals.ToArray();
        mesh.uv = _uvs.ToArray();
        mesh.subMeshCount = _triangles.Length;
        for (int i = 0; i < _triangles.Length; i++) mesh.SetTriangles(_triangles[i].ToArray(), i);
        return mesh;
    }

    private static Vector3 AnyPerpendicular(Vector3 dir)
    {
        Vector3 d = Vector3.Normalize(dir);
        Vector3 probe = MathF.Abs(d.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(probe, d));
    }
}
