using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SetPiece.Tests.Desktop;

/// <summary>A fact that needs the built game in a real window: skipped, saying why, where there is no X server to start.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XServer.Missing() is { } why) Skip = why;
    }
}

/// <summary>A theory that needs the built game in a real window (see <see cref="WindowFactAttribute"/>).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XServer.Missing() is { } why) Skip = why;
    }
}

/// <summary>
/// A window fact that interrupts the game with SIGINT: skipped where this test run ignores SIGINT (a job started in
/// the background of a shell does), since the game inherits that and is right to ignore it too.
/// </summary>
public sealed class InterruptFactAttribute : FactAttribute
{
    public InterruptFactAttribute()
    {
        if ((XServer.Missing() ?? (InterruptIgnored() ? "SIGINT is ignored by this test run (started in the background?), and so by the game it starts" : null)) is { } why) Skip = why;
    }

    private static bool InterruptIgnored()
    {
        if (!OperatingSystem.IsLinux()) return false;
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith("SigIgn:", StringComparison.Ordinal)) continue;
            ulong mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
            return (mask & (1UL << (2 - 1))) != 0;
        }
        return false;
    }
}

/// <summary>A fact that presses keys in the game's real window with xdotool: skipped, saying why, where either is missing.</summary>
public sealed class KeysFactAttribute : FactAttribute
{
    public KeysFactAttribute()
    {
        if ((XServer.Missing() ?? (XServer.Xdotool == null ? "needs xdotool (apt-get install xdotool) to press keys in the window" : null)) is { } why) Skip = why;
    }
}

/// <summary>A fact that reads the game's window's properties with xprop and xwininfo: skipped, saying why, where they are missing.</summary>
public sealed class WindowPropertiesFactAttribute : FactAttribute
{
    public WindowPropertiesFactAttribute()
    {
        if ((XServer.Missing() ?? (XServer.Xprop == null || XServer.Xwininfo == null ? "needs xprop and xwininfo (apt-get install x11-utils) to read the window's properties" : null)) is { } why) Skip = why;
    }
}

/// <summary>
/// An X server of the tests' own for the game's windows, one per test class. Xvfb picks a free display itself
/// and says which, so tests running beside other X servers never race for a number. Where none can be started
/// (see <see cref="Missing"/>) the window tests are skipped and <see cref="Display"/> is empty.
/// </summary>
public sealed class XServer : IDisposable
{
    private static readonly string? Xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
    private readonly Process? _server;

    /// <summary>The xdotool that presses keys in the window, or null where it is not installed.</summary>
    public static readonly string? Xdotool = new[] { "/usr/bin/xdotool", "/usr/local/bin/xdotool" }.FirstOrDefault(File.Exists);

    /// <summary>The tools that read a window's properties and list the windows, or null where they are not installed.</summary>
    public static readonly string? Xprop = new[] { "/usr/bin/xprop", "/usr/local/bin/xprop" }.FirstOrDefault(File.Exists);

    public static readonly string? Xwininfo = new[] { "/usr/bin/xwininfo", "/usr/local/bin/xwininfo" }.FirstOrDefault(File.Exists);

    public XServer()
    {
        if (Missing() != null) return;
        _server = Process.Start(new ProcessStartInfo(Xvfb!, "-displayfd 1 -nolisten tcp -noreset -screen 0 1280x720x24")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        _server.ErrorDataReceived += static (_, _) => { };
        _server.BeginErrorReadLine();
        Task<string?> line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
            throw new InvalidOperationException("Xvfb did not say which display it opened");
        Display = ":" + number;
    }

    /// <summary>The display to open; empty where no X server could be started.</summary>
    public string Display { get; } = "";

    /// <summary>Why no server can be started here, or null.</summary>
    public static string? Missing() =>
        !OperatingSystem.IsLinux() ? "needs Linux and Xvfb"
        : Xvfb == null ? "needs Xvfb (apt-get install xvfb) to open the game's window"
        : null;

    public void Dispose()
    {
        if (_server == null) return;
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}

/// <summary>The built game run as a process of its own, its output kept line by line, waited on by label, sent signals.</summary>
internal sealed class GameProcess : IDisposable
{
    public const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly List<string> _lines = new();

    public GameProcess(string display, params string[] args)
    {
        string dir = AppContext.BaseDirectory;
        string apphost = Path.Combine(dir, "SetPiece.Desktop");
        var start = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(dir, "SetPiece.Desktop.dll") } };
        foreach (string a in args) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("SETPIECE_DATA_DIR");
        start.Environment.Remove("WAYLAND_DISPLAY");
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    /// <summary>Everything printed so far, standard output and error together.</summary>
    public string Output
    {
        get { lock (_lines) return string.Join('\n', _lines); }
    }

    /// <summary>Waits until a printed line holds <paramref name="text"/>; fails naming <paramref name="step"/> and showing the output.</summary>
    public void WaitForLine(string text, string step)
    {
        var clock = Stopwatch.StartNew();
        lock (_lines)
        {
            while (!_lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
            {
                if (_process.HasExited && !Monitor.Wait(_lines, 200)) Assert.Fail($"{step}: the game exited with {_process.ExitCode} first\n{string.Join('\n', _lines)}");
                if (clock.Elapsed > Patience) Assert.Fail($"{step}: not within {Patience.TotalSeconds} s\n{string.Join('\n', _lines)}");
                Monitor.Wait(_lines, 100);
            }
        }
    }

    /// <summary>Waits for the process to end and returns its exit code; fails naming <paramref name="step"/>.</summary>
    public int WaitForExit(string step)
    {
        if (!_process.WaitForExit(Patience)) Assert.Fail($"{step}: the game was still running after {Patience.TotalSeconds} s\n{Output}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Signal(int signal)
    {
        if (kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed: {Marshal.GetLastPInvokeError()}");
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }

    private void Keep(string? line)
    {
        if (line == null) return;
        lock (_lines)
        {
            _lines.Add(line);
            Monitor.PulseAll(_lines);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
