namespace SetPiece.Engine.Core;

/// <summary>How the machine reaches the network, as the game asks it.</summary>
public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>
/// Facts and requests of the game: whether the current world is playing or quitting, and the process-wide
/// data directory, platform, background setting and network.
/// </summary>
public static class Application
{
    private static readonly object DataPathGate = new();
    private static string? _dataPath;
    private static string? _dataPathProblem;

    /// <summary>Platform name reported to the game ("Desktop" in the window, "Headless" in tests).</summary>
    public static string platform { get; set; } = "Desktop";

    /// <summary>True while the current world's host runs the frame loop.</summary>
    public static bool isPlaying { get => World.Current.App.IsPlaying; internal set => World.Current.App.IsPlaying = value; }

    /// <summary>Keep game time running while the window is unfocused or minimised (off by default, as on a desktop).</summary>
    public static bool runInBackground { get; set; }

    /// <summary>True once a quit was asked for in the current world; the backend closes the window.</summary>
    public static bool isQuitting { get => World.Current.App.IsQuitting; internal set => World.Current.App.IsQuitting = value; }

    /// <summary>
    /// Frames per second at most for the current world's window, 0 for no cap; the backend applies it in the next frame.
    /// Until set, the window keeps the pace it opened with.
    /// </summary>
    public static int targetFrameRate
    {
        get => World.Current.Screen.TargetFrameRate;
        set
        {
            ScreenState s = World.Current.Screen;
            s.TargetFrameRate = Math.Max(0, value);
            s.TargetFrameRateSet = true;
        }
    }

    /// <summary>Answers the game's reachability question; settable so tests and the command line can cut the network.</summary>
    public static Func<NetworkReachability> ReachabilityProvider { get; set; } = () => NetworkReachability.ReachableViaLocalAreaNetwork;

    public static NetworkReachability internetReachability => ReachabilityProvider();

    /// <summary>
    /// Directory for the store and settings: SETPIECE_DATA_DIR, else the desktop's own place (on Linux
    /// $XDG_DATA_HOME/setpiece, else ~/.local/share/setpiece; %APPDATA%\SetPiece on Windows; ~/Library/Application
    /// Support/SetPiece on macOS). "" when no usable directory is left; <see cref="DataPathProblem"/> then says why.
    /// </summary>
    public static string persistentDataPath
    {
        get
        {
            lock (DataPathGate)
            {
                ResolveDataPathLocked();
                return _dataPath!;
            }
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (DataPathGate)
            {
                _dataPath = value;
                _dataPathProblem = string.IsNullOrWhiteSpace(value) ? "the data directory was set to an empty path" : null;
            }
        }
    }

    /// <summary>Why there is no usable data directory (nothing can be saved), or null when <see cref="persistentDataPath"/> is one.</summary>
    public static string? DataPathProblem
    {
        get
        {
            lock (DataPathGate)
            {
                ResolveDataPathLocked();
                return _dataPathProblem;
            }
        }
    }

    /// <summary>Raised when the game of the current world asks to quit.</summary>
    public static event Action? QuitRequested
    {
        add => World.Current.App.QuitRequested += value;
        remove => World.Current.App.QuitRequested -= value;
    }

    public static void Quit()
    {
        AppState app = World.Current.App;
        app.IsQuitting = true;
        app.QuitRequested?.Invoke();
    }

    private static void ResolveDataPathLocked()
    {
        if (_dataPath != null) return;
        _dataPath = DesktopFolders.Data(FolderSources.System, out _dataPathProblem) ?? "";
    }

    /// <summary>
    /// The default data directory on Linux from the environment, by the XDG rules: a relative XDG_DATA_HOME or HOME is
    /// ignored. Null with <paramref name="problem"/> set when no absolute directory can be found.
    /// </summary>
    /// <param name="accountHome">The account's home directory from the system, asked only when HOME is unset or empty.</param>
    internal static string? DefaultDataPath(Func<string, string?> environment, Func<string?> accountHome, out string? problem)
    {
        problem = null;
        string? explicitDir = environment("SETPIECE_DATA_DIR");
        // NOTE: our own variable works like --data-dir, so a relative value is taken from the current directory.
        if (!string.IsNullOrWhiteSpace(explicitDir)) return Path.GetFullPath(explicitDir);

        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "setpiece");

        string? home = environment("HOME");
        string why;
        if (string.IsNullOrEmpty(home))
        {
            // Without HOME, the system's account entry is what shells and toolkits fall back to.
            string? account = accountHome();
            if (!string.IsNullOrEmpty(account) && Path.IsPathFullyQualified(account))
                return Path.Combine(account, ".local", "share", "setpiece");
            why = home == null ? "HOME is not set" : "HOME is empty";
        }
        else if (Path.IsPathFullyQualified(home))
        {
            return Path.Combine(home, ".local", "share", "setpiece");
        }
        else
        {
            why = $"HOME is not an absolute path ({LogText.Quote(home)})";
        }

        if (!string.IsNullOrEmpty(xdg)) why += $" and XDG_DATA_HOME is not an absolute path ({LogText.Quote(xdg)})";
        problem = "no usable data directory: " + why;
        return null;
    }
}
