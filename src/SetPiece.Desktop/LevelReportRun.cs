using System.Diagnostics;
using System.Globalization;
using SetPiece.Levels;

namespace SetPiece.Desktop;

/// <summary>
/// The --level-report mode: the difficulty report, in worker processes (the engine keeps one current world per
/// process, so attempts cannot share a process), as many at once as --jobs allows. A level's attempts are split
/// into runs of consecutive seeds when there are more attempts than workers can share out by whole levels; each
/// run comes back as one line, a level's runs are merged, and the rows are printed as a table in level order.
/// </summary>
public static class LevelReportRun
{
    /// <summary>The fewest attempts one run plays: every run first repeats the level check for its plans.</summary>
    public const int LeastRun = 20;

    public static int Run(DesktopOptions options)
    {
        Log.ConsoleEnabled = false;
        SetPiece.Content.Sounds.GameSounds.RegisterAll();
        if (options.ReportWorker) return Worker(options);

        var clock = Stopwatch.StartNew();
        var levels = new List<(int Mode, int Index)>();
        for (int m = 0; m < 4; m++)
        {
            if (options.Mode is int only && only != m) continue;
            for (int i = 0; i < DesktopOptions.LevelsPerMode[m]; i++)
                if (options.LevelIndex is not int oi || oi == i) levels.Add((m, i));
        }
        int attempts = options.ReportAttempts;
        int run = RunLength(levels.Count, attempts, options.ReportJobs);
        var runs = new List<(int Mode, int Index, int From, int Count)>();
        foreach ((int mode, int index) in levels)
            for (int from = 0; from < attempts; from += run) runs.Add((mode, index, options.ReportFrom + from, Math.Min(run, attempts - from)));
        // the longest first, so no worker is left running alone at the end: Career plays three keepers a seed
        runs.Sort(static (a, b) => (b.Mode == 2).CompareTo(a.Mode == 2));
        int firstSeed = LevelReport.FirstSeed + options.ReportFrom;
        Console.WriteLine($"difficulty report: {levels.Count} levels, {attempts} attempts each on game seeds {firstSeed}-{firstSeed + attempts - 1} (runs of up to {run}), model {options.ReportModel.Name}, {options.ReportJobs} worker processes");
        var parts = new Dictionary<(int Mode, int Index), List<LevelReport.Row>>();
        var rows = new List<LevelReport.Row>();
        var failures = new List<string>();
        var gate = new object();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = options.ReportJobs }, r =>
        {
            (LevelReport.Row? row, string problem) = RunWorker(options, r.Mode, r.Index, r.From, r.Count);
            lock (gate)
            {
                if (row == null)
                {
                    failures.Add($"{LevelCheck.Name((LevelMode)r.Mode)} {r.Index + 1} (attempts {r.From + 1}-{r.From + r.Count}): {problem}");
                    return;
                }
                if (!parts.TryGetValue((r.Mode, r.Index), out List<LevelReport.Row>? done)) parts[(r.Mode, r.Index)] = done = new List<LevelReport.Row>();
                done.Add(row);
                if (done.Sum(static d => d.Attempts) < attempts) return;
                LevelReport.Row whole = LevelReport.Merge(done);
                rows.Add(whole);
                Console.Error.WriteLine(LevelReport.Format(whole) + string.Create(CultureInfo.InvariantCulture, $" ({whole.Seconds:F0} s of work)"));
            }
        });
        Console.Write(LevelReport.Table(rows, options.ReportModel, attempts));
        foreach (string f in failures) Console.WriteLine("not measured: " + f);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"difficulty report: {rows.Count} levels in {clock.Elapsed.TotalSeconds:F0} s"));
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Attempts one worker plays: a whole level when there are levels enough for every worker, else a share that
    /// gives each worker a run, never under <see cref="LeastRun"/>.
    /// </summary>
    public static int RunLength(int levels, int attempts, int jobs)
    {
        if (levels >= jobs) return attempts;
        int run = (int)Math.Ceiling(levels * (double)attempts / jobs);
        return Math.Clamp(run, Math.Min(LeastRun, attempts), attempts);
    }

    private static int Worker(DesktopOptions options)
    {
        if (options.Mode is not int mode || options.LevelIndex is not int index)
        {
            Console.Error.WriteLine("--report-worker needs --mode and --level");
            return 2;
        }
        LevelReport.Row row = LevelReport.Measure((LevelMode)mode, index, options.ReportAttempts, options.ReportModel, options.ReportFrom);
        Console.WriteLine(row.ToLine());
        return 0;
    }

    // this same program again, for one level: the apphost, or the host running this assembly
    private static (LevelReport.Row? Row, string Problem) RunWorker(DesktopOptions options, int mode, int index, int from, int count)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(LevelReportRun).Assembly.Location);
        foreach (string a in new[]
        {
            "--level-report", "--report-worker", "--mode", mode.ToString(CultureInfo.InvariantCulture),
            "--level", (index + 1).ToString(CultureInfo.InvariantCulture),
            "--attempts", count.ToString(CultureInfo.InvariantCulture), "--report-from", from.ToString(CultureInfo.InvariantCulture),
            "--model", options.ReportModel.Name,
        }) start.ArgumentList.Add(a);
        using Process? p = Process.Start(start);
        if (p == null) return (null, "could not start a worker");
        Task<string> errors = p.StandardError.ReadToEndAsync();
        LevelReport.Row? row = null;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null) row ??= LevelReport.Parse(line);
        p.WaitForExit();
        return row != null ? (row, "") : (null, $"the worker exited with {p.ExitCode}: {errors.Result.Trim()}");
    }
}
