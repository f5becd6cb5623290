namespace SetPiece.Engine.Rendering;

/// <summary>One part of one renderer to draw with one material, with what it is sorted by.</summary>
internal struct DrawItem
{
    public Renderer Renderer;
    /// <summary>The mesh for mesh renderers; null for ribbons (trails and lines).</summary>
    public Mesh? Mesh;
    public int Part;
    public Material Material;
    public int Queue;
    /// <summary>Distance of the renderer's bounds centre in front of the camera.</summary>
    public float Depth;
    public int SortingOrder;
    /// <summary>The material's "_Cull" read once: false draws both sides.</summary>
    public bool CullsBack;
    /// <summary>Identity of the shader and of the texture it samples, so opaque parts that draw alike sit together.</summary>
    public int ShaderKey, TextureKey;

    public readonly bool IsTransparent => Queue > RenderList.OpaqueQueueLimit;
}
