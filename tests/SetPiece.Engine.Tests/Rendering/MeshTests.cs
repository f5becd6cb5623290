/*
 * Checks a mesh's own data (normals, bounds, version, submesh index lists) and how MeshFilter and
 * MeshRenderer use it. Square gives several tests a known four-vertex mesh, so its valid indices
 * run from 0 to 3. Triangles are wound clockwise seen from the front, and that winding sets the
 * direction of computed normals.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.Rendering;

public class MeshTests
{
    private static Mesh Square()
    {
        var m = new Mesh { name = "Square" };
        m.vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0) };
        m.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return m;
    }

    [Fact]
    public void RecalculateNormals_ClockwiseFromFront_PointsAtTheViewer()
    {
        Mesh m = Square();

        // For the first triangle, (0, 1, 0) × (1, 1, 0) = (0, 0, -1), which points to a viewer at
        // -z.
        m.RecalculateNormals();

        // seen from -z (a camera looking down +z) the corners go up, right, down: clockwise
        foreach (Vector3 n in m.normals) Assert.Equal(-Vector3.UnitZ, n);
    }

    [Fact]
    public void RecalculateNormals_SharedVertex_AveragesTheFacesByArea()
    {
        var m = new Mesh();
        // a tent: two faces meeting on the ridge at 90 degrees
        m.vertices = new[] { new Vector3(0, 1, 0), new Vector3(0, 1, 1), new Vector3(-1, 0, 0), new Vector3(-1, 0, 1), new Vector3(1, 0, 0), new Vector3(1, 0, 1) };
        m.triangles = new[] { 0, 2, 1, 1, 2, 3, 0, 1, 4, 1, 5, 4 };

        m.RecalculateNormals();

        // Vertex 0 is in one triangle on either side, with cross products (-1, 1, 0) and (1, 1,
        // 0). Equal areas make the x parts cancel, leaving (0, 2, 0), which normalises to straight
        // up.
        Vector3 ridge = m.normals[0];
        Assert.Equal(0f, ridge.X, 4);
        Assert.Equal(1f, ridge.Y, 4);
    }

    [Fact]
    public void Vertices_Assigned_UpdateBoundsAndVersion()
    {
        Mesh m = Square();
        int before = m.Version;

        m.vertices = new[] { new Vector3(-2, 0, 0), new Vector3(2, 3, 1), Vector3.Zero, Vector3.One };

        Assert.True(m.Version > before);
        Assert.Equal(new Vector3(-2, 0, 0), m.bounds.min);
        Assert.Equal(new Vector3(2, 3, 1), m.bounds.max);
    }

    /// <summary>
    /// The rows are a length that isn't a multiple of three, an index one past the last vertex, and
    /// a negative index. Assert.Throws wants exactly ArgumentException; a derived type would fail.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 4 })]
    [InlineData(new[] { 0, -1, 2 })]
    public void SetTriangles_BadIndices_Throw(int[] indices)
    {
        Mesh m = Square();

        Assert.Throws<ArgumentException>(() => m.SetTriangles(indices, 0));
    }

    [Fact]
    public void Submeshes_KeepTheirOwnLists_AndTrianglesJoinsThem()
    {
        Mesh m = Square();
        // The count is raised first so that submesh 1 exists when its list is set. Valid submesh
        // indices are then 0 and 1, and 2 throws.
        m.subMeshCount = 2;
        m.SetTriangles(new[] { 0, 1, 2 }, 0);
        m.SetTriangles(new[] { 0, 2, 3 }, 1);

        Assert.Equal(new[] { 0, 2, 3 }, m.GetTriangles(1));
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, m.triangles);
        Assert.Throws<ArgumentOutOfRangeException>(() => m.GetTriangles(2));
    }

    [Fact]
    public void MeshFilterMesh_CopiesTheSharedMeshOnFirstUse()
    {
        using var host = new GameHost(new HeadlessBackend());
        Mesh shared = PrimitiveMesh.Cube();
        var filter = new GameObject("F").AddComponent<MeshFilter>();
        filter.sharedMesh = shared;

        Mesh own = filter.mesh!;
        own.vertices = new[] { Vector3.Zero };

        Assert.NotSame(shared, own);
        Assert.Same(own, filter.mesh);
        // Four vertices for each of the cube's six faces make 24, so cutting the copy down to one
        // vertex did not reach the shared mesh.
        Assert.Equal(24, shared.vertexCount);
    }

    [Fact]
    public void MeshRendererBounds_FollowTheTransformsRotationAndScale()
    {
        using var host = new GameHost(new HeadlessBackend());
        GameObject go = Primitive.Create(PrimitiveType.Cube);
        go.transform.position = new Vector3(10f, 0f, 0f);
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        var r = go.GetComponent<MeshRenderer>()!;
        Assert.Equal(2f, r.bounds.size.X, 4);

        // The bounds are aligned to the world axes, so a quarter turn about y swaps the x and z
        // sizes. The cube turns about its own position, so the centre stays at 10.
        go.transform.rotation = VectorMath.Euler(0f, 90f, 0f);

        Assert.Equal(1f, r.bounds.size.X, 4);
        Assert.Equal(2f, r.bounds.size.Z, 4);
        Assert.Equal(10f, r.bounds.center.X, 4);
    }
}
