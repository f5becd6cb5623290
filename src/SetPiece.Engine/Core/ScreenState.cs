namespace SetPiece.Engine.Core;

/// <summary>
/// One world's drawing surface as the host last read it from its backend, read through <see cref="Screen"/>, and
/// what the game asks of the window (full screen, a size, v-sync, a frame cap), handed to the backend in every
/// frame packet.
/// </summary>
internal sealed class ScreenState
{
    public int Width = 1280;
    public int Height = 720;
    public float Dpi = 96f;
    public bool FullScreen;
    public int SleepTimeout;

    /// <summary>The window size last asked for with <see cref="Screen.SetResolution"/>; 0 until one is.</summary>
    public int RequestedWidth, RequestedHeight;

    /// <summary>Counts the size requests, so a backend applies each once, even one for the size it had before.</summary>
    public int SizeRequests;

    /// <summary>Frames wait for the display's refresh (1) or not (0); the window keeps its own until the game sets it.</summary>
    public int VSyncCount = 1;
    public bool VSyncSet;

    /// <summary>Frames per second at most; 0 leaves the pace to v-sync (or none); the window keeps its own until the game sets it.</summary>
    public int TargetFrameRate;
    public bool TargetFrameRateSet;

    /// <summary>Samples per pixel the window was opened with (0 or 4); a window keeps what it was opened with.</summary>
    public int AntiAliasing;
}
