using System.Numerics;

namespace SetPiece.Engine.Rendering;

/// <summary>Collects vertices and triangles while a primitive is generated; fixes each triangle's winding from the intended facing.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _indices = new();

    public int Count => _positions.Count;

    public Vector3 NormalOf(int index) => _normals[index];

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle facing <paramref name="facing"/>: front faces are clockwise seen from the front, so Cross(b - a, c - a) points out.</summary>
    public void Triangle(int a, int b, int c, Vector3 facing)
    {
        Vector3 pa = _positions[a], pb = _positions[b], pc = _positions[c];
        Vector3 n = Vector3.Cross(pb - pa, pc - pa);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, facing) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Two triangles over the corners a, b, c, d taken in order round the quad.</summary>
    public void Quad(int a, int b, int c, int d, Vector3 facing)
    {
        Triangle(a, b, c, facing);
        Triangle(a, c, d, facing);
    }

    /// <summary>A flat quad centred at <paramref name="center"/> spanning right and up (full lengths), facing normal.</summary>
    public void FlatQuad(Vector3 center, Vector3 right, Vector3 up, Vector3 normal, Vector2 uvMin, Vector2 uvMax)
    {
        Vector3 r = right * 0.5f, u = up * 0.5f;
        int a = Add(center - r - u, normal, uvMin);
        int b = Add(center + r - u, normal, new Vector2(uvMax.X, uvMin.Y));
        int c = Add(center + r + u, normal, uvMax);
        int d = Add(center - r + u, normal, new Vector2(uvMin.X, uvMax.Y));
        Quad(a, b, c, d, normal);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh { name = name };
        mesh.vertices = _positions.ToArray();
        mesh.normals = _normals.ToArray();
        mesh.uv = _uv.ToArray();
        mesh.triangles = _indices.ToArray();
        return mesh;
    }
}
