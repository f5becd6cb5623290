/*
 * Checks how the screenshot and state directories are worked out from environment variables, the
 * account's home and the text of user-dirs.dirs. The code under test takes all of these as
 * arguments, so no test depends on the real machine: Env stands for the environment, NoAccount for
 * an account without a home, and a lambda for reading files. One rule runs through the cases: a
 * path that is not absolute is ignored, and the next choice is used.
 */
namespace SetPiece.Engine.Tests.Storage;

/// <summary>The player's folders by the XDG rules: where screenshots and the log go.</summary>
public class UserDirsTests
{
    private const string Data = "/home/p/.local/share/setpiece";

    /// <summary>
    /// The last usable line wins: New replaces Old, but a relative path after Good leaves Good in
    /// force. A value has to be quoted and closed, and to start with a slash or with $HOME as a
    /// whole name, so $HOMEWORK does not count. When no line is usable, screenshots go beside the
    /// save.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Pictures\"", "/home/p/Pictures/SetPiece")]
    [InlineData("XDG_PICTURES_DIR=\"/srv/photos\"", "/srv/photos/SetPiece")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/My Pictures\"", "/home/p/My Pictures/SetPiece")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder \\\"neu\\\"\"", "/home/p/Bilder \"neu\"/SetPiece")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Pictures/\"", "/home/p/Pictures/SetPiece")]
    [InlineData("  XDG_PICTURES_DIR = \"$HOME/Fotos\"  ", "/home/p/Fotos/SetPiece")]
    [InlineData("XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Pictures\"\nXDG_VIDEOS_DIR=\"$HOME/Videos\"", "/home/p/Pictures/SetPiece")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Old\"\nXDG_PICTURES_DIR=\"$HOME/New\"", "/home/p/New/SetPiece")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Good\"\nXDG_PICTURES_DIR=\"Relative\"", "/home/p/Good/SetPiece")]
    [InlineData("# XDG_PICTURES_DIR=\"$HOME/Commented\"", Data + "/screenshots")]
    [InlineData("XDG_PICTURES_DIR=\"Pictures\"", Data + "/screenshots")]
    [InlineData("XDG_PICTURES_DIR=\"~/Pictures\"", Data + "/screenshots")]
    [InlineData("XDG_PICTURES_DIR=$HOME/Pictures", Data + "/screenshots")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/never closed", Data + "/screenshots")]
    [InlineData("XDG_PICTURES_DIR=\"$HOMEWORK/Pictures\"", Data + "/screenshots")]
    // the home folder itself is what user-dirs writes for a folder switched off
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", Data + "/screenshots")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"", Data + "/screenshots")]
    [InlineData("XDG_DOWNLOAD_DIR=\"$HOME/Downloads\"", Data + "/screenshots")]
    [InlineData("", Data + "/screenshots")]
    [InlineData(null, Data + "/screenshots")]
    public void ScreenshotFolder_UserDirsFile_PicturesFolderOrBesideTheSave(string? userDirs, string expected)
    {
        // Null stands for a file that is not there. The lookup also gives null for any other path,
        // so the cases with a pictures folder pass only if this exact file is read.
        var files = new Dictionary<string, string?> { ["/home/p/.config/user-dirs.dirs"] = userDirs };

        string folder = Screenshot.DefaultFolderFrom(Env(("HOME", "/home/p")), NoAccount, path => files.GetValueOrDefault(path), Data);

        Assert.Equal(expected, folder);
    }

    /// <summary>
    /// An empty or relative XDG_CONFIG_HOME counts as unset. The recorded list has to match
    /// exactly, which also shows that no second file is tried.
    /// </summary>
    [Theory]
    [InlineData("/cfg", "/cfg/user-dirs.dirs")]
    [InlineData("relative/cfg", "/home/p/.config/user-dirs.dirs")]
    [InlineData("", "/home/p/.config/user-dirs.dirs")]
    public void ScreenshotFolder_ConfigHome_ReadsUserDirsFromAnAbsoluteOneOnly(string configHome, string expectedFile)
    {
        var read = new List<string>();

        string folder = Screenshot.DefaultFolderFrom(Env(("HOME", "/home/p"), ("XDG_CONFIG_HOME", configHome)), NoAccount,
            path => { read.Add(path); return "XDG_PICTURES_DIR=\"$HOME/Pics\""; }, Data);

        Assert.Equal(new[] { expectedFile }, read);
        Assert.Equal("/home/p/Pics/SetPiece", folder);
    }

    [Fact]
    public void ScreenshotFolder_NoHomeNoDataFolder_NoneRatherThanTheCurrentFolder()
    {
        // The reader would offer an absolute folder for any path, but without a usable home or
        // config folder the answer is still empty.
        string folder = Screenshot.DefaultFolderFrom(Env(("HOME", "relative/home")), NoAccount, static _ => "XDG_PICTURES_DIR=\"/abs\"", dataPath: null);

        Assert.Equal("", folder);
    }

    /// <summary>
    /// The account's home serves twice here: to find user-dirs.dirs and to replace $HOME inside it.
    /// </summary>
    [Fact]
    public void ScreenshotFolder_HomeUnset_TheAccountsHomeStandsIn()
    {
        string folder = Screenshot.DefaultFolderFrom(Env(), () => "/home/acct",
            path => path == "/home/acct/.config/user-dirs.dirs" ? "XDG_PICTURES_DIR=\"$HOME/Pictures\"" : null, Data);

        Assert.Equal("/home/acct/Pictures/SetPiece", folder);
    }

    /// <summary>
    /// An absolute XDG_STATE_HOME is enough by itself, even with a relative home. If neither is
    /// absolute, the result is null rather than a path under the current directory.
    /// </summary>
    [Theory]
    [InlineData("/home/p", null, "/home/p/.local/state/setpiece")]
    [InlineData("/home/p", "/var/state", "/var/state/setpiece")]
    [InlineData("/home/p", "rel/state", "/home/p/.local/state/setpiece")]
    [InlineData("rel/home", null, null)]
    [InlineData("rel/home", "/var/state", "/var/state/setpiece")]
    public void StateDirectory_Environment_XdgStateHomeElseLocalState(string home, string? stateHome, string? expected)
    {
        Assert.Equal(expected, UserDirs.StateDirectory(Env(("HOME", home), ("XDG_STATE_HOME", stateHome)), NoAccount));
    }

    private static string? NoAccount() => null;

    private static Func<string, string?> Env(params (string Name, string? Value)[] values)
    {
        // Names must be unique, or ToDictionary throws. A name that is missing and one given as
        // null both read as null, that is, as unset.
        var map = values.ToDictionary(v => v.Name, v => v.Value);
        return name => map.GetValueOrDefault(name);
    }
}
