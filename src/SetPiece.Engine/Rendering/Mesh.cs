using System.Numerics;

namespace SetPiece.Engine.Rendering;

/// <summary>
/// Triangle geometry in local space: positions, normals, texture coordinates, colours and one index
/// list per submesh. Front faces are wound clockwise as seen from the front, in the engine's
/// left-handed view. The backend uploads a mesh once and again only after it changes.
/// </summary>
public sealed class Mesh
{
    private static readonly int[] NoIndices = Array.Empty<int>();

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[][] _submeshes = { NoIndices };
    private Bounds _bounds;

    public Mesh() { }

    /// <summary>A deep copy of <paramref name="source"/> that can be edited without touching the original.</summary>
    public Mesh(Mesh source)
    {
        name = source.name;
        _vertices = (Vector3[])source._vertices.Clone();
        _normals = (Vector3[])source._normals.Clone();
        _uv = (Vector2[])source._uv.Clone();
        _colors = (Color[])source._colors.Clone();
        _submeshes = new int[source._submeshes.Length][];
        for (int i = 0; i < _submeshes.Length; i++) _submeshes[i] = (int[])source._submeshes[i].Clone();
        _bounds = source._bounds;
        isDynamic = source.isDynamic;
    }

    public string name { get; set; } = "";

    /// <summary>Bumped on every change; the backend re-uploads when it differs from what it drew last.</summary>
    public int Version { get; private set; }

    /// <summary>Hint that the mesh changes often (the backend keeps its buffers writable).</summary>
    public bool isDynamic { get; private set; }

    /// <summary>Vertex positions. The mesh keeps the array it is given: after editing one, assign it again so the change is seen.</summary>
    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? Array.Empty<Vector3>();
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>One normal per vertex (empty means the backend lights the mesh as facing up).</summary>
    public Vector3[] normals
    {
        get => _normals;
        set { _normals = value ?? Array.Empty<Vector3>(); Version++; }
    }

    /// <summary>Texture coordinates per vertex, (0, 0) at the bottom-left of the texture.</summary>
    public Vector2[] uv
    {
        get => _uv;
        set { _uv = value ?? Array.Empty<Vector2>(); Version++; }
    }

    /// <summary>Vertex colours multiplied into the material colour (empty means white).</summary>
    public Color[] colors
    {
        get => _colors;
        set { _colors = value ?? Array.Empty<Color>(); Version++; }
    }

    public int vertexCount => _vertices.Length;

    /// <summary>Triangle indices of every submesh in order; assigning makes a single submesh.</summary>
    public int[] triangles
    {
        get
        {
            if (_submeshes.Length == 1) return _submeshes[0];
            int total = 0;
            foreach (int[] s in _submeshes) total += s.Length;
            var all = new int[total];
            int at = 0;
            foreach (int[] s in _submeshes)
            {
                s.CopyTo(all, at);
                at += s.Length;
            }
            return all;
        }
        set
        {
            int[] checkedValue = Validate(value ?? NoIndices);
            _submeshes = new[] { checkedValue };
            Version++;
        }
    }

    /// <summary>Number of index lists; each is drawn with the renderer's material of the same index.</summary>
    public int subMeshCount
    {
        get => _submeshes.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "a mesh has at least one submesh");
            if (value == _submeshes.Length) return;
            int[][] resized = new int[value][];
            for (int i = 0; i < value; i++) resized[i] = i < _submeshes.Length ? _submeshes[i] : NoIndices;
            _submeshes = resized;
            Version++;
        }
    }

    /// <summary>Local-space box around the vertices; kept up to date when vertices are assigned.</summary>
    public Bounds bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    /// <summary>Sets the triangle list of one submesh (indices must name existing vertices).</summary>
    public void SetTriangles(int[] triangleIndices, int submesh)
    {
        if (submesh < 0 || submesh >= _submeshes.Length)
            throw new ArgumentOutOfRangeException(nameof(submesh), $"submesh {submesh} of {_submeshes.Length}");
        _submeshes[submesh] = Validate(triangleIndices ?? NoIndices);
        Version++;
    }

    /// <summary>The triangle list of one submesh (the mesh's own array).</summary>
    public int[] GetTriangles(int submesh)
    {
        if (submesh < 0 || submesh >= _submeshes.Length)
            throw new ArgumentOutOfRangeException(nameof(submesh), $"submesh {submesh} of {_submeshes.Length}");
        return _submeshes[submesh];
    }

    /// <summary>Removes all geometry.</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _submeshes = new[] { NoIndices };
        _bounds = default;
        Version++;
    }

    /// <summary>Marks the mesh as often changed.</summary>
    public void MarkDynamic() => isDynamic = true;

    /// <summary>Vertex normals from the faces around each vertex, weighted by face area.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[_vertices.Length];
        foreach (int[] tris in _submeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                // the cross product's length is twice the area, so bigger faces count for more
                Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                result[a] += face;
                result[b] += face;
                result[c] += face;
            }
        }
        for (int i = 0; i < result.Length; i++)
        {
            float len = result[i].Length();
            result[i] = len > 1e-12f ? result[i] / len : Vector3.UnitY;
        }
        _normals = result;
        Version++;
    }

    /// <summary>Recomputes the local box from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        _bounds = b;
    }

    private int[] Validate(int[] indices)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"mesh '{name}': {indices.Length} indices is not a whole number of triangles");
        int count = _vertices.Length;
        foreach (int i in indices)
            if (i < 0 || i >= count)
                throw new ArgumentException($"mesh '{name}': index {i} is outside the {count} vertices");
        return indices;
    }

    public override string ToString() => $"{name} (Mesh, {_vertices.Length} vertices)";
}
