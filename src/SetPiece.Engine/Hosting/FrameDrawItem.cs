using System.Numerics;

namespace SetPiece.Engine.Hosting;

/// <summary>
/// One part of one renderer as a camera draws it: the geometry (a submesh of a shared mesh, or a
/// ribbon the engine built for that camera's eye), where it is, and how it looks. Opaque items come
/// grouped by program, texture and culling so a backend can merge neighbours; blended ones come far
/// to near and draw without writing depth.
/// </summary>
public struct FrameDrawItem
{
    /// <summary>The renderer this item is of, to tell items apart; drawing needs nothing from it.</summary>
    public Renderer Renderer { get; internal set; }

    /// <summary>
    /// The mesh, handed over by reference and never copied; null for a ribbon. Its arrays change only
    /// together with <see cref="Mesh.Version"/>, so a backend re-uploads when the version differs from
    /// the one it uploaded.
    /// </summary>
    public Mesh? Mesh { get; internal set; }

    /// <summary>The submesh of <see cref="Mesh"/> drawn.</summary>
    public int Submesh { get; internal set; }

    /// <summary>Local to world space, row-vector; identity for ribbons, which are built in world space.</summary>
    public Matrix4x4 LocalToWorld { get; internal set; }

    /// <summary>
    /// A ribbon's vertices in the packet's ribbon buffers, two per point (left then right side):
    /// triangles (i, i + 1, i + 3) and (i, i + 3, i + 2) for every even i. Fewer than four draws nothing.
    /// </summary>
    public int RibbonFirst { get; internal set; }

    public int RibbonVertexCount { get; internal set; }

    public ShaderPass Pass { get; internal set; }

    public ShaderBlend Blend { get; internal set; }

    /// <summary>False for blended shaders, so what is behind them still shows.</summary>
    public bool WritesDepth { get; internal set; }

    /// <summary>False when the material draws both sides.</summary>
    public bool CullsBack { get; internal set; }

    /// <summary>True for the blended queues, which come after every opaque item of the camera.</summary>
    public bool IsTransparent { get; internal set; }

    /// <summary>The texture to sample; null when the shader shows a flat colour or the material has none.</summary>
    public Texture2D? Texture { get; internal set; }

    /// <summary>The colour the shader multiplies in ("_TintColor" for glows, "_Color" otherwise).</summary>
    public Color Color { get; internal set; }

    /// <summary>The main texture's tiling and offset.</summary>
    public Vector2 TextureScale { get; internal set; }

    public Vector2 TextureOffset { get; internal set; }
}
