using System.Diagnostics;
using System.Globalization;
using SetPiece.Levels;

namespace SetPiece.Desktop;

/// <summary>
/// The --level-report mode: the difficulty report, one worker process per level (the engine keeps one current
/// world per process, so attempts cannot share a process), as many at once as --jobs allows; the rows come back
/// as one line each and are printed as a table in level order.
/// </summary>
public static class LevelReportRun
{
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
        // the longest first, so no worker is left running alone at the end: Career plays three keepers a seed
        levels.Sort(static (a, b) => (b.Mode == 2).CompareTo(a.Mode == 2));
        Console.WriteLine($"difficulty report: {levels.Count} levels, {options.ReportAttempts} attempts each, model {options.ReportModel.Name}, {options.ReportJobs} worker processes");
        var rows = new List<LevelReport.Row>();
        var failures = new List<string>();
        var gate = new object();
        Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = options.ReportJobs }, level =>
        {
            (LevelReport.Row? row, string problem) = RunWorker(options, level.Mode, level.Index);
            lock (gate)
            {
                if (row != null)
                {
                    rows.Add(row);
                    Console.Error.WriteLine(LevelReport.Format(row) + string.Create(CultureInfo.InvariantCulture, $" ({row.Seconds:F0} s)"));
                }
                else failures.Add($"{LevelCheck.Name((LevelMode)level.Mode)} {level.Index + 1}: {problem}");
            }
        });
        Console.Write(LevelReport.Table(rows, options.ReportModel, options.ReportAttempts));
        foreach (string f in failures) Console.WriteLine("not measured: " + f);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"difficulty report: {rows.Count} levels in {clock.Elapsed.TotalSeconds:F0} s"));
        return failures.Count == 0 ? 0 : 1;
    }

    private static int Worker(DesktopOptions options)
    {
        if (options.Mode is not int mode || options.LevelIndex is not int index)
        {
            Console.Error.WriteLine("--report-worker needs --mode and --level");
            return 2;
        }
        LevelReport.Row row = LevelReport.Measure((LevelMode)mode, index, options.ReportAttempts, options.ReportModel);
        Console.WriteLine(row.ToLine());
        return 0;
    }

    // this same program again, for one level: the apphost, or the host running this assembly
    private static (LevelReport.Row? Row, string Problem) RunWorker(DesktopOptions options, int mode, int index)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(LevelReportRun).Assembly.Location);
        foreach (string a in new[]
        {
            "--level-report", "--report-worker", "--mode", mode.ToString(CultureInfo.InvariantCulture),
            "--level", (index + 1).ToString(CultureInfo.InvariantCulture),
            "--attempts", options.ReportAttempts.ToString(CultureInfo.InvariantCulture), "--model", options.ReportModel.Name,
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
