using System.Diagnostics;

namespace SetPiece.Tests.Desktop;

/// <summary>The built game run as a process of its own, the way a player starts it.</summary>
internal static class GameRun
{
    public sealed record Outcome(int ExitCode, string Output, string Errors);

    /// <summary>Runs the game on <paramref name="display"/> with the arguments and extra environment, in <paramref name="folder"/>.</summary>
    public static Outcome Run(string display, string folder, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using Process game = Start(display, folder, environment, args);
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        Task<string> errors = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            game.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit within 90 s: " + string.Join(' ', args));
        }
        return new Outcome(game.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the game with its output redirected; the caller reads it and waits.</summary>
    public static Process Start(string display, string folder, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "SetPiece.Desktop.dll");
        Assert.True(File.Exists(dll), dll);
        var start = new ProcessStartInfo(Muxer())
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(dll);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach ((string name, string value) in environment) start.Environment[name] = value;
        return Process.Start(start)!;
    }

    /// <summary>
    /// The environment of a player whose home is <paramref name="home"/>, so nothing is written into the real home's
    /// pictures, state or data folders; no data folder given.
    /// </summary>
    public static Dictionary<string, string> PlayersHome(string home) => new()
    {
        ["HOME"] = home,
        ["XDG_CONFIG_HOME"] = Path.Combine(home, ".config"),
        ["XDG_STATE_HOME"] = Path.Combine(home, ".local", "state"),
        ["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share"),
        ["SETPIECE_DATA_DIR"] = "",
    };

    /// <summary>A folder of its own under the temporary folder, for the data directory and whatever the game writes.</summary>
    public static string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "setpiece-process-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    // the dotnet that runs these tests runs the game too
    private static string Muxer()
    {
        string? self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
