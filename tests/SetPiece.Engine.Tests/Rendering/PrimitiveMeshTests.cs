/*
 * Checks the generated shapes for winding, size and sharing. The theories pass shape names, which
 * Make turns into meshes with fixed arguments. Winding is tested against the vertex normals,
 * against a core point inside the solid, and on screen through a camera, because a triangle wound
 * the wrong way is culled.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    public static TheoryData<string> Solids => new() { "Cube", "Sphere", "Cylinder", "Capsule" };

    public static TheoryData<string> All => new() { "Cube", "Sphere", "Cylinder", "Capsule", "Plane", "Quad", "Net", "Grid" };

    /// <summary>
    /// The names must match those in Solids, All and the bounds rows; an unknown one throws.
    /// Changing a size here means changing its bounds row: Plane(4, 6, 3) is expected to measure 4
    /// by 0 by 6.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "Cube" => PrimitiveMesh.Cube(),
        "Sphere" => PrimitiveMesh.Sphere(12, 16),
        "Cylinder" => PrimitiveMesh.Cylinder(16),
        "Capsule" => PrimitiveMesh.Capsule(16, 5),
        "Plane" => PrimitiveMesh.Plane(4f, 6f, 3),
        "Quad" => PrimitiveMesh.Quad(),
        "Net" => PrimitiveMesh.Net(7.32f, 2.44f, 0.3f, 0.02f),
        "Grid" => PrimitiveMesh.Grid(10f, 8f, 1f, 0.05f),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(All))]
    public void Triangles_FaceTheWayTheirVertexNormalsPoint(string kind)
    {
        Mesh m = Make(kind);
        int[] t = m.triangles;
        Vector3[] v = m.vertices, n = m.normals;

        Assert.NotEmpty(t);
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, m.uv.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Vector3 normals = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            // The test is strict, so it also rejects a triangle with no area, whose cross product
            // is zero.
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{kind} triangle {i / 3} is wound against its normals");
        }
        foreach (Vector3 normal in n) Assert.Equal(1f, normal.Length(), 3);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void ClosedSolids_EveryTriangleFacesOutward(string kind)
    {
        Mesh m = Make(kind);
        int[] t = m.triangles;
        Vector3[] v = m.vertices;
        for (int i = 0; i < t.Length; i += 3)
        {
            // For a capsule centroid at y = 0.8 the core is at y = 0.5, the centre of the upper
            // dome; at y = 0.2 the core is level with the centroid.
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            Vector3 centroid = (a + b + c) / 3f;
            // measured from the nearest point of the solid's axis, so long capsule and cylinder sides count
            Vector3 core = new(0f, Math.Clamp(centroid.Y, kind == "Capsule" ? -0.5f : 0f, kind == "Capsule" ? 0.5f : 0f), 0f);
            // The caps sit at y = ±1. Moving the core straight under or over the cap triangle
            // makes the reference direction vertical, while side triangles keep the origin as
            // their core.
            if (kind == "Cylinder" && MathF.Abs(centroid.Y) > 0.99f) core = new Vector3(centroid.X, 0f, centroid.Z);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid - core) > 0f, $"{kind} triangle {i / 3} faces inward");
        }
    }

    [Theory]
    [InlineData("Cube", 1f, 1f, 1f)]
    [InlineData("Sphere", 1f, 1f, 1f)]
    [InlineData("Cylinder", 1f, 2f, 1f)]
    [InlineData("Capsule", 1f, 2f, 1f)]
    [InlineData("Plane", 4f, 0f, 6f)]
    [InlineData("Quad", 1f, 1f, 0f)]
    [InlineData("Net", 7.32f, 2.44f, 0f)]
    [InlineData("Grid", 10f, 0f, 8f)]
    public void Bounds_MatchTheShapesSize(string kind, float x, float y, float z)
    {
        Bounds b = Make(kind).bounds;

        Assert.Equal(x, b.size.X, 2);
        Assert.Equal(y, b.size.Y, 2);
        Assert.Equal(z, b.size.Z, 2);
        Assert.Equal(0f, b.center.Length(), 3);
    }

    [Fact]
    public void Quad_FacesACameraLookingDownPlusZ_AndIsClockwiseOnScreen()
    {
        using var host = new GameHost(new HeadlessBackend(1280, 720));
        var camGo = new GameObject("Cam");
        camGo.transform.position = new Vector3(0f, 0f, -3f);
        Camera cam = camGo.AddComponent<Camera>();
        Mesh quad = PrimitiveMesh.Quad();
        int[] t = quad.triangles;

        // The quad has no transform, so its mesh coordinates serve as world coordinates.
        Vector3 a = cam.WorldToScreenPoint(quad.vertices[t[0]]);
        Vector3 b = cam.WorldToScreenPoint(quad.vertices[t[1]]);
        Vector3 c = cam.WorldToScreenPoint(quad.vertices[t[2]]);

        // with y up on screen a negative signed area is clockwise: the backend culls the other winding
        float signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        // For example, (0, 0), (0, 1), (1, 1) goes up and then right, and gives 0 × 1 - 1 × 1 =
        // -1.
        Assert.True(signedArea < 0f, $"area {signedArea}");
        Assert.True(quad.normals[0].Z < 0f);
    }

    [Fact]
    public void Net_IsSeenFromBothSides()
    {
        Mesh net = Make("Net");
        int front = 0, back = 0;
        foreach (Vector3 n in net.normals)
        {
            if (n.Z < -0.9f) front++;
            else if (n.Z > 0.9f) back++;
        }
        // To look the same from both sides the net needs as many normals toward -z as toward +z.
        // Two zeros would also be equal, hence the second check.
        Assert.Equal(front, back);
        Assert.True(front > 0);
    }

    [Fact]
    public void SameArguments_ReturnTheSharedMesh_OthersADifferentOne()
    {
        // Equal arguments return one shared object, so a caller that wants to edit such a mesh has
        // to copy it first, or the change shows wherever the shape is used.
        Assert.Same(PrimitiveMesh.Sphere(10, 12), PrimitiveMesh.Sphere(10, 12));
        Assert.NotSame(PrimitiveMesh.Sphere(10, 12), PrimitiveMesh.Sphere(10, 14));
    }
}
