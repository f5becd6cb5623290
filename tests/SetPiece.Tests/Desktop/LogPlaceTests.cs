/*
 * Launches the built game as a separate process with a player's home folder of its own, then reads
 * the files each run left there. Start is the shared path: it runs the game on the fixture's
 * display for three frames and fails on a non-zero exit, so log files are only examined after runs
 * that ended well. Homes and data folders lie under one folder per test, which Dispose deletes.
 */
namespace SetPiece.Tests.Desktop;

/// <summary>Where the built game keeps its log, started twice as a player starts it: the state folder, the previous run kept.</summary>
public sealed class LogPlaceTests : IClassFixture<XServer>, IDisposable
{
    private readonly string _display;
    private readonly string _folder = GameRun.NewFolder();

    public LogPlaceTests(XServer server) => _display = server.Display;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void Log_TwoStarts_TheStateFolderHasThisRunsLogAndThePreviousOneBesideIt()
    {
        string home = Path.Combine(_folder, "home");

        // The order decides the result: the level 3 run comes second, so its log must be
        // setpiece.log, and the level 2 log must have moved to setpiece.log.1.
        Start(GameRun.PlayersHome(home), "--mode", "kickoff", "--level", "2");
        Start(GameRun.PlayersHome(home), "--mode", "kickoff", "--level", "3");

        string state = Path.Combine(home, ".local", "state", "setpiece");
        string log = File.ReadAllText(Path.Combine(state, "setpiece.log"));
        string previous = File.ReadAllText(Path.Combine(state, "setpiece.log.1"));
        Assert.Contains("Mode 1, level 3 chosen", log);
        // Catches a log that is appended to instead of replaced, which the check above would let
        // through.
        Assert.DoesNotContain("level 2 chosen", log);
        Assert.Contains("Mode 1, level 2 chosen", previous);
        // the save stays where it was, without the log beside it
        string data = Path.Combine(home, ".local", "share", "setpiece");
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")));
        Assert.Empty(Directory.GetFiles(data, "setpiece*.log*"));
    }

    [WindowFact]
    public void Log_DataFolderGiven_TheLogStaysWithItAndTheStateFolderIsNotMade()
    {
        string home = Path.Combine(_folder, "home"), data = Path.Combine(_folder, "run-data");

        Start(GameRun.PlayersHome(home), "--data-dir", data, "--mode", "training", "--level", "1");

        Assert.Contains("Mode 0, level 1 chosen", File.ReadAllText(Path.Combine(data, "setpiece.log")));
        Assert.False(Directory.Exists(Path.Combine(home, ".local", "state")));
    }

    private void Start(Dictionary<string, string> environment, params string[] args)
    {
        GameRun.Outcome run = GameRun.Run(_display, _folder, environment, args.Concat(new[] { "--size", "320x240", "--frames", "3", "--ads", "off" }).ToArray());
        // The game's own output and errors serve as the failure message.
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
    }
}
