using System.Runtime.InteropServices;

namespace SetPiece.Desktop;

/// <summary>
/// The Windows build is a windowed program, so a double click opens no console beside the game; started from a
/// console, it joins that one, so what it prints (the help, the version, the level check) is seen there.
/// </summary>
internal static class WindowsConsole
{
    private const int ParentProcess = -1;
    private const int StandardOutput = -11;

    /// <summary>Joins the console of the process that started the game, unless the output already goes somewhere (a file, a pipe). Never throws.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            IntPtr output = GetStdHandle(StandardOutput);
            if (output != IntPtr.Zero && output != new IntPtr(-1)) return;
            AttachConsole(ParentProcess);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("kernel32.dll")]
    private static extern IntPtr GetStdHandle(int which);

    [DllImport("kernel32.dll")]
    private static extern int AttachConsole(int processId);
}
