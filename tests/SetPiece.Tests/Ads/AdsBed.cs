using SetPiece.Ads;
using SetPiece.Engine.Services;
using SetPiece.Game;
using SetPiece.Modes;
using SetPiece.Scenes;

namespace SetPiece.Tests.Ads;

/// <summary>What the bed's start scene creates of the advert objects.</summary>
internal enum AdKit { Persistent, ManagerOnly, None }

/// <summary>
/// A bare start scene with the advert objects, booted headless at 60 frames per second on a fresh store, the two
/// networks replaced by scripted fakes and every log line kept. The game's own scenes are registered too.
/// </summary>
internal sealed class AdsBed : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    public const int StartIndex = 240;

    private readonly Action<LogLevel, string> _listen;

    /// <param name="prefs">writes the store before anything is built</param>
    /// <param name="build">adds objects of the test's own to the start scene</param>
    public AdsBed(AdKit kit = AdKit.Persistent, bool mobile = true, bool video = true, Action? prefs = null,
        Action<Scene>? build = null, Action<AdObjects>? configure = null, int width = 1280, int height = 720)
    {
        Dir = Path.Combine(Path.GetTempPath(), "setpiece-ads-tests", Guid.NewGuid().ToString("N"));
        AdHooks.Clear();
        _listen = (level, line) => Logs.Add((level, line));
        Log.Written += _listen;
        Backend = new HeadlessBackend(width, height);
        Host = new GameHost(Backend);
        PlayerPrefs.Use(new KeyValueStore(Dir));
        prefs?.Invoke();
        AdServices.Mobile = mobile ? Mobile : null;
        AdServices.Video = video ? Video : null;
        GameScenes.RegisterAll(Host);
        Host.Register(StartIndex, "Ads bed", scene =>
        {
            if (kit == AdKit.Persistent) Objects = AdObjects.CreatePersistent(scene, configure);
            else if (kit == AdKit.ManagerOnly) BuildManagerOnly(scene);
            build?.Invoke(scene);
        });
        Assert.True(Host.Boot(StartIndex));
        Host.Tick(Frame);
    }

    public string Dir { get; }
    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }
    public FakeMobileAds Mobile { get; } = new();
    public FakeVideoAds Video { get; } = new();
    public AdObjects? Objects { get; private set; }
    public AdManager Manager => AdManager.instance!;
    public GameObject Overlay => Manager.adloading!;
    public List<(LogLevel Level, string Line)> Logs { get; } = new();

    /// <summary>Sets the store keys a player has once the privacy notice was accepted and the network started once.</summary>
    public static void ConsentGiven()
    {
        PlayerPrefs.SetInt(PrefKeys.Privacy, 1);
        PlayerPrefs.SetString(PrefKeys.GdprConsent, "Done");
    }

    public void Run(int frames) => Host.RunFrames(frames, Frame);

    public void RunSeconds(double seconds) => Run((int)Math.Round(seconds / Frame));

    /// <summary>Runs <see cref="AdManager.InitializeAds"/> and its second of scaled time.</summary>
    public void StartAds()
    {
        Manager.InitializeAds();
        RunSeconds(1.1);
    }

    /// <summary>The game left and brought back, as when the window loses and regains focus.</summary>
    public void LeaveAndReturn()
    {
        Host.SetPaused(true);
        Mobile.RaiseAppState(AppStateKind.Background);
        Run(1);
        Host.SetPaused(false);
        Mobile.RaiseAppState(AppStateKind.Foreground);
        Run(1);
    }

    public int Count(string prefix)
    {
        int n = 0;
        foreach (var (_, line) in Logs) if (line.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }

    private static void BuildManagerOnly(Scene scene)
    {
        GameObject go = scene.CreateObject("AdManager");
        AdManager m = go.AddComponent<AdManager>();
        m.adloading = AdLoadingOverlay.Build(scene);
    }

    public void Dispose()
    {
        Log.Written -= _listen;
        Time.timeScale = 1f;
        Host.Shutdown();
        AdHooks.Clear();
        if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true);
    }
}
