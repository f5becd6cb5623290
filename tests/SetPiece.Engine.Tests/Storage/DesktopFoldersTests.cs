/*
 * Gives DesktopFolders made-up variables, known folders and files for one desktop at a time and
 * compares the three places it picks. Both theories pass their rows to Check, which builds the
 * sources with Sources and Pairs and asks for the data folder first, because the screenshots
 * folder can depend on it. In a row, null means that no data or log folder can be had, and an
 * empty string means the same for screenshots.
 */
namespace SetPiece.Engine.Tests.Storage;

/// <summary>Where the save, the log and the screenshots go on each desktop, for the environments a player's game is started in.</summary>
public class DesktopFoldersTests
{
    private const string Roaming = @"C:\Users\Ana\AppData\Roaming", Local = @"C:\Users\Ana\AppData\Local", Pictures = @"C:\Users\Ana\Pictures";

    /// <summary>
    /// These rows run on every system, so backslash joins and the test for an absolute path must
    /// follow Windows rules even on Unix. The own variable moves only the save. Without a known
    /// pictures folder, screenshots go under the data folder, as in
    /// E:\Profiles\ana\Roaming\SetPiece\screenshots. A relative APPDATA is refused.
    /// </summary>
    [Theory]
    // the system's known folders, whatever HOME says or whether it is there at all
    [InlineData("Windows", "", "roaming=" + Roaming + ";local=" + Local + ";pictures=" + Pictures + ";profile=C:\\Users\\Ana",
        Roaming + @"\SetPiece", Local + @"\SetPiece\Logs", Pictures + @"\SetPiece")]
    [InlineData("Windows", "HOME=/home/ana;XDG_DATA_HOME=/home/ana/.local/share;XDG_STATE_HOME=/home/ana/.local/state", "roaming=" + Roaming + ";local=" + Local + ";pictures=" + Pictures,
        Roaming + @"\SetPiece", Local + @"\SetPiece\Logs", Pictures + @"\SetPiece")]
    [InlineData("Windows", @"HOME=D:\cygwin\home\ana", "roaming=" + Roaming + ";local=" + Local + ";pictures=" + Pictures,
        Roaming + @"\SetPiece", Local + @"\SetPiece\Logs", Pictures + @"\SetPiece")]
    // the variables only where the system names no folder
    [InlineData("Windows", @"APPDATA=E:\Profiles\ana\Roaming;LOCALAPPDATA=E:\Profiles\ana\Local", "",
        @"E:\Profiles\ana\Roaming\SetPiece", @"E:\Profiles\ana\Local\SetPiece\Logs", @"E:\Profiles\ana\Roaming\SetPiece\screenshots")]
    [InlineData("Windows", @"APPDATA=\\server\profiles\ana\Roaming", "local=" + Local,
        @"\\server\profiles\ana\Roaming\SetPiece", Local + @"\SetPiece\Logs", @"\\server\profiles\ana\Roaming\SetPiece\screenshots")]
    [InlineData("Windows", @"SETPIECE_DATA_DIR=D:\Games\Saves;HOME=/home/ana", "roaming=" + Roaming + ";local=" + Local + ";pictures=" + Pictures,
        @"D:\Games\Saves", Local + @"\SetPiece\Logs", Pictures + @"\SetPiece")]
    // a Unix-style HOME and nothing else: no folder can be had, and none is made from HOME
    [InlineData("Windows", "HOME=/home/ana;APPDATA=relative\\Roaming", "", null, null, "")]
    public void Folders_Windows_WhereWindowsKeepsThem(string desktop, string environment, string known,
        string? data, string? logs, string screenshots) => Check(desktop, environment, known, data, logs, screenshots);

    /// <summary>
    /// On macOS, HOME wins over the account's home, a trailing slash is not doubled and the XDG
    /// variables change nothing. On Linux, the pictures folder comes from user-dirs.dirs: under
    /// /cfg it names /srv/pics, which gives /srv/pics/SetPiece. With no such file, screenshots go
    /// under the data folder.
    /// </summary>
    [UnixTheory("the Unix desktops' rules take Unix paths, which Windows never holds absolute")]
    // macOS: the folders under ~/Library, by HOME, else the account's home
    [InlineData("MacOS", "HOME=/Users/ana", "",
        "/Users/ana/Library/Application Support/SetPiece", "/Users/ana/Library/Logs/SetPiece", "/Users/ana/Pictures/SetPiece")]
    [InlineData("MacOS", "HOME=/Users/ana/;XDG_DATA_HOME=/Users/ana/.local/share;XDG_STATE_HOME=/Users/ana/.state", "profile=/Users/other",
        "/Users/ana/Library/Application Support/SetPiece", "/Users/ana/Library/Logs/SetPiece", "/Users/ana/Pictures/SetPiece")]
    [InlineData("MacOS", "", "profile=/Users/ana",
        "/Users/ana/Library/Application Support/SetPiece", "/Users/ana/Library/Logs/SetPiece", "/Users/ana/Pictures/SetPiece")]
    [InlineData("MacOS", "HOME=/Users/ana;SETPIECE_DATA_DIR=/Volumes/Games/saves", "",
        "/Volumes/Games/saves", "/Users/ana/Library/Logs/SetPiece", "/Users/ana/Pictures/SetPiece")]
    [InlineData("MacOS", "HOME=relative", "", null, null, "")]
    // Linux: the XDG rules, as before
    [InlineData("Linux", "HOME=/home/ana", "",
        "/home/ana/.local/share/setpiece", "/home/ana/.local/state/setpiece", "/home/ana/.local/share/setpiece/screenshots")]
    [InlineData("Linux", "HOME=/home/ana;XDG_DATA_HOME=/data;XDG_STATE_HOME=/state;XDG_CONFIG_HOME=/cfg", "",
        "/data/setpiece", "/state/setpiece", "/srv/pics/SetPiece")]
    [InlineData("Linux", "", "profile=/home/acct",
        "/home/acct/.local/share/setpiece", "/home/acct/.local/state/setpiece", "/home/acct/Bilder/SetPiece")]
    public void Folders_UnixDesktops_WhereThatDesktopKeepsThem(string desktop, string environment, string known,
        string? data, string? logs, string screenshots) => Check(desktop, environment, known, data, logs, screenshots);

    private static void Check(string desktop, string environment, string known, string? data, string? logs, string screenshots)
    {
        FolderSources from = Sources(Enum.Parse<DesktopKind>(desktop), environment, known);

        string? foundData = DesktopFolders.Data(from, out string? problem);

        Assert.Equal(data, foundData);
        // A problem must be reported exactly when there is no data folder, so a good path with a
        // complaint fails as well.
        Assert.Equal(data == null, problem != null);
        Assert.Equal(logs, DesktopFolders.Logs(from));
        // Takes the folder just found, not the expected one; when it is null the rows expect an
        // empty string.
        Assert.Equal(screenshots, DesktopFolders.Screenshots(from, foundData));
    }

    [Fact]
    public void Folders_Windows_NeverReadHome()
    {
        var read = new List<string>();
        // Each lookup is noted by name, and HOME has a tempting answer. Only the roaming folder is
        // known, so logs and pictures are pushed to their fallbacks, where a wrong use of HOME
        // would be most likely to show.
        var from = new FolderSources(DesktopKind.Windows, name => { read.Add(name); return name == "HOME" ? "/home/ana" : null; },
            folder => folder == Environment.SpecialFolder.ApplicationData ? Roaming : null, static _ => null);

        DesktopFolders.Data(from, out _);
        DesktopFolders.Logs(from);
        DesktopFolders.Screenshots(from, Roaming + @"\SetPiece");

        Assert.DoesNotContain("HOME", read);
        Assert.DoesNotContain("XDG_DATA_HOME", read);
    }

    [Fact]
    public void Data_WindowsWithoutAnyFolder_SaysWhy()
    {
        DesktopFolders.Data(Sources(DesktopKind.Windows, "HOME=/home/ana", ""), out string? problem);

        // The whole message is compared: it must blame APPDATA and not mention the HOME that was
        // set.
        Assert.Equal("no usable data directory: Windows names no application data folder (APPDATA)", problem);
    }

    /// <summary>
    /// Turns a row's two strings into the sources DesktopFolders reads. A name missing from the row
    /// gives null, so it counts as an unset variable or a folder the system does not name.
    /// </summary>
    private static FolderSources Sources(DesktopKind kind, string environment, string known)
    {
        Dictionary<string, string> env = Pairs(environment);
        Dictionary<string, string> folders = Pairs(known);
        string? Folder(Environment.SpecialFolder f) => (f switch
        {
            Environment.SpecialFolder.ApplicationData => folders.GetValueOrDefault("roaming"),
            Environment.SpecialFolder.LocalApplicationData => folders.GetValueOrDefault("local"),
            Environment.SpecialFolder.MyPictures => folders.GetValueOrDefault("pictures"),
            Environment.SpecialFolder.UserProfile => folders.GetValueOrDefault("profile"),
            _ => null,
        });
        // These are the only files that exist for the tests; any other path reads as null. The
        // second has $HOME in it and is used by the row without HOME, so the account's home must
        // fill it in: /home/acct/Bilder.
        var files = new Dictionary<string, string>
        {
            ["/cfg/user-dirs.dirs"] = "XDG_PICTURES_DIR=\"/srv/pics\"",
            ["/home/acct/.config/user-dirs.dirs"] = "XDG_PICTURES_DIR=\"$HOME/Bilder\"",
        };
        return new FolderSources(kind, name => env.GetValueOrDefault(name), Folder, path => files.GetValueOrDefault(path));
    }

    /// <summary>
    /// Reads "name=value" parts parted by semicolons; empty text gives no pairs, and a repeated
    /// name keeps its last value.
    /// </summary>
    private static Dictionary<string, string> Pairs(string text)
    {
        var pairs = new Dictionary<string, string>();
        foreach (string part in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // Cuts at the first equals sign, so a value may hold more of them. A part without one
            // gives -1 and the slice throws, which shows up a mistyped row.
            int eq = part.IndexOf('=');
            pairs[part[..eq]] = part[(eq + 1)..];
        }
        return pairs;
    }
}
