namespace SetPiece.Engine;

/// <summary>How the machine reaches the network, as the game asks it.</summary>
public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Process-wide facts and requests: quitting, the data directory, the platform and the network.</summary>
public static class Application
{
    private static string? _dataPath;

    /// <summary>Platform name reported to the game ("Desktop" in the window, "Headless" in tests).</summary>
    public static string platform { get; set; } = "Desktop";

    /// <summary>True while the host runs the frame loop.</summary>
    public static bool isPlaying { get; internal set; }

    /// <summary>Keep game time running while the window is unfocused or minimised (off by default, as on a desktop).</summary>
    public static bool runInBackground { get; set; }

    /// <summary>True once a quit was asked for; the backend closes the window.</summary>
    public static bool isQuitting { get; internal set; }

    /// <summary>Answers the game's reachability question; settable so tests and the command line can cut the network.</summary>
    public static Func<NetworkReachability> ReachabilityProvider { get; set; } = () => NetworkReachability.ReachableViaLocalAreaNetwork;

    public static NetworkReachability internetReachability => ReachabilityProvider();

    /// <summary>Directory for the store, the log and settings: SETPIECE_DATA_DIR, else $XDG_DATA_HOME/setpiece, else ~/.local/share/setpiece.</summary>
    public static string persistentDataPath
    {
        get => _dataPath ??= DefaultDataPath();
        set => _dataPath = value;
    }

    /// <summary>Raised when the game asks to quit.</summary>
    public static event Action? QuitRequested;

    public static void Quit()
    {
        isQuitting = true;
        QuitRequested?.Invoke();
    }

    internal static void ResetForHost()
    {
        isQuitting = false;
    }

    private static string DefaultDataPath()
    {
        string? explicitDir = Environment.GetEnvironmentVariable("SETPIECE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(explicitDir)) return explicitDir;
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return Path.Combine(xdg, "setpiece");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "setpiece");
    }
}
