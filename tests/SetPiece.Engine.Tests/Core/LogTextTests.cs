/*
 * Pins down how log text is made harmless to a terminal and to line-based reading. The early tests
 * give LogText a raw string or bytes and compare the exact result: escapes, cuts at a limit, the
 * null and empty cases. The last test takes the whole path through the static Log class, to a file
 * and to a listener. Since Log is shared by the process, that test must put back its handler,
 * console flag and file.
 */
namespace SetPiece.Engine.Tests.Core;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("a\u001b[2Jb", "\"a\\u001b[2Jb\"")]
    [InlineData("x\r[info] forged", "\"x\\r[info] forged\"")]
    [InlineData("a\nb\tc\0d", "\"a\\nb\\tc\\u0000d\"")]
    [InlineData("\u009b2J\u0085", "\"\\u009b2J\\u0085\"")]
    [InlineData("\u2028\u202egnp", "\"\\u2028\\u202egnp\"")]
    [InlineData("say \"hi\" \\ bye", "\"say \\\"hi\\\" \\\\ bye\"")]
    [InlineData("pair 😀 kept", "\"pair 😀 kept\"")]
    public void Quote_EscapesWhatCouldDriveOrForgeALine(string text, string expected)
    {
        Assert.Equal(expected, LogText.Quote(text));
    }

    [Fact]
    public void Quote_LoneSurrogates_AreEscapedAndAPairIsKept()
    {
        // built here: an attribute's text cannot carry half a pair
        string text = "lone " + (char)0xd800 + " high, lone " + (char)0xdc00 + " low, pair 😀";

        Assert.Equal("\"lone \\ud800 high, lone \\udc00 low, pair 😀\"", LogText.Quote(text));
    }

    [Fact]
    public void Quote_Null_ReadsNone()
    {
        Assert.Equal("(none)", LogText.Quote(null));
    }

    [Fact]
    public void Quote_LongText_IsCutAtItsLimitWithItsLength()
    {
        // The ellipsis stands inside the quotes and the count after them gives the uncut length.
        Assert.Equal("\"xxxxxxxxxx…\" (60000 characters)", LogText.Quote(new string('x', 60_000), 10));
    }

    [Fact]
    public void Excerpt_LongMessageWithEscapes_IsCutOnOneLine()
    {
        string message = "Received an invalid status line: 'HTTP/1.1 \u001b[2J" + new string('9', 60_000) + "'.";

        string excerpt = LogText.Excerpt(message, 50);

        // The limit of 50 counts source characters, not escaped ones: 43 up to the escape
        // character, 4 for the sequence itself, then three nines. The full length is 47 + 60000 +
        // 2 = 60049.
        Assert.Equal("Received an invalid status line: 'HTTP/1.1 \\u001b[2J999… (60049 characters)", excerpt);
    }

    [Fact]
    public void Excerpt_SafeShortText_IsTheSameString()
    {
        const string text = "Connection refused (127.0.0.1:9)";

        // Compares references, so text that needs no change must come back without a copy.
        Assert.Same(text, LogText.Excerpt(text));
    }

    [Theory]
    [InlineData("colour", "colour")]
    [InlineData("snake_case-name2", "snake_case-name2")]
    [InlineData("with space", "\"with space\"")]
    [InlineData("a\u001bb", "\"a\\u001bb\"")]
    [InlineData("", "\"\"")]
    public void Name_PlainWordAsItIsElseQuoted(string text, string expected)
    {
        Assert.Equal(expected, LogText.Name(text));
    }

    [Fact]
    public void QuoteBytes_ShowsOnlyPrintableAsciiAndCuts()
    {
        byte[] bytes = { (byte)'{', (byte)'"', 0x1b, 0xff, (byte)'a', (byte)'\\', (byte)'b' };

        // Six of the seven bytes fit, so the final b gives way to the ellipsis.
        Assert.Equal("\"{\\\"\\x1b\\xffa\\\\…\"", LogText.QuoteBytes(bytes, 6));
    }

    [Fact]
    public void LogLine_ControlCharactersFromAnywhere_AreEscapedInTheFileAndForListeners()
    {
        string dir = Path.Combine(Path.GetTempPath(), "setpiece-logtext-tests", Guid.NewGuid().ToString("N"));
        var heard = new List<string>();
        void Listen(LogLevel level, string line) => heard.Add(line);
        Log.Written += Listen;
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            Log.OpenFile(dir, "test.log");
            Log.Warning("a\u001b[2Jb\rforged\nsecond line\tand a tab");
            Log.Info("span \u001b[31mred".AsSpan());
            Log.Info("clean span".AsSpan());
            Log.CloseFile();

            string file = File.ReadAllText(Path.Combine(dir, "test.log"));
            // Unlike Quote, a log line keeps its newlines and tabs. The level prefix is written to
            // the file for the warning only, and listeners get no prefix.
            Assert.Equal("[warning] a\\u001b[2Jb\\rforged\nsecond line\tand a tab\nspan \\u001b[31mred\nclean span\n", file.Replace("\r\n", "\n"));
            Assert.Equal(new[] { "a\\u001b[2Jb\\rforged\nsecond line\tand a tab", "span \\u001b[31mred", "clean span" }, heard);
        }
        finally
        {
            // Runs after a failed assertion too; the file is closed before its folder is deleted,
            // because an open file can block that.
            Log.Written -= Listen;
            Log.ConsoleEnabled = console;
            Log.CloseFile();
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
