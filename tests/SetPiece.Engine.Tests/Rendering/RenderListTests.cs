/*
 * Checks which renderers a RenderList takes in for a camera and in what order it puts them. Scene
 * supplies a camera at z = -10 looking down +z, Thing adds a cube with a material of its own, and
 * Order builds a list and returns the object names. Objects and camera must be in their final
 * state before Build is called, since the list is filled there.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.Rendering;

public class RenderListTests
{
    private static Camera Scene()
    {
        using var host = new GameHost(new HeadlessBackend(1280, 720));
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 0f, -10f);
        return cam;
    }

    private static MeshRenderer Thing(string name, string shader, float z, float x = 0f)
    {
        GameObject go = Primitive.Create(name, PrimitiveMesh.Cube(), new Material(Shader.Find(shader)!));
        go.transform.position = new Vector3(x, 0f, z);
        return go.GetComponent<MeshRenderer>()!;
    }

    private static string[] Order(Camera cam)
    {
        var list = new RenderList();
        list.Build(cam);
        var names = new string[list.Count];
        for (int i = 0; i < list.Count; i++) names[i] = list.Items[i].Renderer.gameObject.name;
        return names;
    }

    [Fact]
    public void Build_OpaqueNearestFirst_ThenTransparentFarthestFirst()
    {
        Camera cam = Scene();
        Thing("GlassNear", "Transparent/Diffuse", -5f);
        Thing("Wall", "Diffuse", 20f);
        Thing("GlassFar", "Transparent/Diffuse", 10f);
        Thing("GlowMid", "Particles/Additive", 2f);
        Thing("Box", "Diffuse", 0f);

        // Depths from the camera are Box 10, Wall 30, GlassFar 20, GlowMid 12 and GlassNear 5.
        // Blended items go farthest first, since they mix with what is already drawn, and the two
        // blended shaders share one depth order.
        string[] order = Order(cam);

        Assert.Equal(new[] { "Box", "Wall", "GlassFar", "GlowMid", "GlassNear" }, order);
    }

    [Fact]
    public void Build_TransparentOrder_FollowsTheCameraWhenItTurnsAround()
    {
        Camera cam = Scene();
        Thing("A", "Transparent/Diffuse", 5f);
        Thing("B", "Transparent/Diffuse", 15f);
        // From z = 30 looking back, A is 25 away and B 15, so A comes first. From the position
        // Scene gives, B would come first, at 25 against 15.
        cam.transform.position = new Vector3(0f, 0f, 30f);
        cam.transform.eulerAngles = new Vector3(0f, 180f, 0f);

        Assert.Equal(new[] { "A", "B" }, Order(cam));
    }

    [Fact]
    public void Build_SkipsDisabledInactiveCulledAndMaskedRenderers()
    {
        Camera cam = Scene();
        Thing("Shown", "Diffuse", 0f);
        Thing("Disabled", "Diffuse", 0f).enabled = false;
        Thing("Inactive", "Diffuse", 0f).gameObject.SetActive(false);
        Thing("Behind", "Diffuse", -30f);
        Thing("FarLeft", "Diffuse", 0f, -100f);
        MeshRenderer masked = Thing("Masked", "Diffuse", 0f);
        masked.gameObject.layer = 5;
        // Every bit but 5 is set, so the camera sees all layers except the masked one.
        cam.cullingMask = ~(1 << 5);

        var list = new RenderList();
        list.Build(cam);

        Assert.Equal(new[] { "Shown" }, Order(cam));
        // Behind and FarLeft fall outside the view and are counted; disabled, inactive and masked
        // objects are passed over without being counted.
        Assert.Equal(2, list.Culled);
    }

    [Fact]
    public void Build_OneItemPerSubmeshThatHasAMaterial()
    {
        Camera cam = Scene();
        var mesh = new Mesh(PrimitiveMesh.Cube());
        int[] all = mesh.triangles;
        mesh.subMeshCount = 3;
        // The cube's 12 triangles make 36 indices, so each of the three parts gets 12, or four
        // triangles.
        mesh.SetTriangles(all[..12], 0);
        mesh.SetTriangles(all[12..24], 1);
        mesh.SetTriangles(all[24..], 2);
        GameObject go = Primitive.Create("Multi", mesh, new Material(Shader.Find("Diffuse")!));
        var r = go.GetComponent<MeshRenderer>()!;
        // Two materials for three parts: the last part has none and must give no item.
        r.sharedMaterials = new[] { new Material(Shader.Find("Diffuse")!), new Material(Shader.Find("Transparent/Diffuse")!) };

        var list = new RenderList();
        list.Build(cam);

        Assert.Equal(2, list.Count);
        Assert.Equal(0, list.Items[0].Part);
        Assert.Equal(1, list.Items[1].Part);
        Assert.True(list.Items[1].IsTransparent);
    }

    [Fact]
    public void Build_OpaqueThatDrawAlike_SitTogetherNearestFirst()
    {
        // alternating looks at growing distance: a backend can only merge neighbours that draw alike
        Camera cam = Scene();
        var grass = new Texture2D(4, 4, false);
        var lit = new Material(Shader.Find("Diffuse")!);
        var litTextured = new Material(Shader.Find("Diffuse")!) { mainTexture = grass };
        var litTwoSided = new Material(Shader.Find("Diffuse")!);
        litTwoSided.SetFloat("_Cull", 0f);
        var unlit = new Material(Shader.Find("Unlit/Color")!);
        Material[] looks = { lit, litTextured, litTwoSided, unlit };
        for (int i = 0; i < 12; i++)
        {
            // Looks repeat every four items, so sorting by distance alone would leave no two
            // neighbours alike and give 12 groups instead of 4.
            GameObject go = Primitive.Create("Item " + i, PrimitiveMesh.Cube(), looks[i % looks.Length]);
            go.transform.position = new Vector3(0f, 0f, i);
        }

        var list = new RenderList();
        list.Build(cam);

        Assert.Equal(12, list.Count);
        // Starts at 1 for the group that holds the first item; each change of look then adds one.
        // A look split in two would push the count above four.
        int groups = 1;
        for (int i = 1; i < list.Count; i++)
        {
            DrawItem a = list.Items[i - 1], b = list.Items[i];
            bool alike = ReferenceEquals(a.Material.shader, b.Material.shader)
                && ReferenceEquals(a.Material.mainTexture, b.Material.mainTexture) && a.CullsBack == b.CullsBack;
            if (alike) Assert.True(a.Depth <= b.Depth, $"item {i} is nearer than the one before it in its group");
            else groups++;
        }
        Assert.Equal(looks.Length, groups);
    }

    [Fact]
    public void DestroyedRenderer_LeavesTheList()
    {
        Camera cam = Scene();
        MeshRenderer gone = Thing("Gone", "Diffuse", 0f);
        Thing("Stays", "Diffuse", 1f);

        // Nothing runs between this call and the Build inside Order, so the object has to be out
        // of the scene on return.
        SceneObject.DestroyImmediate(gone.gameObject);

        Assert.Equal(new[] { "Stays" }, Order(cam));
    }
}
