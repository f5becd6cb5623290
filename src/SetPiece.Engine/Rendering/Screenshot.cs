namespace SetPiece.Engine.Rendering;

/// <summary>
/// Screenshots the game asks for: the backend saves the next frame it draws, 3D views and UI, as a PNG file
/// and says in its frame report whether it could. The outcome is read here from the frame after.
/// </summary>
public static class Screenshot
{
    private static ScreenshotState S => World.Current.Screenshots;

    /// <summary>Where the last request stands.</summary>
    public static CaptureStatus Status => S.Status;

    /// <summary>The file of the last request, or null before the first.</summary>
    public static string? Path => S.Path;

    /// <summary>Why the last request saved nothing, or null.</summary>
    public static string? Problem => S.Problem;

    /// <summary>
    /// The folder the player's screenshots go to, looked up anew at every call: "SetPiece" in the desktop's pictures
    /// folder (on Linux the one user-dirs.dirs names), else "screenshots" beside the save; "" when there is neither
    /// (never the current folder).
    /// </summary>
    public static string DefaultFolder =>
        DesktopFolders.Screenshots(FolderSources.System, Application.DataPathProblem == null ? Application.persistentDataPath : null);

    /// <summary>The Linux rule of <see cref="DefaultFolder"/> on a given environment.</summary>
    internal static string DefaultFolderFrom(Func<string, string?> environment, Func<string?> accountHome, Func<string, string?> readFile, string? dataPath) =>
        DesktopFolders.Screenshots(new FolderSources(DesktopKind.Linux, environment,
            folder => folder == Environment.SpecialFolder.UserProfile ? accountHome() : null, readFile), dataPath);

    /// <summary>
    /// Asks for this frame's picture at <paramref name="path"/>, which must be a full path to a file that does not exist
    /// yet (an existing file is never replaced); false while an earlier request is still pending.
    /// </summary>
    public static bool Request(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (!System.IO.Path.IsPathFullyQualified(path)) throw new ArgumentException("a screenshot needs a full path, never one from the current folder", nameof(path));
        ScreenshotState s = S;
        if (s.Status == CaptureStatus.Pending) return false;
        s.Status = CaptureStatus.Pending;
        s.Path = path;
        s.Problem = null;
        return true;
    }
}
