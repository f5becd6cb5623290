namespace SetPiece.Engine;

/// <summary>Screen orientations the game tells apart.</summary>
public enum ScreenOrientation { Portrait = 1, PortraitUpsideDown = 2, LandscapeLeft = 3, LandscapeRight = 4, AutoRotation = 5 }

/// <summary>Size and shape of the drawing surface, updated by the host each frame.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;

    public static int height { get; internal set; } = 720;

    public static float dpi { get; internal set; } = 96f;

    /// <summary>Portrait when taller than wide, otherwise landscape.</summary>
    public static ScreenOrientation orientation => height > width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    public static bool fullScreen { get; set; }

    /// <summary>Asked by the game to hold the screen awake; a no-op on the desktop.</summary>
    public static int sleepTimeout { get; set; }
}
