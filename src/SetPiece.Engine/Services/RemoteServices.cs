namespace SetPiece.Engine.Services;

/// <summary>
/// The consent service, the remote configuration, its dependency check and the clipboard of the current world.
/// Each is made on first use when none was set: the stand-in consent, a configuration with no values and no
/// network, an always-available check, and the desktop's clipboard in the window (the game's own elsewhere).
/// </summary>
public static class RemoteServices
{
    private static RemoteServiceState State => World.Current.Remote;

    public static IConsentService Consent
    {
        get => State.Consent ??= new StandInConsent();
        set => State.Consent = value;
    }

    /// <summary>The default instance of the remote configuration.</summary>
    public static IRemoteConfig RemoteConfig
    {
        get => State.RemoteConfig ??= new BundledRemoteConfig(null);
        set => State.RemoteConfig = value;
    }

    public static IDependencyCheck Dependencies
    {
        get => State.Dependencies ??= new StandInDependencyCheck();
        set => State.Dependencies = value;
    }

    public static IClipboard Clipboard
    {
        get => State.Clipboard ??= Application.platform == "Desktop" ? new SystemClipboard() : new MemoryClipboard();
        set => State.Clipboard = value;
    }

    /// <summary>True once each service was set or made in the current world.</summary>
    public static bool HasConsent => State.Consent != null;

    public static bool HasRemoteConfig => State.RemoteConfig != null;

    /// <summary>
    /// Runs <paramref name="next"/> with the finished <paramref name="task"/> on the main thread of the world that is
    /// current now, at the start of a frame after the task ends; safe to call for a task that already ended.
    /// </summary>
    public static void ContinueOnMainThread<T>(T task, Action<T> next) where T : Task
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(next);
        MainThreadQueue queue = World.Current.MainThread;
        task.ContinueWith(static (t, state) =>
        {
            var (q, n) = ((MainThreadQueue, Action<T>))state!;
            q.Post(() => n((T)t));
        }, (queue, next), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    // service callbacks come a frame later on the main thread, as they would from a real service
    internal static void Post<T>(Action<T> callback, T value)
    {
        MainThreadQueue queue = World.Current.MainThread;
        queue.Post(() => callback(value));
    }

    internal static void Post<T1, T2>(Action<T1, T2> callback, T1 a, T2 b)
    {
        MainThreadQueue queue = World.Current.MainThread;
        queue.Post(() => callback(a, b));
    }
}
