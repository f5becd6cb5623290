using System.Diagnostics;

namespace SetPiece.Engine.Tests.Storage;

/// <summary>
/// Makes a directory refuse new entries for real, the way a read-only data folder does: by its permission bits for
/// an ordinary user, and by the immutable attribute where the tests run as root (whom permission bits do not stop).
/// Every way is checked by trying to create a file there, so a test never believes a folder read-only that is not.
/// </summary>
internal sealed class UnwritableDirectory : IDisposable
{
    private readonly string _path;
    private readonly UnixFileMode _mode;
    private bool _immutable;

    private UnwritableDirectory(string path)
    {
        _path = path;
        if (OperatingSystem.IsLinux()) _mode = File.GetUnixFileMode(path);
    }

    /// <summary>How the directory was made read-only, for failure messages.</summary>
    public string How { get; private set; } = "";

    /// <summary>Makes <paramref name="path"/> read-only; null when this machine allows neither way (not Linux, or root without the attribute).</summary>
    public static UnwritableDirectory? TryMake(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var made = new UnwritableDirectory(path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        made.How = "mode 0550";
        if (Refuses(path)) return made;
        made._immutable = Chattr("+i", path);
        made.How = "the immutable attribute";
        if (made._immutable && Refuses(path)) return made;
        made.Dispose();
        return null;
    }

    /// <summary>Makes the directory writable again.</summary>
    public void Dispose()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (_immutable) Chattr("-i", _path);
        _immutable = false;
        File.SetUnixFileMode(_path, _mode);
    }

    private static bool Refuses(string directory)
    {
        string probe = Path.Combine(directory, "probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using Process? run = Process.Start(new ProcessStartInfo("chattr", new[] { flag, path })
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            });
            if (run == null) return false;
            run.WaitForExit();
            return run.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
