namespace SetPiece.Engine.Storage;

/// <summary>
/// Where each desktop keeps a game's files: the save and settings, the log and the screenshots. Linux follows the
/// XDG rules (see <see cref="UserDirs"/>); Windows asks the system for its known folders (roaming application data
/// for the save, local application data for the log, the pictures folder) and never reads HOME, a variable of
/// Unix shells that Windows programs may or may not be given; macOS uses the folders under ~/Library.
/// SETPIECE_DATA_DIR names the save's folder on every desktop.
/// </summary>
/// <remarks>
/// NOTE: the Windows and macOS rules build their paths with their own separators, not the running system's, so
/// the same rules give the same answers whatever machine the tests run on.
/// </remarks>
internal static class DesktopFolders
{
    /// <summary>The game's folder name on the desktops whose folders are named for people, not shells.</summary>
    public const string AppFolder = "SetPiece";

    /// <summary>The save's folder, or null with <paramref name="problem"/> saying why there is none.</summary>
    public static string? Data(FolderSources from, out string? problem)
    {
        problem = null;
        switch (from.Kind)
        {
            case DesktopKind.Windows:
                {
                    string? own = from.Environment("SETPIECE_DATA_DIR");
                    if (!string.IsNullOrWhiteSpace(own)) return WindowsFull(own, from);
                    if (WindowsFolder(from, Environment.SpecialFolder.ApplicationData, "APPDATA") is { } roaming) return roaming + "\\" + AppFolder;
                    problem = "no usable data directory: Windows names no application data folder (APPDATA)";
                    return null;
                }
            case DesktopKind.MacOS:
                {
                    string? own = from.Environment("SETPIECE_DATA_DIR");
                    if (!string.IsNullOrWhiteSpace(own)) return Path.GetFullPath(own);
                    if (UserDirs.Home(from.Environment, () => from.SystemFolder(Environment.SpecialFolder.UserProfile)) is { } home)
                        return UnixJoin(home, "Library/Application Support/" + AppFolder);
                    problem = "no usable data directory: " + (string.IsNullOrEmpty(from.Environment("HOME")) ? "HOME is not set" : "HOME is not an absolute path");
                    return null;
                }
            default:
                return Application.DefaultDataPath(from.Environment, () => from.SystemFolder(Environment.SpecialFolder.UserProfile), out problem);
        }
    }

    /// <summary>The folder a desktop keeps the game's log in; null when it has none to offer (the log then stays with the save).</summary>
    public static string? Logs(FolderSources from) => from.Kind switch
    {
        DesktopKind.Windows => WindowsFolder(from, Environment.SpecialFolder.LocalApplicationData, "LOCALAPPDATA") is { } local ? local + "\\" + AppFolder + "\\Logs" : null,
        DesktopKind.MacOS => MacHome(from) is { } home ? UnixJoin(home, "Library/Logs/" + AppFolder) : null,
        _ => UserDirs.StateDirectory(from.Environment, () => from.SystemFolder(Environment.SpecialFolder.UserProfile)),
    };

    /// <summary>
    /// The folder the player's screenshots go to: "SetPiece" in the desktop's pictures folder, else "screenshots" beside
    /// the save (<paramref name="dataPath"/>); "" when there is neither, never the current folder.
    /// </summary>
    public static string Screenshots(FolderSources from, string? dataPath)
    {
        string? pictures = from.Kind switch
        {
            DesktopKind.Windows => WindowsFolder(from, Environment.SpecialFolder.MyPictures, null) is { } p ? p + "\\" + UserDirs.PicturesSubfolder : null,
            DesktopKind.MacOS => MacHome(from) is { } home ? UnixJoin(home, "Pictures/" + UserDirs.PicturesSubfolder) : null,
            _ => UserDirs.PicturesDirectory(from.Environment, () => from.SystemFolder(Environment.SpecialFolder.UserProfile), from.ReadFile) is { } p
                ? Path.Combine(p, UserDirs.PicturesSubfolder) : null,
        };
        if (pictures != null) return pictures;
        if (string.IsNullOrWhiteSpace(dataPath)) return "";
        return from.Kind == DesktopKind.Windows ? dataPath.TrimEnd('\\') + "\\screenshots" : Path.Combine(dataPath, "screenshots");
    }

    /// <summary>A drive path (C:\...) or a network share (\\server\...): the only absolute paths a Windows program is sure of.</summary>
    internal static bool IsWindowsAbsolute(string path) =>
        (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
        || (path.Length >= 3 && path[0] is '\\' or '/' && path[1] is '\\' or '/' && path[2] is not ('\\' or '/'));

    // the known folder as the system says; its variable only where the system names none
    private static string? WindowsFolder(FolderSources from, Environment.SpecialFolder folder, string? variable)
    {
        string? known = from.SystemFolder(folder);
        if (!string.IsNullOrEmpty(known) && IsWindowsAbsolute(known)) return known.TrimEnd('\\', '/');
        string? set = variable == null ? null : from.Environment(variable);
        return !string.IsNullOrEmpty(set) && IsWindowsAbsolute(set) ? set.TrimEnd('\\', '/') : null;
    }

    // our own variable works like --data-dir: a relative value is taken from the current folder
    private static string WindowsFull(string path, FolderSources from) =>
        IsWindowsAbsolute(path) || !OperatingSystem.IsWindows() ? path : Path.GetFullPath(path);

    private static string? MacHome(FolderSources from) => UserDirs.Home(from.Environment, () => from.SystemFolder(Environment.SpecialFolder.UserProfile));

    private static string UnixJoin(string folder, string rest) => folder.TrimEnd('/') + "/" + rest;
}
