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
            Log.Warning("Link refused, not an https address: " + Quote(address));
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
            Log.Warning("Link " + url + " could not be opened: " + e.Message);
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

    // one line, cut short: a refused address is outside text and must not forge log lines of its own
    private static string Quote(string? text)
    {
        if (text == null) return "(none)";
        var quoted = new System.Text.StringBuilder(Math.Min(text.Length, 100) + 8).Append('"');
        for (int i = 0; i < text.Length && i < 100; i++)
        {
            char c = text[i];
            if (char.IsControl(c) || c is '\u2028' or '\u2029') quoted.Append("\\u").Append(((int)c).ToString("x4"));
            else quoted.Append(c);
        }
        if (text.Length > 100) quoted.Append('…');
        return quoted.Append('"').ToString();
    }

    /// <summary>Writes the address to the log instead of opening it (--no-browser).</summary>
    public static void LogOnly(string url) => Log.Info("Browser off, link not opened: " + url);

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
        Log.Info("Link opened in the browser: " + url);
    }
}
