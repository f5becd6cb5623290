namespace SetPiece.Engine.Tests.Storage;

/// <summary>A fresh directory for one test's store, and the warnings logged while it lives.</summary>
internal sealed class TempStoreDirectory : IDisposable
{
    private readonly List<string> _warnings = new();
    private readonly bool _consoleWasEnabled = Log.ConsoleEnabled;

    public TempStoreDirectory()
    {
        DirectoryPath = Path.Combine(Path.GetTempPath(), "setpiece-store-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DirectoryPath);
        // The warnings these tests provoke are expected; keep them off the console.
        Log.ConsoleEnabled = false;
        Log.Written += OnLog;
    }

    public string DirectoryPath { get; }

    public string FilePath => Path.Combine(DirectoryPath, KeyValueStore.FileName);

    public IReadOnlyList<string> Warnings
    {
        get { lock (_warnings) return _warnings.ToArray(); }
    }

    public KeyValueStore Open(double debounceSeconds = KeyValueStore.DefaultDebounceSeconds) => new(DirectoryPath, debounceSeconds);

    public void Write(byte[] contents) => File.WriteAllBytes(FilePath, contents);

    public string[] CorruptCopies() => Directory.GetFiles(DirectoryPath, KeyValueStore.FileName + ".corrupt-*");

    /// <summary>Everything set aside, files, directories and links alike.</summary>
    public string[] SetAside() => Directory.GetFileSystemEntries(DirectoryPath, KeyValueStore.FileName + ".corrupt-*");

    /// <summary>True when anything at all, a broken link included, is at <paramref name="path"/>.</summary>
    public static bool Present(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    public void Dispose()
    {
        Log.Written -= OnLog;
        Log.ConsoleEnabled = _consoleWasEnabled;
        // Leave the shared store clean so a later switch does not write into a deleted directory.
        PlayerPrefs.Flush();
        try { Directory.Delete(DirectoryPath, recursive: true); }
        catch (IOException) { }
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level != LogLevel.Warning) return;
        lock (_warnings) _warnings.Add(message);
    }
}
