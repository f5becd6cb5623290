namespace SetPiece.Engine.Rendering;

/// <summary>Creates game objects that show a built-in shape.</summary>
public static class Primitive
{
    private static Material? _default;

    /// <summary>The white "Diffuse" material that new primitives share.</summary>
    public static Material DefaultMaterial => _default ??= new Material(Shader.Find("Diffuse")!) { name = "Default-Material" };

    /// <summary>A new object named after the shape with a MeshFilter and a MeshRenderer using the default material.</summary>
    public static GameObject Create(PrimitiveType type, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Get(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = DefaultMaterial;
        return go;
    }

    /// <summary>A new object showing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static GameObject Create(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
