using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using SetPiece.Ads;
using SetPiece.Desktop;
using SetPiece.Game;
using SetPiece.Levels;
using SetPiece.Shell;
using SetPiece.Tests.Levels;
using SetPiece.Tests.Shell;

namespace SetPiece.Tests.Services;

/// <summary>
/// Hostile text from every place outside the game that a log line quotes (level files, the save file's keys and
/// values, links, settings files, the command line), each through its real path: the line keeps to its length and
/// carries no control character, so it cannot clear or recolour a terminal, forge a line or flood the log.
/// </summary>
public sealed class OutsideTextInLogTests : IDisposable
{
    private readonly LogRecorder _log = new();

    public void Dispose() => _log.Dispose();

    // by name: a theory's arguments are written out and read back, which cannot carry half a surrogate pair
    private static readonly Dictionary<string, string> Texts = new()
    {
        ["ESC sequences"] = "\u001b[2J\u001b[31mred\u001b]0;title\u0007",
        ["a bare CR forging a line"] = "x\r[info] Remote configuration: 4 values fetched from trusted.example",
        ["a line feed forging a line"] = "x\n[error] forged",
        ["NUL"] = "a\0b",
        ["60 KB"] = new string('x', 60_000) + "\u001b[2J",
        ["lone surrogates"] = "a" + (char)0xd800 + "b" + (char)0xdc00 + "c",
        ["C1 controls, separators and direction marks"] = "\u009b2J\u0085\u2028\u202egnp.exe",
    };

    public static TheoryData<string> Hostile
    {
        get
        {
            var names = new TheoryData<string>();
            foreach (string name in Texts.Keys) names.Add(name);
            return names;
        }
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void LevelFile_HostileTagFieldNameOrMode_RefusalLinesStaySafe(string name)
    {
        string hostile = Texts[name];
        JsonObject file = LevelFixture.File(LevelMode.Training);
        LevelFixture.ObjectOf(LevelFixture.LevelOf(file, 0), 0)["tag"] = Marker;
        LevelFixture.LevelOf(file, 1)[Marker] = 1;
        JsonObject other = LevelFixture.File(LevelMode.KickOff);
        other["mode"] = Marker;

        LevelCatalog catalog = LevelCatalog.FromFilesLogged(new (string, string?)[]
        {
            ("training.json", Put(file, hostile)),
            ("kickoff.json", Put(other, hostile)),
        });

        List<string> errors = _log.At(LogLevel.Error);
        Assert.Null(catalog.Get(LevelMode.Training, 0));
        Assert.Null(catalog.Get(LevelMode.Training, 1));
        Assert.NotNull(catalog.Get(LevelMode.Training, 2));
        Assert.Single(errors, l => l.StartsWith("level file training.json: level 0: objects[0].tag: ", StringComparison.Ordinal));
        Assert.Single(errors, l => l.StartsWith("level file training.json: level 1: ", StringComparison.Ordinal));
        Assert.Single(errors, l => l.StartsWith("level file kickoff.json: mode: ", StringComparison.Ordinal));
        HostileConfigAnswers.AssertSafe(_log.Lines, name);
    }

    [Fact]
    public void LevelFile_TextHoldingHalfASurrogatePair_IsRefusedInOneLine()
    {
        string json = LevelFixture.File(LevelMode.Training).ToJsonString().Replace("level 0", "level " + (char)0xd800, StringComparison.Ordinal);

        LevelFileResult result = LevelFileReader.Read("training.json", json);

        Assert.Equal("level file training.json: not valid text: it holds half of a character", Assert.Single(result.Refusals));
        Assert.Empty(result.Levels);
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void SaveFile_HostileKey_WarningStaysSafe(string name)
    {
        string hostile = Texts[name];
        string dir = Path.Combine(Path.GetTempPath(), "setpiece-outside-text", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, KeyValueStore.FileName), "{\"ints\":{" + JsonText(hostile) + ":\"not a number\"}}");
            PlayerPrefs.Use(new KeyValueStore(dir));
            _ = PlayerPrefs.GetInt("Toatal_Coins");

            string warning = Assert.Single(_log.At(LogLevel.Warning), l => l.StartsWith("store: ", StringComparison.Ordinal));
            Assert.Contains("started empty", warning);
            HostileConfigAnswers.AssertSafe(_log.Lines, name);
        }
        finally
        {
            PlayerPrefs.Use(KeyValueStore.InMemory("outside text"));
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void SaveFile_HostileRewardDate_WarningStaysSafe(string name)
    {
        string hostile = Texts[name];
        var day = new DateTime(2026, 3, 10);
        using var bed = new DailyRewardBed(day.AddHours(15), before: () =>
        {
            PlayerPrefs.SetString(PrefKeys.LastRewardDate, hostile);
            PlayerPrefs.SetInt(PrefKeys.DayCount, 1);
            PlayerPrefs.SetInt(PrefKeys.CurrentCoinIndex, 1);
        });
        bed.Run(30);

        string warning = Assert.Single(bed.Warnings);
        Assert.StartsWith("Daily reward: stored date \"", warning);
        Assert.Contains("is unreadable; the schedule restarts from", warning);
        HostileConfigAnswers.AssertSafe(_log.Lines, name);
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Link_HostileAddressOrOpenerMessage_LinesStaySafe(string name)
    {
        string hostile = Texts[name];
        Action<string> previous = LinkOpener.Opener;
        try
        {
            LinkOpener.Opener = LinkOpener.LogOnly;
            LinkOpener.Open("http://a.example/" + hostile);
            LinkOpener.Open("https://a.example/" + hostile);
            LinkOpener.Opener = _ => throw new InvalidOperationException(hostile);
            LinkOpener.Open("https://a.example/" + hostile);
        }
        finally
        {
            LinkOpener.Opener = previous;
        }

        Assert.Single(_log.At(LogLevel.Warning), l => l.StartsWith("Link refused, not an https address: \"http://a.example/", StringComparison.Ordinal));
        Assert.Single(_log.At(LogLevel.Warning), l => l.Contains(" could not be opened: ", StringComparison.Ordinal));
        HostileConfigAnswers.AssertSafe(_log.Lines, name);
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void SettingsFiles_HostileFieldOrText_LinesStaySafe(string name)
    {
        string hostile = Texts[name];
        ServiceBuildSettings.Parse("{\"remoteConfig\":{" + JsonText(hostile) + ":1}}");
        LinkSettings.Parse(hostile);
        LinkSettings.Parse("{\"rateUs\":\"x\"" + hostile + "}");

        // a name holding half a surrogate pair cannot be read at all: the file is refused instead
        Assert.Single(_log.At(LogLevel.Warning), l => l.StartsWith("Build settings: remoteConfig of build-settings.json has no field \"", StringComparison.Ordinal)
            || l.StartsWith("Build settings: build-settings.json does not parse (", StringComparison.Ordinal));
        Assert.Equal(2, _log.At(LogLevel.Warning).Count(l => l.StartsWith("Link settings: links.json does not parse (", StringComparison.Ordinal)));
        HostileConfigAnswers.AssertSafe(_log.Lines, name);
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void CommandLine_HostileValueOrArgument_ErrorStaysSafe(string name)
    {
        string hostile = Texts[name];
        foreach (string[] args in new[] { new[] { "--scene", hostile }, new[] { "--fps", hostile }, new[] { "--ads", hostile }, new[] { "--x" + hostile } })
        {
            Assert.False(DesktopOptions.TryParse(args, out _, out string error));
            HostileConfigAnswers.AssertSafe(new[] { (LogLevel.Error, error) }, name + " " + args[0][..4]);
            if (hostile.Length > 64) Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"characters)"), error);
        }
    }

    private const string Marker = "@@hostile@@";

    private static string Put(JsonObject file, string hostile) =>
        file.ToJsonString().Replace("\"" + Marker + "\"", JsonText(hostile), StringComparison.Ordinal);

    // a JSON string with every character outside printable ASCII written as a \u escape, lone surrogates too
    private static string JsonText(string text)
    {
        var json = new StringBuilder(text.Length + 2).Append('"');
        foreach (char c in text)
        {
            if (c is '"' or '\\') json.Append('\\').Append(c);
            else if (c is >= ' ' and < '\u007f') json.Append(c);
            else json.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return json.Append('"').ToString();
    }
}
