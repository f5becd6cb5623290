/*
 * Runs the built game as separate processes and judges its printed statistics against fixed
 * targets. Run needs a display, finds the game's dll above the benchmark's own folder, and passes
 * one temporary data directory through the four measurements, so later runs start with what
 * earlier ones left there. Each measurement goes through RunGame, which returns the text output
 * and a polled memory peak, and then reads its numbers with the regexes at the end. A missed
 * target is only printed, while a failed run or missing required output throws.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using SetPiece.Bench.Common;

namespace SetPiece.Bench.Game;

/// <summary>
/// The budgets a player feels, measured on the built game itself in a real window, each run a fresh
/// process: start-up to the first presented frame, peak resident memory over a 20 s demo, and the demo's
/// frame times at the default settings with the frames of the first kick, goal and verdict.
/// </summary>
public static partial class GameRunBench
{
    private const int StartRuns = 7;
    private const double StartTarget = 1.0;
    private const double MemoryTargetMb = 200;
    /// <summary>
    /// Used only in the printed text. The count of slow frames comes from the game, and SteadyLine
    /// has "25 ms" written into its pattern, so a new limit has to change in both places and in the
    /// game's output.
    /// </summary>
    private const double FrameTarget = 25;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("no display: run the benchmark under xvfb-run");
        string game = FindGame();
        // The process id keeps benchmarks running at the same time out of each other's data.
        string data = Path.Combine(Path.GetTempPath(), "setpiece-game-bench-" + Environment.ProcessId);
        try
        {
            StartUp(game, data);
            Memory(game, data);
            Smoothness(game, data);
            Menus(game, data);
        }
        finally
        {
            // Cleaning up is best effort: a directory that is missing, in use or protected must
            // not hide the result or an exception already on its way out.
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static void StartUp(string game, string data)
    {
        var firsts = new double[StartRuns];
        var exits = new double[StartRuns];
        // one run first to fill the file cache and the content cache, as a warm build has them
        RunGame(game, data, "--frames 3 --stats");
        for (int i = 0; i < StartRuns; i++)
        {
            var clock = Stopwatch.StartNew();
            string output = RunGame(game, data, "--frames 3 --stats").Output;
            // Timed from outside, so it covers launching dotnet, three frames and shutdown, while
            // the first-frame time below is the game's own figure.
            exits[i] = clock.Elapsed.TotalSeconds;
            firsts[i] = Seconds(FirstFrame().Match(output), "the first frame line");
        }
        Spread s = Spread.Of(firsts);
        Console.WriteLine($"game start-up: the start scene (the splash) at 1280x720, default settings, {StartRuns} fresh processes after one that fills the caches");
        Console.WriteLine($"  process start to first presented frame: {s.Describe("s")}; start to exit after 3 frames: median {Spread.Of(exits).Median:F2} s");
        // The worst of the runs is held against the target, not the median, so a single slow start
        // misses it.
        Console.WriteLine($"  worst start-up {s.Worst:F2} s (target <= {StartTarget:F1} s: {(s.Worst <= StartTarget ? "met" : "MISSED")})");
    }

    private static void Memory(string game, string data)
    {
        (string output, double polledMb) = RunGame(game, data, "--scene Practice --demo --fps 60 --frames 1200 --stats");
        var m = PeakLine().Match(output);
        // The peak the game prints wins. The polled figure is a fallback, and it can miss growth
        // in the last moments before exit.
        double peak = m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : polledMb;
        Console.WriteLine("game memory: a 20 s demo (1200 frames at 60 fps) in the practice scene");
        Console.WriteLine("  " + (MemoryLine().Match(output) is { Success: true } line ? line.Value : "the game printed no memory line"));
        // MB here means a million bytes and kB means 1024 bytes, so the 200 MB target equals about
        // 195,312 kB.
        Console.WriteLine($"  peak resident {peak:F0} MB, {peak * 1e6 / 1024:F0} kB as /usr/bin/time -v counts (target <= {MemoryTargetMb:F0} MB: {(peak <= MemoryTargetMb ? "met" : "MISSED")})");
        (output, polledMb) = RunGame(game, data, "--fps 60 --frames 1200 --stats");
        m = PeakLine().Match(output);
        peak = m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : polledMb;
        Console.WriteLine("game memory: 20 s from launch (the splash, then the menu after 7.5 s)");
        Console.WriteLine($"  peak resident {peak:F0} MB, {peak * 1e6 / 1024:F0} kB as /usr/bin/time -v counts (target <= {MemoryTargetMb:F0} MB: {(peak <= MemoryTargetMb ? "met" : "MISSED")})");
    }

    private static void Smoothness(string game, string data)
    {
        string output = RunGame(game, data, "--scene Practice --demo --seed 1 --frames 2400 --stats").Output;
        Console.WriteLine("game smoothness: the practice demo, 2400 frames at the default settings (no frame cap where the display has no vsync)");
        var steady = SteadyLine().Match(output);
        // Without this line there is nothing to judge, so its absence is an error; the moments
        // line below is optional and only changes the text.
        if (!steady.Success) throw new InvalidOperationException("the game printed no frame statistics");
        Console.WriteLine("  " + steady.Groups[0].Value.Trim());
        var moments = MomentsLine().Match(output);
        Console.WriteLine("  " + (moments.Success ? moments.Groups[1].Value.Trim() : "no kick, goal or verdict was marked"));
        // Parsed with the invariant culture, so a machine set to decimal commas still reads "60.5"
        // correctly.
        double fps = double.Parse(steady.Groups[1].Value, CultureInfo.InvariantCulture);
        int over = int.Parse(steady.Groups[2].Value, CultureInfo.InvariantCulture);
        Console.WriteLine($"  median {fps:F0} fps (target >= 60: {(fps >= 60 ? "met" : "MISSED")}); {over} frames over {FrameTarget:F0} ms after the first second (target 0: {(over == 0 ? "met" : "MISSED")})");
    }

    private static void Menus(string game, string data)
    {
        Console.WriteLine("menu smoothness: each menu scene drawn for 600 frames at 1280x720, default settings");
        foreach (string scene in new[] { "Splash", "Menu", "Selection" })
        {
            // Each scene gets a process of its own, so one scene's figures hold no frames of
            // another.
            var steady = SteadyLine().Match(RunGame(game, data, $"--scene {scene} --frames 600 --stats").Output);
            if (!steady.Success) throw new InvalidOperationException("the game printed no frame statistics for " + scene);
            double fps = double.Parse(steady.Groups[1].Value, CultureInfo.InvariantCulture);
            Console.WriteLine($"  {scene,-10} {steady.Groups[0].Value.Trim()} (target >= 60 fps: {(fps >= 60 ? "met" : "MISSED")})");
        }
    }

    /// <summary>Runs the game to its end; its output, and the highest resident size seen while it ran, in MB.</summary>
    private static (string Output, double PolledMb) RunGame(string game, string data, string args)
    {
        var info = new ProcessStartInfo("dotnet", $"\"{game}\" --data-dir \"{data}\" {args}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using Process p = Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
        // Both streams are read while the game runs. If they were read only after the wait, a full
        // pipe would block the game and the wait would never end.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync(), stderr = p.StandardError.ReadToEndAsync();
        // Sampled each time a 100 ms wait runs out, so a run shorter than that leaves 0.
        double polled = 0;
        while (!p.WaitForExit(100)) polled = Math.Max(polled, HighWater(p.Id));
        string output = stdout.Result + stderr.Result;
        // Keeps the last 400 characters, where the error usually is: output of 1000 characters is
        // cut from index 600, and output of 50 is shown whole.
        if (p.ExitCode != 0) throw new InvalidOperationException($"the game exited with {p.ExitCode}: {output[^Math.Min(output.Length, 400)..]}");
        return (output, polled);
    }

    // the kernel's high-water mark of the resident set, as /usr/bin/time reports it
    private static double HighWater(int pid)
    {
        try
        {
            // A line "VmHWM: 150000 kB" gives 150000 * 1024 / 1e6 = 153.6 MB. If the process has
            // gone and its file with it, the catch leads to 0, which cannot lower the caller's
            // maximum.
            foreach (string line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024 / 1e6;
        }
        catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// The type is written in full because a plain Match here would resolve to the namespace
    /// SetPiece.Bench.Match.
    /// </summary>
    private static double Seconds(System.Text.RegularExpressions.Match m, string what) =>
        m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : throw new InvalidOperationException("the game printed no " + what);

    /// <summary>
    /// Climbs from the benchmark's output folder to the first directory holding SetPiece.slnx. The
    /// search ends there either way: with the Release build of the game, or with an error that
    /// gives the build command.
    /// </summary>
    private static string FindGame()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "SetPiece.slnx"))) continue;
            string dll = Path.Combine(d.FullName, "src", "SetPiece.Desktop", "bin", "Release", "net10.0", "SetPiece.Desktop.dll");
            if (File.Exists(dll)) return dll;
            throw new InvalidOperationException("build the game first: dotnet build -c Release src/SetPiece.Desktop");
        }
        throw new InvalidOperationException("the repository (SetPiece.slnx) was not found above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"first frame ([0-9.]+) s after start")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"peak resident ([0-9.]+) MB")]
    private static partial Regex PeakLine();

    [GeneratedRegex(@"memory: [^\n]*")]
    private static partial Regex MemoryLine();

    /// <summary>
    /// Group 1 is the frame rate and group 2 the number of slow frames. "540 frames over 9 s (60.0
    /// fps), 0 over 25 ms" would give 60.0 and 0.
    /// </summary>
    [GeneratedRegex(@"[0-9]+ frames over [^\n]*\(([0-9.]+) fps\)[^\n]*, ([0-9]+) over 25 ms")]
    private static partial Regex SteadyLine();

    /// <summary>
    /// The group leaves out the "stats: " prefix, and only the first matching line is used.
    /// </summary>
    [GeneratedRegex(@"stats: (first (?:new turn|kick|goal|miss|slow motion|computer kick)[^\n]*)")]
    private static partial Regex MomentsLine();
}
