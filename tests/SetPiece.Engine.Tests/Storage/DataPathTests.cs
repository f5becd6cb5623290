/*
 * Pins the order in which Application.DefaultDataPath looks for a save directory: the game's own
 * variable, XDG_DATA_HOME, HOME, then the account's home. Each test goes through Resolve, which
 * hands over made-up variables and a made-up account, so the machine's real settings play no part.
 * A result is either a path with no problem, or no path with a problem that says why.
 */
namespace SetPiece.Engine.Tests.Storage;

public sealed class DataPathTests
{
    private static string? Resolve(string? explicitDir, string? xdg, string? home, string? account, out string? problem, Action? askedAccount = null)
    {
        var environment = new Dictionary<string, string?>
        {
            ["SETPIECE_DATA_DIR"] = explicitDir,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        // A null value stands for an unset variable. The indexer throws on a name outside the
        // dictionary, so a lookup of any other variable fails the test.
        return Application.DefaultDataPath(name => environment[name], () =>
        {
            askedAccount?.Invoke();
            return account;
        }, out problem);
    }

    /// <summary>
    /// The own variable is used as it stands, while the others get "setpiece" added. Blank text
    /// counts as unset, a relative XDG_DATA_HOME is passed over, and the account's home serves when
    /// HOME is unset or empty.
    /// </summary>
    [LinuxTheory("the XDG rules give Unix paths, which only a Unix system takes as absolute")]
    [InlineData("/saves", "/xdg", "/home/p", "/saves")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/setpiece")]
    [InlineData("", "/xdg", "/home/p", "/xdg/setpiece")]
    [InlineData("  ", "/xdg", "/home/p", "/xdg/setpiece")]
    [InlineData(null, "relative/share", "/home/p", "/home/p/.local/share/setpiece")]
    [InlineData(null, "./share", "/home/p", "/home/p/.local/share/setpiece")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/setpiece")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/setpiece")]
    [InlineData(null, null, null, "/account/.local/share/setpiece")]
    [InlineData(null, null, "", "/account/.local/share/setpiece")]
    public void DefaultDataPath_Environment_FollowsTheXdgRules(string? explicitDir, string? xdg, string? home, string expected)
    {
        string? path = Resolve(explicitDir, xdg, home, "/account", out string? problem);

        Assert.Equal(expected, path);
        Assert.Null(problem);
    }

    [Fact]
    public void DefaultDataPath_RelativeOwnVariable_IsTakenFromTheCurrentDirectory()
    {
        // Unlike XDG_DATA_HOME, a relative value here is not passed over but made absolute.
        string? path = Resolve("my-saves", null, "/home/p", "/account", out string? problem);

        Assert.Equal(Path.GetFullPath("my-saves"), path);
        Assert.True(Path.IsPathFullyQualified(path!));
        Assert.Null(problem);
    }

    [LinuxTheory("the XDG rules give Unix paths, which only a Unix system takes as absolute")]
    [InlineData(null, null, null, "HOME is not set")]
    [InlineData(null, "", "", "HOME is empty")]
    [InlineData(null, null, "relative-home", "HOME is not an absolute path (\"relative-home\")")]
    [InlineData(null, "share", "home", "XDG_DATA_HOME is not an absolute path (\"share\")")]
    [InlineData("", "share", null, "HOME is not set and XDG_DATA_HOME")]
    public void DefaultDataPath_NoAbsoluteDirectoryLeft_NoneAndSaysWhy(string? explicitDir, string? xdg, string? home, string why)
    {
        // The empty account home closes the last way out. The messages are matched in part, and
        // the last row shows two reasons joined in one sentence.
        string? path = Resolve(explicitDir, xdg, home, account: "", out string? problem);

        Assert.Null(path);
        Assert.NotNull(problem);
        Assert.Contains(why, problem);
    }

    /// <summary>
    /// An account home that is missing or relative is no use either, and the message still names
    /// HOME as the cause.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("relative/account")]
    public void DefaultDataPath_NoHomeAndNoAbsoluteAccountHome_None(string? account)
    {
        Assert.Null(Resolve(null, null, null, account, out string? problem));
        Assert.Contains("HOME is not set", problem);
    }

    [Fact]
    public void DefaultDataPath_HomeSet_DoesNotAskTheAccount()
    {
        bool asked = false;

        // HOME is relative and so unusable, but it is set, and that alone must keep the account
        // from being asked.
        Resolve(null, null, "relative-home", "/account", out _, () => asked = true);

        Assert.False(asked);
    }
}
