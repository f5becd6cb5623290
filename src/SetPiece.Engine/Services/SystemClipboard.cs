using System.Diagnostics;

namespace SetPiece.Engine.Services;

/// <summary>
/// The desktop's own clipboard through its command-line tool (wl-copy, xclip or xsel; pbcopy on macOS, clip on
/// Windows), found once on the PATH. The text goes through the tool's input, never its command line, so nothing in
/// it is read as a command. Without a tool the text stays in the game, with one log line.
/// </summary>
public sealed class SystemClipboard : IClipboard
{
    private readonly object _gate = new();
    private string _text = "";
    private (string File, string[] Arguments)? _tool;
    private bool _looked, _warned;

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (_gate) _text = text;
        // starting a process can take a while: off the main thread
        ThreadPool.QueueUserWorkItem(static state => ((SystemClipboard)state!).Hand(), this);
    }

    public string GetText()
    {
        lock (_gate) return _text;
    }

    private void Hand()
    {
        string text;
        (string File, string[] Arguments)? tool;
        lock (_gate)
        {
            text = _text;
            if (!_looked)
            {
                _looked = true;
                _tool = FindTool();
            }
            tool = _tool;
        }
        if (tool == null)
        {
            WarnOnce("no clipboard tool (wl-copy, xclip or xsel) was found; the text stays in the game");
            return;
        }
        try
        {
            var start = new ProcessStartInfo(tool.Value.File)
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardOutput = false,
                RedirectStandardError = false,
            };
            foreach (string a in tool.Value.Arguments) start.ArgumentList.Add(a);
            using Process? process = Process.Start(start);
            if (process == null) return;
            process.StandardInput.Write(text);
            process.StandardInput.Close();
            // the X tools stay behind to serve the selection; only the starting one is waited for
            process.WaitForExit(2000);
        }
        catch (Exception e)
        {
            WarnOnce("the clipboard tool " + tool.Value.File + " failed (" + e.Message + ")");
        }
    }

    private void WarnOnce(string why)
    {
        lock (_gate)
        {
            if (_warned) return;
            _warned = true;
        }
        Log.Warning("Clipboard: " + why);
    }

    private static (string, string[])? FindTool()
    {
        if (OperatingSystem.IsWindows()) return ("clip", Array.Empty<string>());
        if (OperatingSystem.IsMacOS()) return ("pbcopy", Array.Empty<string>());
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && OnPath("wl-copy") is { } wl) return (wl, Array.Empty<string>());
        if (OnPath("xclip") is { } xclip) return (xclip, new[] { "-selection", "clipboard", "-in" });
        if (OnPath("xsel") is { } xsel) return (xsel, new[] { "--clipboard", "--input" });
        return null;
    }

    private static string? OnPath(string file)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // only absolute directories: a relative PATH entry would run whatever lies in the current directory
            if (!Path.IsPathFullyQualified(dir)) continue;
            string full = Path.Combine(dir, file);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
