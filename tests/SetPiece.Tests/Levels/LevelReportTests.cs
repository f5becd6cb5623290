/*
 * Tests the level difficulty report: measuring a level, merging partial runs, passing rows between
 * processes as text, formatting the table, and the options and run lengths that divide the work.
 * Measure yields a Row, ToLine and Parse carry it across, and Merge joins the rows of one level.
 * The splitting is sound only if merged rows equal one long run, which the first test checks on
 * real play and the second on hand-made figures.
 */
using SetPiece.Desktop;
using SetPiece.Levels;

namespace SetPiece.Tests.Levels;

public class LevelReportTests
{
    // a level's attempts split over worker processes: each run plays seeds of its own, and the merged row is
    // the one a single run of them all gives
    [Fact]
    public void Merge_RunsOfOneLevel_GiveTheFiguresOfOneRunOverTheSameSeeds()
    {
        LevelReport.Row whole = LevelReport.Measure(LevelMode.Training, 1, 6, HumanErrorModel.Moderate);
        LevelReport.Row first = LevelReport.Measure(LevelMode.Training, 1, 3, HumanErrorModel.Moderate, 0);
        // The last argument is the first attempt's number: 0 and 3, with three attempts each,
        // cover the same six as the whole run, without overlap.
        LevelReport.Row second = LevelReport.Measure(LevelMode.Training, 1, 3, HumanErrorModel.Moderate, 3);

        LevelReport.Row merged = LevelReport.Merge(new[] { first, second });

        Assert.Equal(6, merged.Attempts);
        Assert.Equal(whole.Kicks, merged.Kicks);
        Assert.Equal(whole.Win, merged.Win, 9);
        Assert.Equal(whole.Scoring, merged.Scoring, 9);
        Assert.Equal(whole.Centre, merged.Centre, 9);
        Assert.Equal(whole.Random, merged.Random, 9);
        Assert.Equal(whole.NoBend, merged.NoBend, 9);
        // NaN marks the keeper columns, which do not apply to a kicking level; Format prints them
        // as "-".
        Assert.True(double.IsNaN(merged.Ideal) && double.IsNaN(merged.Still));
    }

    [Fact]
    public void Merge_SharesAreWeighedByAttemptsAndTheScoringShareByKicks()
    {
        var a = new LevelReport.Row(LevelMode.KickOff, 4, 100, 0.5, 0.2, 0, 0.1, 0.3, double.NaN, double.NaN, true, 10) { Kicks = 400 };
        var b = new LevelReport.Row(LevelMode.KickOff, 4, 300, 0.9, 0.6, 0, 0.05, 0.1, double.NaN, double.NaN, true, 20) { Kicks = 100 };

        LevelReport.Row m = LevelReport.Merge(new[] { a, b });

        Assert.Equal(400, m.Attempts);
        // (100 × 0.5 + 300 × 0.9) / 400 = 0.8; a plain average would give 0.7.
        Assert.Equal(0.8, m.Win, 9);
        // Weighed by kicks: (400 × 0.2 + 100 × 0.6) / 500 = 0.28, where weighing by attempts would
        // give 0.5.
        Assert.Equal(0.28, m.Scoring, 9);
        Assert.Equal(0.0625, m.Random, 9);
        Assert.Equal(0.15, m.NoBend, 9);
        Assert.Equal(30, m.Seconds, 9);
        Assert.True(m.Checked);
        // One unchecked run is enough to leave the merged row unchecked.
        Assert.False(LevelReport.Merge(new[] { a, b with { Checked = false } }).Checked);
    }

    [Fact]
    public void Row_ThroughAWorkersLine_ComesBackWhole()
    {
        var row = new LevelReport.Row(LevelMode.Training, 3, 20, 0.65, 0.26, 0, 0.05, 0, double.NaN, double.NaN, true, 3.5) { Kicks = 57 };

        LevelReport.Row? back = LevelReport.Parse(row.ToLine());

        // Record equality compares doubles with Equals, which treats NaN as equal to NaN, so the
        // empty keeper columns do not break this.
        Assert.Equal(row, back);
        Assert.Equal(57, back!.Kicks);
        // A line that is not a row gives null rather than an exception, so other output can be
        // told apart from results.
        Assert.Null(LevelReport.Parse("difficulty report: 30 levels"));
    }

    [Fact]
    public void Format_KickingLevel_ShowsTheNoBendColumnAfterTheRandomKick()
    {
        var row = new LevelReport.Row(LevelMode.Training, 3, 300, 0.65, 0.26, 0, 0.004, 0, double.NaN, double.NaN, true, 3.5);

        // Index 3 is shown as level 4, and shares become whole percentages, so 0.004 appears as 0.
        Assert.Equal("| Training 4 | 65 | 26 | 0 | 0 | 0 | - | - |", LevelReport.Format(row));
        Assert.StartsWith("| level | win | scoring kicks | centre kick | random kick | no bend | keeper reads | keeper still |", LevelReport.Header(HumanErrorModel.Moderate, 300));
    }

    // a second run of the table on other seeds: the attempts counted from 300 play seeds 1300 on
    [Fact]
    public void ReportFrom_GivenOrNot_CountsTheAttemptsFromIt()
    {
        Assert.True(DesktopOptions.TryParse(new[] { "--level-report", "--attempts", "300", "--report-from", "300" }, out DesktopOptions o, out string error), error);
        Assert.Equal(300, o.ReportFrom);
        Assert.True(DesktopOptions.TryParse(new[] { "--level-report" }, out DesktopOptions plain, out _));
        Assert.Equal(0, plain.ReportFrom);
        Assert.False(DesktopOptions.TryParse(new[] { "--level-report", "--report-from", "-1" }, out _, out error));
        Assert.Contains("--report-from", error);
    }

    // the whole table keeps every worker busy by whole levels; fewer levels than workers are shared out, a run each, of at least 20
    [Theory]
    [InlineData(30, 300, 14, 300)]
    [InlineData(14, 300, 14, 300)]
    [InlineData(1, 300, 14, 22)]
    [InlineData(5, 300, 14, 108)]
    [InlineData(1, 100, 14, 20)]
    [InlineData(1, 10, 14, 10)]
    public void RunLength_LevelsAttemptsAndWorkers_GiveTheAttemptsOfOneRun(int levels, int attempts, int jobs, int run)
    {
        // With fewer levels than workers, the run is levels × attempts / jobs rounded up: 5 × 300
        // / 14 = 107.1 gives 108. One level of 100 would give 8 and is raised to 20, but a run
        // never exceeds the attempts asked for, so 10 stays 10.
        Assert.Equal(run, LevelReportRun.RunLength(levels, attempts, jobs));
    }
}
