using System.Runtime.InteropServices;

namespace SetPiece.Engine.Storage;

/// <summary>
/// What a path names, asked without opening it (opening a named pipe waits for a writer), and the
/// directory sync that makes a rename durable. Linux asks the kernel; elsewhere the framework's view
/// is used, which cannot tell a pipe or device from a file, so there the size cap is the guard.
/// </summary>
internal static class FileProbe
{
    internal enum Kind { Missing, Regular, Directory, BrokenLink, Special }

    /// <summary>What is at a path: its kind, its size when regular, and a few words for a warning.</summary>
    internal readonly record struct Entry(Kind Kind, long Size, string Description);

    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int StatxBufferSize = 256;
    private const int StatxModeOffset = 28, StatxSizeOffset = 40;
    private const int TypeMask = 0xF000;
    private const int Fifo = 0x1000, CharDevice = 0x2000, DirectoryType = 0x4000, BlockDevice = 0x6000,
        RegularType = 0x8000, LinkType = 0xA000, SocketType = 0xC000;
    private const int ENOENT = 2, ENOTDIR = 20;

    // Cleared when the C library lacks a call, so later probes go straight to the fallback.
    private static bool _nativeStat = OperatingSystem.IsLinux();
    private static bool _nativeSync = OperatingSystem.IsLinux();

    /// <summary>Looks at <paramref name="path"/>, following links to what they lead to. Never throws.</summary>
    internal static Entry Inspect(string path)
    {
        if (_nativeStat)
        {
            try
            {
                return InspectNative(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _nativeStat = false;
            }
        }
        return InspectManaged(path);
    }

    /// <summary>Syncs a directory's entries to disk, so a rename inside it survives a power cut. Best effort, Linux only.</summary>
    internal static void SyncDirectory(string path)
    {
        if (!_nativeSync) return;
        try
        {
            int fd = open(path, 0);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeSync = false;
        }
    }

    private static Entry InspectNative(string path)
    {
        var buffer = new byte[StatxBufferSize];
        if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            return error is ENOENT or ENOTDIR
                ? new Entry(Kind.Missing, 0, "does not exist")
                : new Entry(Kind.Special, 0, $"cannot be looked at (error {error})");
        }
        bool link = (BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask) == LinkType;

        if (statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0)
            return new Entry(Kind.BrokenLink, 0, $"is a link to {Target(path)}, which cannot be reached");

        int type = BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask;
        long size = BitConverter.ToInt64(buffer, StatxSizeOffset);
        (Kind kind, string what) = type switch
        {
            RegularType => (Kind.Regular, "a regular file"),
            DirectoryType => (Kind.Directory, "a directory"),
            Fifo => (Kind.Special, "a named pipe"),
            CharDevice => (Kind.Special, "a character device"),
            BlockDevice => (Kind.Special, "a block device"),
            SocketType => (Kind.Special, "a socket"),
            _ => (Kind.Special, "not a regular file"),
        };
        return new Entry(kind, kind == Kind.Regular ? size : 0, link ? $"is a link to {what} ({Target(path)})" : "is " + what);
    }

    private static Entry InspectManaged(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target is DirectoryInfo { Exists: true }) return new Entry(Kind.Directory, 0, $"is a link to a directory ({Target(path)})");
                if (target is not { Exists: true }) return new Entry(Kind.BrokenLink, 0, $"is a link to {Target(path)}, which cannot be reached");
                return new Entry(Kind.Regular, new FileInfo(target.FullName).Length, "is a link to a file");
            }
            if (Directory.Exists(path)) return new Entry(Kind.Directory, 0, "is a directory");
            if (!info.Exists) return new Entry(Kind.Missing, 0, "does not exist");
            return new Entry(Kind.Regular, info.Length, "is a regular file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new Entry(Kind.Special, 0, $"cannot be looked at ({e.Message})");
        }
    }

    private static string Target(string path)
    {
        try
        {
            return LogText.Quote(new FileInfo(path).LinkTarget ?? "?");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "?";
        }
    }

    // statx has one layout on every Linux architecture, unlike stat.
    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
