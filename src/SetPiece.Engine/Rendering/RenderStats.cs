namespace SetPiece.Engine;

/// <summary>What the backend drew in the last frame.</summary>
public static class RenderStats
{
    /// <summary>Mesh, trail and sky draws issued to the GPU last frame (UI not included).</summary>
    public static int DrawCalls { get; internal set; }

    public static int Triangles { get; internal set; }

    /// <summary>Renderers skipped because they were outside every camera's view.</summary>
    public static int Culled { get; internal set; }

    /// <summary>Cameras drawn last frame.</summary>
    public static int Cameras { get; internal set; }
}
