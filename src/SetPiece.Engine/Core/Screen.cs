namespace SetPiece.Engine.Core;

/// <summary>Screen orientations the game tells apart.</summary>
public enum ScreenOrientation { Portrait = 1, PortraitUpsideDown = 2, LandscapeLeft = 3, LandscapeRight = 4, AutoRotation = 5 }

/// <summary>Size and shape of the current world's drawing surface, updated by the host each frame.</summary>
public static class Screen
{
    private static ScreenState S => World.Current.Screen;

    public static int width { get => S.Width; internal set => S.Width = value; }

    public static int height { get => S.Height; internal set => S.Height = value; }

    public static float dpi { get => S.Dpi; internal set => S.Dpi = value; }

    /// <summary>Portrait when taller than wide, otherwise landscape.</summary>
    public static ScreenOrientation orientation => height > width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    /// <summary>The window fills the screen; the backend switches it in the next frame (F11 flips it too).</summary>
    public static bool fullScreen { get => S.FullScreen; set => S.FullScreen = value; }

    /// <summary>
    /// Asks for a window of <paramref name="width"/> by <paramref name="height"/> pixels, or full screen; the backend
    /// applies it in the next frame, and <see cref="width"/> and <see cref="height"/> say what it became.
    /// </summary>
    public static void SetResolution(int width, int height, bool fullscreen)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ScreenState s = S;
        s.RequestedWidth = width;
        s.RequestedHeight = height;
        s.SizeRequests++;
        s.FullScreen = fullscreen;
    }

    /// <summary>Asked by the game to hold the screen awake; a no-op on the desktop.</summary>
    public static int sleepTimeout { get => S.SleepTimeout; set => S.SleepTimeout = value; }
}
