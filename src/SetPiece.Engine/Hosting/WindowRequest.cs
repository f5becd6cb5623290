namespace SetPiece.Engine.Hosting;

/// <summary>
/// What the game asks of the window, in every frame packet: full screen or not, the size last asked for (applied
/// once per request, while not full screen), v-sync and the frame cap (null until the game sets them: the window
/// keeps what it opened with). A backend compares it with what it last applied and changes only what differs.
/// </summary>
public readonly record struct WindowRequest
{
    public bool FullScreen { get; init; }

    /// <summary>The window size last asked for, in pixels; 0 before any request.</summary>
    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>Counts the size requests: a new number is a new request, even for the size the window had before.</summary>
    public int SizeRequest { get; init; }

    /// <summary>Wait for the display's refresh before showing a frame; null: as the window opened.</summary>
    public bool? VSync { get; init; }

    /// <summary>Frames per second at most, 0 for no cap; null: as the window opened.</summary>
    public int? FrameCap { get; init; }
}
