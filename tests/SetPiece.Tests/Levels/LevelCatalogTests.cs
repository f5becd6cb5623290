/*
 * Checks that LevelCatalog reads the embedded level files and gives a reason for what it refuses.
 * ShippedFiles returns the four files as name and text pairs; tests spoil one of them, by editing
 * its JSON or replacing its text, and build a catalog from the result. A refused level is null
 * from Get and has its line in RefusalFor while the others stay available, and a file unusable as
 * a whole takes its entire mode with it under a single line.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using SetPiece.Levels;

namespace SetPiece.Tests.Levels;

public class LevelCatalogTests
{
    [Fact]
    public void LoadBuiltIn_ShippedFiles_HoldEveryLevelOfEveryModeAndNoRefusal()
    {
        var logged = new List<string>();
        void Listen(LogLevel level, string line)
        {
            // The prefix keeps other log output out of the list, and the lock guards the list
            // should lines arrive from another thread.
            if (line.StartsWith("level file ", StringComparison.Ordinal)) lock (logged) logged.Add(line);
        }
        Log.Written += Listen;
        LevelCatalog catalog;
        // Log.Written is static, so the listener is removed even when loading throws.
        try { catalog = LevelCatalog.LoadBuiltIn(); }
        finally { Log.Written -= Listen; }

        Assert.Empty(catalog.Refusals);
        Assert.Empty(logged);
        foreach ((LevelMode mode, int count) in new[] { (LevelMode.Training, 5), (LevelMode.KickOff, 15), (LevelMode.Career, 5), (LevelMode.Challenging, 5) })
        {
            for (int i = 0; i < count; i++)
            {
                LevelData? level = catalog.Get(mode, i);
                Assert.NotNull(level);
                Assert.Equal((mode, i), (level.Mode, level.Index));
            }
            // The count is the first index past the end, 15 for KickOff. Both it and -1 must give
            // null and not an exception.
            Assert.Null(catalog.Get(mode, count));
            Assert.Null(catalog.Get(mode, -1));
        }
    }

    [Fact]
    public void FromFilesLogged_BrokenLevel_LogsItsLineAsAnError()
    {
        var logged = new List<(LogLevel, string)>();
        void Listen(LogLevel level, string line)
        {
            if (line.StartsWith("level file kickoff.json", StringComparison.Ordinal)) lock (logged) logged.Add((level, line));
        }
        // the shipped files refuse nothing, so one of their levels is broken here
        (string, string?)[] files = ShippedFiles();
        JsonObject kickOff = JsonNode.Parse(files[1].Item2!)!.AsObject();
        // The array position is also the number in the message, so "level 3" is the fourth entry.
        kickOff["levels"]![3]!["lives"] = -2;
        files[1].Item2 = kickOff.ToJsonString();
        Log.Written += Listen;
        try { LevelCatalog.FromFilesLogged(files); }
        finally { Log.Written -= Listen; }

        Assert.Equal(new[] { (LogLevel.Error, "level file kickoff.json: level 3: lives: must be 1 or more, got -2") }, logged);
    }

    [Fact]
    public void Get_RefusedLevels_AreAbsentEachWithItsOwnLineWhileTheRestStaysPlayable()
    {
        (string, string?)[] files = ShippedFiles();
        JsonObject challenging = JsonNode.Parse(files[3].Item2!)!.AsObject();
        // Levels 1 and 3 are broken in different ways with level 2 left intact between them, which
        // shows that a refusal does not stop the reading of later levels.
        challenging["levels"]![1]!["objects"]![0]!["tag"] = "Bonus";
        challenging["levels"]![3]!["reward"] = -1;
        files[3].Item2 = challenging.ToJsonString();

        LevelCatalog catalog = LevelCatalog.FromFiles(files);

        const string line = "level file challenging.json: level 1: objects[0].tag: unknown tag \"Bonus\"";
        const string second = "level file challenging.json: level 3: reward: must not be negative, got -1";
        Assert.Equal(new[] { line, second }, catalog.Refusals);
        Assert.Equal(second, catalog.RefusalFor(LevelMode.Challenging, 3));
        Assert.Null(catalog.Get(LevelMode.Challenging, 1));
        // TryGet must hand out the same line as RefusalFor, so a caller needs no second lookup to
        // explain a failure.
        Assert.False(catalog.TryGet(LevelMode.Challenging, 1, out _, out string refusal));
        Assert.Equal(line, refusal);
        Assert.Equal(line, catalog.RefusalFor(LevelMode.Challenging, 1));
        Assert.True(catalog.TryGet(LevelMode.Challenging, 2, out LevelData other, out _));
        Assert.Equal(2, other.Index);
        Assert.Null(catalog.RefusalFor(LevelMode.Challenging, 2));
        Assert.NotNull(catalog.Get(LevelMode.Challenging, 0));
        Assert.NotNull(catalog.Get(LevelMode.KickOff, 14));
    }

    [Theory]
    [InlineData("bad json", "level file career.json: not valid JSON at line 1, byte 2")]
    [InlineData("missing", "level file career.json: missing from the build")]
    [InlineData("other mode", "level file career.json: mode: holds Challenging levels, expected Career")]
    public void Get_UnusableFile_LeavesEveryLevelOfItsModeAbsentWithTheFileLine(string broken, string line)
    {
        (string, string?)[] files = ShippedFiles();
        // In "{," the comma is the second byte, where a property name or closing brace has to
        // come, so the message counts bytes from 1. A null text stands for an absent resource. The
        // last case puts the Challenging text under the career name, which is valid JSON with the
        // wrong mode.
        files[2].Item2 = broken switch
        {
            "bad json" => "{,",
            "missing" => null,
            _ => files[3].Item2,
        };

        LevelCatalog catalog = LevelCatalog.FromFiles(files);

        // The file is refused once, not once per level, yet the loop below finds that same line
        // for all five indexes.
        Assert.Equal(new[] { line }, catalog.Refusals);
        for (int i = 0; i < 5; i++)
        {
            Assert.Null(catalog.Get(LevelMode.Career, i));
            Assert.Equal(line, catalog.RefusalFor(LevelMode.Career, i));
        }
        Assert.NotNull(catalog.Get(LevelMode.Training, 4));
        Assert.NotNull(catalog.Get(LevelMode.Challenging, 4));
    }

    [Fact]
    public void Shared_IsReadOnce()
    {
        Assert.Same(LevelCatalog.Shared, LevelCatalog.Shared);
        Assert.NotNull(LevelCatalog.Shared.Get(LevelMode.KickOff, 0));
    }

    [Fact]
    public void SpotForKick_SeveralSpots_CyclesOneKickEach()
    {
        LevelData level = LevelCatalog.Shared.Get(LevelMode.KickOff, 9)!;
        Assert.Equal(3, level.Spots.Count);

        // Seven kicks over three spots use 0, 1, 2, 0, 1, 2, 0. Kick -1 must wrap to the last
        // spot, 2, whereas a bare C# remainder would give -1.
        for (int kick = 0; kick < 7; kick++) Assert.Equal(level.Spots[kick % 3], level.SpotForKick(kick));
        Assert.Equal(level.Spots[2], level.SpotForKick(-1));
    }

    /// <summary>
    /// The array is built anew on each call, so a test may overwrite entries without affecting
    /// another. Positions follow LevelCatalog.FileNames, with kickoff at 1, career at 2 and
    /// challenging at 3.
    /// </summary>
    internal static (string, string?)[] ShippedFiles()
    {
        Assembly game = typeof(LevelCatalog).Assembly;
        var files = new (string, string?)[4];
        for (int m = 0; m < 4; m++)
        {
            string name = LevelCatalog.FileNames[m];
            using Stream stream = game.GetManifestResourceStream("SetPiece.Levels." + name)!;
            using var reader = new StreamReader(stream);
            files[m] = (name, reader.ReadToEnd());
        }
        return files;
    }
}
