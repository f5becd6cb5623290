namespace SetPiece.Game;

/// <summary>How the window is multisampled: decided at each start (on, except where a software renderer draws), always, or never.</summary>
public enum AntiAliasingChoice { Auto = 0, On = 1, Off = 2 }

/// <summary>
/// The window and text settings of the settings panel, as stored with the progress (<see cref="StoredSettings"/>)
/// or as one run has them once the command line had its say (<see cref="DisplayOverrides.Over"/>).
/// </summary>
public sealed record DisplaySettings
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    /// <summary>The window sizes the command line's --size takes, in pixels.</summary>
    public const int MinSide = 160, MaxSide = 8192;

    /// <summary>The largest frame cap the command line's --fps takes.</summary>
    public const int MaxFrameCap = 1000;

    public const int MinTextPercent = 90, MaxTextPercent = 150, DefaultTextPercent = 100;

    /// <summary>What a fresh install has: a 1280x720 window, v-sync, no frame cap, multisampling decided, text as designed.</summary>
    public static DisplaySettings Defaults { get; } = new();

    public bool FullScreen { get; init; }

    /// <summary>The window's size while it is not full screen, in pixels.</summary>
    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool VSync { get; init; } = true;

    /// <summary>Frames per second at most, 0 for no cap.</summary>
    public int FrameCap { get; init; }

    public AntiAliasingChoice AntiAliasing { get; init; }

    /// <summary>Every text's size in percent of its own.</summary>
    public int TextPercent { get; init; } = DefaultTextPercent;

    /// <summary>Multisampling for the window: on, off, or null to decide when it opens.</summary>
    public bool? Msaa => AntiAliasing switch { AntiAliasingChoice.On => true, AntiAliasingChoice.Off => false, _ => null };

    /// <summary>True for a window size the settings accept: both sides within <see cref="MinSide"/>..<see cref="MaxSide"/>.</summary>
    public static bool ValidSize(int width, int height) => width is >= MinSide and <= MaxSide && height is >= MinSide and <= MaxSide;
}
