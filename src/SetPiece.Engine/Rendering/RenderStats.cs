namespace SetPiece.Engine.Rendering;

/// <summary>
/// What was drawn in the last frame, read-only: culling and camera counts from the engine's frame
/// packet, draw calls, triangles and timings from the report the backend handed back.
/// </summary>
public static class RenderStats
{
    /// <summary>Mesh, trail and sky draws issued to the GPU last frame (UI not included).</summary>
    public static int DrawCalls { get; private set; }

    public static int Triangles { get; private set; }

    /// <summary>Renderers skipped because they were outside a camera's view, summed over the cameras.</summary>
    public static int Culled { get; private set; }

    /// <summary>Cameras in the last frame packet.</summary>
    public static int Cameras { get; private set; }

    /// <summary>Seconds the backend spent issuing the 3D passes (the GPU may still be working on them).</summary>
    public static double SceneSeconds { get; private set; }

    /// <summary>Seconds the backend spent issuing the UI.</summary>
    public static double UiSeconds { get; private set; }

    /// <summary>Seconds the backend waited to show the frame, where a software renderer does most of its drawing.</summary>
    public static double PresentSeconds { get; private set; }

    internal static void Record(in FrameReport report, int culled, int cameras)
    {
        DrawCalls = report.DrawCalls;
        Triangles = report.Triangles;
        Culled = culled;
        Cameras = cameras;
        SceneSeconds = report.SceneSeconds;
        UiSeconds = report.UiSeconds;
        PresentSeconds = report.PresentSeconds;
    }
}
