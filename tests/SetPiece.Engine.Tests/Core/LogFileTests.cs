namespace SetPiece.Engine.Tests.Core;

/// <summary>Each start opens a fresh log and keeps the previous run's beside it, a crash's last lines included.</summary>
[Collection(LogFileCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "setpiece-log-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Log.CloseFile();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void OpenFile_ThreeRuns_TheLogHasTheLastAndTheKeptFileTheOneBefore()
    {
        Run("first run");
        Run("second run");
        Run("third run");

        Assert.Equal("third run", Read("setpiece.log"));
        Assert.Equal("second run", Read("setpiece.log.1"));
        Assert.Equal(new[] { "setpiece.log", "setpiece.log.1" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void OpenFile_OtherName_KeepsThatFilesPreviousRunBesideIt()
    {
        Run("first", "setpiece-second-copy.log");
        Run("second", "setpiece-second-copy.log");

        Assert.Equal("second", Read("setpiece-second-copy.log"));
        Assert.Equal("first", Read("setpiece-second-copy.log.1"));
    }

    [Fact]
    public void OpenFile_PreviousCannotBeSetAside_ItIsAddedToNotWiped()
    {
        Run("crash lines");
        // a folder where the kept file would go: the rename fails
        Directory.CreateDirectory(Path.Combine(_dir, "setpiece.log.1"));

        Run("next run");

        Assert.Equal("crash lines\nnext run", Read("setpiece.log"));
    }

    private void Run(string line, string name = Log.FileName)
    {
        // a run that crashes ends without closing its log
        Log.OpenFile(_dir, name);
        Log.Info(line);
    }

    private string Read(string name)
    {
        Log.CloseFile();
        return File.ReadAllText(Path.Combine(_dir, name)).ReplaceLineEndings("\n").TrimEnd('\n');
    }
}

/// <summary>Tests that open the process's one log file run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class LogFileCollection
{
    public const string Name = "Log file";
}
