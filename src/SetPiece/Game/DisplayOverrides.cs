namespace SetPiece.Game;

/// <summary>
/// The window settings the command line gave for one run, each null where it said nothing. They win over the stored
/// settings for that run and are never stored; each keeps the option as typed, for the settings panel to name.
/// </summary>
public sealed record DisplayOverrides
{
    /// <summary>None: the stored settings hold.</summary>
    public static DisplayOverrides None { get; } = new();

    /// <summary>A window size asked for (--size, --portrait): the run opens as a window of that size, not full screen.</summary>
    public (int Width, int Height)? Size { get; init; }

    public bool? VSync { get; init; }

    public int? FrameCap { get; init; }

    public AntiAliasingChoice? AntiAliasing { get; init; }

    /// <summary>The options as typed ("--size 800x600", "--no-vsync", "--fps 30", "--no-msaa"); empty where not given.</summary>
    public string SizeOption { get; init; } = "";

    public string VSyncOption { get; init; } = "";

    public string FrameCapOption { get; init; } = "";

    public string AntiAliasingOption { get; init; } = "";

    /// <summary>The settings of a run: <paramref name="stored"/> with what the command line gave on top.</summary>
    public DisplaySettings Over(DisplaySettings stored) => stored with
    {
        // a size asked for is a window's size: full screen would not show it
        FullScreen = Size == null && stored.FullScreen,
        Width = Size?.Width ?? stored.Width,
        Height = Size?.Height ?? stored.Height,
        VSync = VSync ?? stored.VSync,
        FrameCap = FrameCap ?? stored.FrameCap,
        AntiAliasing = AntiAliasing ?? stored.AntiAliasing,
    };
}
