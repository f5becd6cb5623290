namespace SetPiece.Engine.Raylib;

/// <summary>The keys that switch full screen: F11 everywhere, and on a Mac also the system's own Control+Command+F.</summary>
internal static class WindowShortcuts
{
    /// <summary>True when this frame's keys ask to switch full screen on the desktop.</summary>
    public static bool TogglesFullScreen(bool macOs, bool f11Pressed, bool fPressed, bool controlHeld, bool commandHeld) =>
        f11Pressed || (macOs && fPressed && controlHeld && commandHeld);
}
