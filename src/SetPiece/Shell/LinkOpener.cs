using System.Diagnostics;

namespace SetPiece.Shell;

/// <summary>
/// Opens the menu's outbound web addresses in the desktop's browser. Only absolute https addresses leave the game;
/// anything else is refused with a log line. Where an address goes is <see cref="Opener"/>'s choice, so the command
/// line can log instead and tests can record.
/// </summary>
public static class LinkOpener
{
    /// <summary>Hands an accepted address on; the system's URL opener unless replaced.</summary>
    public static Action<string> Opener { get; set; } = System;

    /// <summary>Opens <paramref name="address"/> when it is https; false when it was refused or the opener failed.</summary>
    public static bool Open(string? address)
    {
        if (!TryAccept(address, out string url))
        {
            Log.Warning("Link refused, not an https address: " + LogText.Quote(address, 100));
            return false;
        }
        try
        {
            Opener(url);
            return true;
        }
        catch (Exception e)
        {
            // no browser on the machine must not stop the menu
            Log.Warning("Link " + Shown(url) + " could not be opened: " + LogText.Excerpt(e.Message));
            return false;
        }
    }

    /// <summary>True for an absolute https address with a host; <paramref name="url"/> is its normalised, escaped form.</summary>
    public static bool TryAccept(string? address, out string url)
    {
        url = "";
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out Uri? uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttps || uri.HostNameType == UriHostNameType.Unknown || uri.Host.Length == 0) return false;
        // an address carrying a user name or password is how links trick people; a settings file has no need of one
        if (uri.UserInfo.Length > 0) return false;
        url = uri.AbsoluteUri;
        return true;
    }

    // an accepted address is escaped already, but its length is the settings': a log line shows its start
    private static string Shown(string url) => LogText.Excerpt(url, 200);

    /// <summary>Writes the address to the log instead of opening it (--no-browser).</summary>
    public static void LogOnly(string url) => Log.Info("Browser off, link not opened: " + Shown(url));

    /// <summary>
    /// The desktop's own opener: xdg-open on Linux, open on macOS, the shell on Windows. The address goes as one
    /// argument, never through a shell command line, so nothing in it is read as a command.
    /// </summary>
    public static void System(string url)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(url) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
        }
        using Process? process = Process.Start(start);
        Log.Info("Link opened in the browser: " + Shown(url));
    }
}
