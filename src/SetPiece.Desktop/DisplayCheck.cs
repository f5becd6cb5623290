using System.Runtime.InteropServices;
using SetPiece.Engine.Raylib;

namespace SetPiece.Desktop;

/// <summary>
/// Whether a window can be opened at all. The window library reaches the screen through X11 only and
/// crashes the process when it cannot, or when it gets no OpenGL 3.3 context there, so the game asks
/// first and leaves with a line the player can act on.
/// </summary>
internal static class DisplayCheck
{
    private const string Advice = "run under xvfb-run -a dotnet run --project src/SetPiece.Desktop, or on a desktop session";

    /// <summary>Null when this process can open a window and draw in it; else the one line to print before exiting.</summary>
    public static string? Problem()
    {
        // Windows and macOS have their own window systems, which the library opens without X.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        return Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), Hold)
            ?? RaylibBackend.GraphicsProblem();
    }

    private static IntPtr _held;

    /// <summary>
    /// Opens the display and keeps the connection until <see cref="Release"/>. An X server resets when its
    /// last client leaves (Xvfb does by default), and a connection made while it resets is refused: a check
    /// that closed at once would leave the window to open into that gap now and then.
    /// </summary>
    internal static string? Hold(string display)
    {
        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return "no X server answers there, or it refused the connection";
            if (_held != IntPtr.Zero) XCloseDisplay(_held);
            _held = connection;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library libX11.so.6 is not installed";
        }
    }

    /// <summary>Lets go of the connection <see cref="Problem()"/> kept; call once the window has its own.</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }

    /// <summary>The decision, given DISPLAY, WAYLAND_DISPLAY and a probe that answers null when it can open a display, else why not.</summary>
    internal static string? Problem(string? display, string? waylandDisplay, Func<string, string?> tryOpen)
    {
        if (string.IsNullOrEmpty(display))
        {
            string what = display == null ? "DISPLAY is not set" : "DISPLAY is empty";
            // NOTE: a Wayland session alone is not enough: the window goes through X11, so it needs Xwayland.
            if (!string.IsNullOrEmpty(waylandDisplay)) what += " (a Wayland session needs Xwayland, which sets DISPLAY)";
            return $"no display: {what}; {Advice}";
        }
        string? reason = tryOpen(display);
        return reason == null ? null : $"no display: cannot open the X display '{Shorten(display)}' ({reason}); {Advice}";
    }

    /// <summary>Opens and closes the display as the window library will; null when that works.</summary>
    internal static string? TryOpenX11(string display)
    {
        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return "no X server answers there, or it refused the connection";
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library libX11.so.6 is not installed";
        }
    }

    private static string Shorten(string text) => LogText.Excerpt(text, 64);

    [DllImport("libX11.so.6")]
    internal static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    internal static extern int XCloseDisplay(IntPtr display);
}
