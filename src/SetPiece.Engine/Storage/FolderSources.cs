namespace SetPiece.Engine.Storage;

/// <summary>What the folder rules read: the desktop, its environment, its known folders and small files; the running system's by default.</summary>
internal sealed record FolderSources(
    DesktopKind Kind,
    Func<string, string?> Environment,
    Func<Environment.SpecialFolder, string?> SystemFolder,
    Func<string, string?> ReadFile)
{
    /// <summary>The desktop this process runs on (any other Unix follows Linux's rules).</summary>
    public static DesktopKind RunningKind { get; } =
        OperatingSystem.IsWindows() ? DesktopKind.Windows : OperatingSystem.IsMacOS() ? DesktopKind.MacOS : DesktopKind.Linux;

    /// <summary>The running system's.</summary>
    public static FolderSources System { get; } = new(RunningKind, global::System.Environment.GetEnvironmentVariable,
        static folder => global::System.Environment.GetFolderPath(folder, global::System.Environment.SpecialFolderOption.DoNotVerify), UserDirs.ReadSmallFile);
}
