namespace SetPiece.Engine.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's log: lines go to the console and to a file, "setpiece.log", in the folder it is opened in; the previous
/// run's file is kept beside it as "setpiece.log.1", so a crash can still be read after the next start.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;

    /// <summary>Raised for every line written; tests and overlays listen here.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>When false nothing is printed to the console (the file and listeners still get the line).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An info line given as characters: written without making a string unless someone listens to <see cref="Written"/>.</summary>
    public static void Info(ReadOnlySpan<char> message)
    {
        if (LogText.NeedsEscapeForLog(message))
        {
            Write(LogLevel.Info, message.ToString());
            return;
        }
        lock (Gate)
        {
            if (ConsoleEnabled)
            {
                Console.Out.Write(message);
                Console.Out.WriteLine();
            }
            try
            {
                _file?.Write(message);
                _file?.WriteLine();
            }
            catch (IOException) { _file = null; }
        }
        Written?.Invoke(LogLevel.Info, message.ToString());
    }

    /// <summary>Name of the log file in its folder.</summary>
    public const string FileName = "setpiece.log";

    /// <summary>What the previous run's file is renamed to: its name with this added.</summary>
    public const string PreviousSuffix = ".1";

    /// <summary>
    /// The folder the desktop keeps the log in: on Linux $XDG_STATE_HOME/setpiece, else ~/.local/state/setpiece;
    /// %LOCALAPPDATA%\SetPiece\Logs on Windows; ~/Library/Logs/SetPiece on macOS; null where there is none.
    /// </summary>
    public static string? StateDirectory => DesktopFolders.Logs(FolderSources.System);

    /// <summary>
    /// Sends later lines to a log file inside <paramref name="directory"/> (<see cref="FileName"/> unless named), after
    /// renaming the file found there, the previous run's, with <see cref="PreviousSuffix"/> added (replacing the one
    /// before); an empty directory or a failure leaves console-only logging.
    /// </summary>
    public static void OpenFile(string directory, string fileName = FileName)
    {
        lock (Gate)
        {
            CloseFileLocked();
            // No usable data directory: console only, and nothing made in the current directory instead.
            if (string.IsNullOrWhiteSpace(directory)) return;
            try
            {
                Directory.CreateDirectory(directory);
                _filePath = Path.Combine(directory, fileName);
                bool kept = KeepPrevious(_filePath, _filePath + PreviousSuffix);
                // a previous file that could not be set aside is added to, never wiped
                _file = new StreamWriter(new FileStream(_filePath, kept ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _file = null;
                _filePath = null;
                Console.Error.WriteLine($"[warning] log file unavailable in {directory}: {e.Message}");
            }
        }
    }

    // true when no earlier file is left at the log's path
    private static bool KeepPrevious(string path, string previous)
    {
        if (!File.Exists(path)) return true;
        try
        {
            File.Move(path, previous, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] the previous log could not be kept as {previous}: {e.Message}");
            return false;
        }
    }

    /// <summary>Path of the open log file, or null.</summary>
    public static string? FilePath { get { lock (Gate) return _filePath; } }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
        _filePath = null;
    }

    private static void Write(LogLevel level, string message)
    {
        // the last guard for outside text: no line written can clear, recolour or forge a line of the log's reader
        message = LogText.ForLog(message);
        string prefix = level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "" };
        lock (Gate)
        {
            if (ConsoleEnabled)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(prefix + message);
                else Console.Error.WriteLine(prefix + message);
            }
            try { _file?.WriteLine(prefix + message); }
            catch (IOException) { _file = null; }
        }
        Written?.Invoke(level, message);
    }
}
