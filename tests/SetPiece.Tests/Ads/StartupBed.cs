using SetPiece.Ads;
using SetPiece.Engine.Services;
using SetPiece.Tests.Services;

namespace SetPiece.Tests.Ads;

/// <summary>
/// A launch with only the start-up services, headless at 60 frames per second: a scene that calls
/// <see cref="StartupServices.Create"/>, a store in a directory of its own (handed on for a second run), the build's
/// settings replaced by the bed's, and a log recorder. A button under the consent form counts the clicks it gets.
/// </summary>
internal sealed class StartupBed : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    public const int SceneIndex = 70;

    private readonly ServiceBuildSettings _previousSettings;
    private readonly bool _ownsDir;

    public StartupBed(ServiceBuildSettings? settings = null, IConsentService? consent = null, IRemoteConfig? config = null,
        IDependencyCheck? dependencies = null, string? dir = null)
    {
        _ownsDir = dir == null;
        Dir = dir ?? Path.Combine(Path.GetTempPath(), "setpiece-startup-tests", Guid.NewGuid().ToString("N"));
        PlayerPrefs.Use(new KeyValueStore(Dir));
        Log = new LogRecorder();
        _previousSettings = ServiceBuildSettings.Shared;
        ServiceBuildSettings.Shared = settings ?? new ServiceBuildSettings();
        Backend = new HeadlessBackend();
        Host = new GameHost(Backend);
        if (consent != null) RemoteServices.Consent = consent;
        RemoteServices.RemoteConfig = config ?? new BundledRemoteConfig(Values("1", "0", "1", "1"));
        if (dependencies != null) RemoteServices.Dependencies = dependencies;
        Host.Register(SceneIndex, "Start-up", Build);
    }

    public string Dir { get; }
    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }
    public LogRecorder Log { get; }
    public GameObject Services { get; private set; } = null!;
    public Button Below { get; private set; } = null!;
    public int BelowClicks { get; private set; }

    public RemoteConfigController Remote => Services.GetComponent<RemoteConfigController>()!;
    public GDPRController Consent => Services.GetComponent<GDPRController>()!;

    /// <summary>The four remote parameters under the default names of <see cref="RemoteConfigKeys"/>.</summary>
    public static Dictionary<string, string> Values(string appOpen, string playButton, string largeBanner, string interstitial) => new()
    {
        ["appOpen_scenario"] = appOpen,
        ["inter_scenario"] = playButton,
        ["large_banner_scenario"] = largeBanner,
        ["interstitial_scenario"] = interstitial,
    };

    private void Build(Scene scene)
    {
        Canvas canvas = UIFactory.Canvas(scene, "Game UI");
        Below = UIFactory.Button(canvas, "Below", () => BelowClicks++).At(UIAnchors.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1200f, 700f));
        Services = StartupServices.Create(scene);
    }

    public void Boot()
    {
        Assert.True(Host.Boot(SceneIndex));
        Host.Tick(Frame);
    }

    public void Run(int frames) => Host.RunFrames(frames, Frame);

    public void RunSeconds(double seconds) => Run((int)Math.Round(seconds / Frame));

    /// <summary>Runs frames until <paramref name="condition"/> holds, giving the service threads real time; false after 10 s.</summary>
    public bool RunUntil(Func<bool> condition)
    {
        DateTime end = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Host.Tick(Frame);
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>
    /// Runs the launch until the fetch chain has ended on the main thread, stored or not: the fetch waited on with a
    /// deadline, then the frames that hand its result over. Fails naming <paramref name="label"/> and the step.
    /// </summary>
    public void RunUntilChainEnds(RemoteConfigBase config, string label)
    {
        int ended = Remote.EndedChains;
        int downloads = config.Downloads;
        Assert.True(RunUntil(() => config.Downloads > downloads || Remote.EndedChains > ended), $"{label}: the fetch did not start");
        Assert.True(config.LastFetch.Wait(TimeSpan.FromSeconds(20)), $"{label}: the fetch did not end within 20 s");
        Assert.True(RunUntil(() => Remote.EndedChains > ended), $"{label}: the fetch's end was not handled on the main thread");
    }

    /// <summary>Stores the four switches as an earlier run's successful fetch left them.</summary>
    public static void StoreSwitches(string appOpen, string playButton, string largeBanner, string interstitial)
    {
        PlayerPrefs.SetString(RemoteConfigController.appOpenKey, appOpen);
        PlayerPrefs.SetString(RemoteConfigController.play_btn_interstitialKey, playButton);
        PlayerPrefs.SetString(RemoteConfigController.large_bannerKey, largeBanner);
        PlayerPrefs.SetString(RemoteConfigController.inter_Key, interstitial);
    }

    /// <summary>The switches as stored, in the order they are written.</summary>
    public static string?[] StoredSwitches() => new[]
    {
        Stored(RemoteConfigController.appOpenKey),
        Stored(RemoteConfigController.play_btn_interstitialKey),
        Stored(RemoteConfigController.large_bannerKey),
        Stored(RemoteConfigController.inter_Key),
    };

    private static string? Stored(string key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key) : null;

    public void Click(Component widget)
    {
        Backend.Click(((RectTransform)widget.transform).screenRect.center);
        Run(2);
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        Host.Shutdown();
        ServiceBuildSettings.Shared = _previousSettings;
        Log.Dispose();
        if (_ownsDir && Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true);
    }
}
