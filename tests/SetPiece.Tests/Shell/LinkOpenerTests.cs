using SetPiece.Desktop;
using SetPiece.Shell;

namespace SetPiece.Tests.Shell;

public class LinkOpenerTests
{
    private static (bool opened, List<string> urls, List<string> warnings) Try(string? address)
    {
        Action<string> previous = LinkOpener.Opener;
        var urls = new List<string>();
        var warnings = new List<string>();
        void Listen(LogLevel level, string line)
        {
            if (level == LogLevel.Warning) warnings.Add(line);
        }
        LinkOpener.Opener = urls.Add;
        Log.Written += Listen;
        try { return (LinkOpener.Open(address), urls, warnings); }
        finally
        {
            Log.Written -= Listen;
            LinkOpener.Opener = previous;
        }
    }

    [Theory]
    [InlineData("https://setpiece.example/privacy", "https://setpiece.example/privacy")]
    [InlineData("  https://setpiece.example/a b  ", "https://setpiece.example/a%20b")]
    [InlineData("HTTPS://SetPiece.Example/Rate", "https://setpiece.example/Rate")]
    public void Https_IsHandedToTheOpenerOnce(string address, string expected)
    {
        (bool opened, List<string> urls, List<string> warnings) = Try(address);
        Assert.True(opened);
        Assert.Equal(new[] { expected }, urls);
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("http://setpiece.example/privacy")]
    [InlineData("ftp://setpiece.example/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("setpiece.example/privacy")]
    [InlineData("--help")]
    [InlineData("https://")]
    [InlineData("https://user:secret@setpiece.example/")]
    [InlineData("not a link at all")]
    [InlineData("")]
    [InlineData(null)]
    public void NotHttps_IsRefusedWithALogLine(string? address)
    {
        (bool opened, List<string> urls, List<string> warnings) = Try(address);
        Assert.False(opened);
        Assert.Empty(urls);
        string line = Assert.Single(warnings);
        Assert.Contains("refused", line);
    }

    [Fact]
    public void RefusedAddress_WithALineBreak_StaysOnOneLogLine()
    {
        (_, _, List<string> warnings) = Try("http://a.example/\nfake line");
        Assert.DoesNotContain('\n', Assert.Single(warnings));
    }

    [Fact]
    public void Opener_ThatFails_IsLoggedAndReportedAsNotOpened()
    {
        Action<string> previous = LinkOpener.Opener;
        var warnings = new List<string>();
        void Listen(LogLevel level, string line)
        {
            if (level == LogLevel.Warning) warnings.Add(line);
        }
        LinkOpener.Opener = _ => throw new InvalidOperationException("no browser here");
        Log.Written += Listen;
        try
        {
            Assert.False(LinkOpener.Open("https://setpiece.example/"));
        }
        finally
        {
            Log.Written -= Listen;
            LinkOpener.Opener = previous;
        }
        Assert.Contains("no browser here", Assert.Single(warnings));
    }

    [Fact]
    public void NoBrowser_FromTheCommandLine_LogsTheAddressInsteadOfOpeningIt()
    {
        Action<string> previous = LinkOpener.Opener;
        var lines = new List<string>();
        void Listen(LogLevel level, string line) => lines.Add(line);
        try
        {
            Assert.True(DesktopOptions.TryParse(new[] { "--no-browser" }, out DesktopOptions options, out string error), error);
            Startup.ApplyBrowser(options);
            Log.Written += Listen;
            Assert.True(LinkOpener.Open("https://setpiece.example/games"));
        }
        finally
        {
            Log.Written -= Listen;
            LinkOpener.Opener = previous;
        }
        Assert.Contains(lines, l => l.Contains("https://setpiece.example/games") && l.Contains("not opened"));
    }

    [Fact]
    public void WithoutNoBrowser_TheSystemOpenerIsUsed()
    {
        Action<string> previous = LinkOpener.Opener;
        try
        {
            LinkOpener.Opener = LinkOpener.LogOnly;
            Assert.True(DesktopOptions.TryParse(Array.Empty<string>(), out DesktopOptions options, out string error), error);
            Startup.ApplyBrowser(options);
            // compared, never called: a test must not start a browser
            Assert.Equal((Action<string>)LinkOpener.System, LinkOpener.Opener);
        }
        finally { LinkOpener.Opener = previous; }
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"rateUs\": 5 }")]
    public void LinkSettings_Unreadable_LeaveTheLinksEmptySoTheyAreRefused(string json)
    {
        LinkSettings links = LinkSettings.Parse(json);
        Assert.Equal("", links.RateUs);
        Assert.Equal("", links.MoreGames);
        Assert.Equal("", links.PrivacyPolicy);
    }
}
