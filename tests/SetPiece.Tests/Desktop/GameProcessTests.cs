/*
 * Runs the built game against a data folder and checks what is on disk once signals have ended it.
 * Each test starts a level through StartLevel, waits for the printed line that marks the change in
 * the store, then signals the process and waits for its exit. Only after that does it open the
 * same folder with KeyValueStore and read the keys back. The order matters, because the tests are
 * about a change that is still in memory when the signal arrives.
 */
using SetPiece.Game;

namespace SetPiece.Tests.Desktop;

/// <summary>The built game as players run it: real processes in real windows on one data folder, ended by signals.</summary>
public sealed class GameProcessTests : IClassFixture<XServer>, IDisposable
{
    private readonly XServer _x;
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets a folder of its own. Only
    /// the path is made here; the game is started with it as its data folder.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "setpiece-process-tests", Guid.NewGuid().ToString("N"));

    public GameProcessTests(XServer x) => _x = x;

    /// <summary>
    /// Runs after the test method has returned, so the using declarations there have already ended
    /// the game processes before the folder goes.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private string StoreFile => Path.Combine(_data, "prefs.json");

    // a level chosen on the command line is written to the store as the game boots, the moment the line is printed
    private GameProcess StartLevel(string mode, int level, params string[] more) =>
        new(_x.Display, new[] { "--data-dir", _data, "--ads", "off", "--mode", mode, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture) }.Concat(more).ToArray());

    [WindowTheory]
    [InlineData(GameProcess.SIGTERM)]
    [InlineData(GameProcess.SIGHUP)]
    public void Signal_JustAfterAStoreChange_TheChangeIsOnDiskAndTheGameExitsWithZero(int signal) => SignalAfterAStoreChange(signal);

    [InterruptFact]
    public void Interrupt_JustAfterAStoreChange_TheChangeIsOnDiskAndTheGameExitsWithZero() => SignalAfterAStoreChange(GameProcess.SIGINT);

    private void SignalAfterAStoreChange(int signal)
    {
        using GameProcess game = StartLevel("kickoff", 3);
        game.WaitForLine("Mode 1, level 3 chosen", "the level is written to the store");
        // the change is still only in memory: the store writes half a second after it
        Assert.False(File.Exists(StoreFile), "the store was already written before the signal: the test proves nothing");

        game.Signal(signal);
        int exit = game.WaitForExit("the game closes on the signal");

        Assert.Equal(0, exit);
        var saved = new KeyValueStore(_data);
        Assert.Equal(1, saved.GetInt(PrefKeys.Mode));
        // Levels are stored counting from zero: level 3 on the command line is saved as 2.
        Assert.Equal(2, saved.GetInt(PrefKeys.KickOffSelectedLevel));
        Assert.Contains("closing the game as its window's close button does", game.Output);
    }

    [WindowFact]
    public void Signal_TwiceAtOnce_TheChangeIsOnDiskWhicheverOfTheTwoEndsTheGame()
    {
        using GameProcess game = StartLevel("kickoff", 3);
        game.WaitForLine("Mode 1, level 3 chosen", "the level is written to the store");
        Assert.False(File.Exists(StoreFile), "the store was already written before the signals: the test proves nothing");

        game.Signal(GameProcess.SIGTERM);
        game.Signal(GameProcess.SIGTERM);
        // A process ended by an unhandled signal is reported as 128 plus the signal's number, so
        // SIGTERM, 15, gives 143.
        int exit = game.WaitForExit("the game ends on the signals");

        // the game closed in between (0), or the second signal ended it once the progress was saved (143)
        Assert.Contains(exit, new[] { 0, 143 });
        var saved = new KeyValueStore(_data);
        Assert.Equal(1, saved.GetInt(PrefKeys.Mode));
        Assert.Equal(2, saved.GetInt(PrefKeys.KickOffSelectedLevel));
    }

    [WindowFact]
    public void SecondCopy_OnTheSameDataFolder_SaysItSavesNothingAndLeavesTheFirstCopysProgress()
    {
        using GameProcess first = StartLevel("kickoff", 3);
        first.WaitForLine("Mode 1, level 3 chosen", "the first copy is up");
        string firstLog = Path.Combine(_data, "setpiece.log");
        // Measured while the first copy is still running, so the log may grow afterwards; the
        // later check therefore asks for at least this length.
        long firstLogLength = new FileInfo(firstLog).Length;

        int secondExit;
        string secondOutput;
        // The second copy starts and ends inside this block while the first stays up, so the
        // folder is in use for its whole run.
        using (GameProcess second = StartLevel("career", 2, "--frames", "90"))
        {
            secondExit = second.WaitForExit("the second copy runs its frames and closes");
            secondOutput = second.Output;
        }
        first.Signal(GameProcess.SIGTERM);
        int firstExit = first.WaitForExit("the first copy closes");

        Assert.Equal((0, 0), (firstExit, secondExit));
        Assert.Contains("progress of this window is not saved: another copy of the game is running on " + _data, secondOutput);
        Assert.Contains("progress of this window is not saved", File.ReadAllText(Path.Combine(_data, "setpiece-second-copy.log")));
        // the first copy's log was not cut short by the second
        Assert.True(new FileInfo(firstLog).Length >= firstLogLength);
        Assert.Contains("Mode 1, level 3 chosen", File.ReadAllText(firstLog));
        var saved = new KeyValueStore(_data);
        Assert.Equal(1, saved.GetInt(PrefKeys.Mode));
        Assert.Equal(2, saved.GetInt(PrefKeys.KickOffSelectedLevel));
        // The second copy chose a career level, so this key would exist had it saved anything.
        Assert.False(saved.HasKey(PrefKeys.CareerSelectedLevel));
    }
}
