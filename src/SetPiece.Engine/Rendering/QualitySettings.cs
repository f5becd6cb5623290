namespace SetPiece.Engine.Rendering;

/// <summary>The current world's drawing quality: v-sync, which the backend switches in the next frame, and the window's multisampling.</summary>
public static class QualitySettings
{
    /// <summary>1 waits for the display's refresh before showing a frame, 0 does not; until set, the window keeps what it opened with.</summary>
    public static int vSyncCount
    {
        get => World.Current.Screen.VSyncCount;
        set
        {
            ScreenState s = World.Current.Screen;
            s.VSyncCount = value > 0 ? 1 : 0;
            s.VSyncSet = true;
        }
    }

    /// <summary>
    /// Samples per pixel the window draws with (0 or 4), as it was opened: multisampling is chosen when a window
    /// opens, so setting this only records what the window has, for the game to show.
    /// </summary>
    public static int antiAliasing
    {
        get => World.Current.Screen.AntiAliasing;
        set => World.Current.Screen.AntiAliasing = Math.Max(0, value);
    }
}
