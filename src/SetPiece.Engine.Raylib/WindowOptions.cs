namespace SetPiece.Engine.Raylib;

/// <summary>How the window opens and how long the loop runs.</summary>
public sealed class WindowOptions
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public string Title { get; set; } = "SetPiece";

    /// <summary>
    /// Paints the window's icon in one or more sizes; called on a worker while the window opens, the icon set once the
    /// window is there. Null leaves the window library's default.
    /// </summary>
    public Func<IReadOnlyList<RgbaPicture>>? Icons { get; set; }

    /// <summary>Open filling the screen (a borderless window the size of the monitor); F11 and the game switch it later.</summary>
    public bool FullScreen { get; set; }

    public bool VSync { get; set; } = true;

    /// <summary>Frames per second at most; 0 leaves the pace to vsync (or none).</summary>
    public int FrameCap { get; set; }

    /// <summary>
    /// Ask for 4× multisampling (true), never (false), or decide (null): on, unless the pictures will be drawn
    /// by a software rasteriser, where it doubles the cost of a frame. The window opens without it when the GPU has none.
    /// </summary>
    public bool? Msaa { get; set; }

    public bool Resizable { get; set; } = true;

    /// <summary>Stop after this many frames (0 runs until the window closes).</summary>
    public int Frames { get; set; }

    /// <summary>Save the last frame (3D and UI) as a PNG here before exiting.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Advance the game by exactly 1/60 s per frame, so runs are repeatable (used with screenshots).</summary>
    public bool FixedStep { get; set; }

    /// <summary>Keep every frame's length and show the frame rate, p99 and worst frame in a corner.</summary>
    public bool Stats { get; set; }
}
