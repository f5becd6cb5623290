namespace SetPiece.Engine.Storage;

/// <summary>
/// The advisory lock that makes one process at a time the one that saves in a data directory: the file
/// <see cref="FileName"/> there, held open exclusively for as long as the process runs. The system drops the lock
/// when the process ends, however it ends, so a crash never leaves the directory locked; the file itself stays.
/// </summary>
public static class DataDirectoryLock
{
    public const string FileName = "setpiece.lock";

    private static readonly object Gate = new();
    private static string? _directory;
    private static FileStream? _held;
    private static bool _refused;

    /// <summary>
    /// Takes this process's lock on <paramref name="directory"/>, or keeps the one it already has; false only when
    /// another process holds it. The answer for a directory stays the same for the life of the process. A
    /// directory where no lock can be made (it cannot be created, or is read-only) is not refused: saving there
    /// then fails, and says so, on its own. A process holds one directory: claiming another lets the first go.
    /// </summary>
    public static bool Claim(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        string full = Path.GetFullPath(directory);
        lock (Gate)
        {
            if (string.Equals(_directory, full, StringComparison.Ordinal)) return !_refused;
            _held?.Dispose();
            _held = TryTake(full, out bool heldElsewhere);
            _directory = full;
            _refused = heldElsewhere;
            return !_refused;
        }
    }

    /// <summary>Lets the held directory go, so a test leaves no lock behind.</summary>
    internal static void Release()
    {
        lock (Gate)
        {
            _held?.Dispose();
            _held = null;
            _directory = null;
            _refused = false;
        }
    }

    /// <summary>Opens and locks the directory's lock file; null, with <paramref name="heldElsewhere"/> saying whether another holder is the reason, when it cannot.</summary>
    internal static FileStream? TryTake(string directory, out bool heldElsewhere)
    {
        heldElsewhere = false;
        string path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            // NOTE: no sharing asks the system for an exclusive advisory lock (flock on Unix), refused at once while
            // another open handle has it; read access is enough and also works on a read-only disk
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }
}
