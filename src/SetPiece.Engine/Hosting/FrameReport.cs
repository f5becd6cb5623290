namespace SetPiece.Engine.Hosting;

/// <summary>
/// What a backend hands back from <see cref="IBackend.Render"/>: what it issued and how long it took.
/// The engine keeps it as <see cref="RenderStats"/>; a backend that measures nothing returns the default.
/// </summary>
public readonly struct FrameReport
{
    /// <summary>Mesh, ribbon and sky draws issued for the 3D views (UI not included).</summary>
    public int DrawCalls { get; init; }

    public int Triangles { get; init; }

    /// <summary>Seconds spent issuing the 3D views.</summary>
    public double SceneSeconds { get; init; }

    /// <summary>Seconds spent issuing the UI.</summary>
    public double UiSeconds { get; init; }

    /// <summary>Seconds spent showing the finished frame (a buffer swap, a file write).</summary>
    public double PresentSeconds { get; init; }

    /// <summary>True when the packet asked for a screenshot (<see cref="FramePacket.CapturePath"/>) and the file was written.</summary>
    public bool CaptureSaved { get; init; }

    /// <summary>Why an asked-for screenshot was not written, in a few words for the player; null otherwise.</summary>
    public string? CaptureProblem { get; init; }
}
