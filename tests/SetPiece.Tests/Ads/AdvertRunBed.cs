using System.Numerics;
using SetPiece.Ads;
using SetPiece.Engine.Services;
using SetPiece.Engine.Services.StandIns;
using SetPiece.Modes;
using SetPiece.Scenes;
using SetPiece.Shell;

namespace SetPiece.Tests.Ads;

/// <summary>
/// A run of the whole game as `--scene Menu` opens it, headless at 60 frames per second: every scene of the game,
/// the offline networks answering in the next frame, the consent service as the desktop has it (its answer kept in
/// the store), the remote switches all "1" unless given, and a store in a directory of its own that a second run can take over.
/// </summary>
internal sealed class AdvertRunBed : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly ServiceBuildSettings _settings = ServiceBuildSettings.Shared;
    private readonly bool _ownsDir;

    /// <param name="dir">the store of an earlier run, kept; null for a fresh install</param>
    /// <param name="switches">the remote switches, as <see cref="StartupBed.Values"/> gives them; all "1" when null</param>
    public AdvertRunBed(ConsentDebugGeography geography, string? dir = null, int width = 1280, int height = 720, int scene = MenuScene.BuildIndex,
        Dictionary<string, string>? switches = null)
    {
        _ownsDir = dir == null;
        Dir = dir ?? Path.Combine(Path.GetTempPath(), "setpiece-advert-run-tests", Guid.NewGuid().ToString("N"));
        AdHooks.Clear();
        MenuScene.DailyGreeted = false;
        PlayerPrefs.Use(new KeyValueStore(Dir));
        ServiceBuildSettings.Shared = new ServiceBuildSettings { DebugGeography = geography };
        Backend = new HeadlessBackend(width, height);
        Host = new GameHost(Backend);
        Mobile = HouseAdsSetup.InstallInstant(Host, out _);
        RemoteServices.Consent = new StandInConsent();
        RemoteServices.RemoteConfig = new BundledRemoteConfig(switches ?? StartupBed.Values("1", "1", "1", "1"));
        GameScenes.RegisterAll(Host);
        Assert.True(Host.Boot(scene));
        Host.Tick(Frame);
    }

    public string Dir { get; }
    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }
    public StandInMobileAds Mobile { get; }
    public AdPresenter Presenter => StandInAds.PresenterOf(Host);
    public StandInConsent Consent => (StandInConsent)RemoteServices.Consent;

    /// <summary>The menu's parts, while the menu is the scene.</summary>
    public MenuParts Menu => SceneObject.FindObjectOfType<MenuLayout>()!.Parts;

    public void Frames(int n) => Host.RunFrames(n, Frame);

    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Frame));

    /// <summary>
    /// Frames until <paramref name="condition"/> holds; the remote configuration answers from a worker thread, so each
    /// frame leaves it a moment. Fails naming <paramref name="what"/> after 20 s of game time.
    /// </summary>
    public void Until(string what, Func<bool> condition)
    {
        for (int i = 0; i < 20 * 60; i++)
        {
            if (condition()) return;
            Host.Tick(Frame);
            Thread.Sleep(1);
        }
        Assert.True(condition(), "waited in vain for " + what);
    }

    public static Vector2 Centre(Component widget) => ((RectTransform)widget.transform).screenRect.center;

    /// <summary>A quick click at <paramref name="at"/>, then two frames for it to land.</summary>
    public void Click(Vector2 at)
    {
        Backend.Click(at);
        Frames(2);
    }

    public void Click(Component widget) => Click(Centre(widget));

    public void Key(KeyCode key)
    {
        Backend.TapKey(key);
        Frames(2);
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        Host.Shutdown();
        Host.Dispose();
        ServiceBuildSettings.Shared = _settings;
        AdHooks.Clear();
        if (_ownsDir) DeleteStore(Dir);
    }

    /// <summary>Removes the store a run was handed on.</summary>
    public static void DeleteStore(string dir)
    {
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        catch (IOException) { }
    }
}
