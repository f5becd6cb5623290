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

    public static bool fullScreen { get => S.FullScreen; set => S.FullScreen = value; }

    /// <summary>Asked by the game to hold the screen awake; a no-op on the desktop.</summary>
    public static int sleepTimeout { get => S.SleepTimeout; set => S.SleepTimeout = value; }
}
