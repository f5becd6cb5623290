/*
 * Runs the whole launch from the splash scene and checks in what order the advert parts come up
 * for different consent answers and network set-ups. Launch prepares the static services, boots
 * the splash and steps it by hand; tests then watch stored preferences and static instances to see
 * how far the launch got. Game time advances 1/60 s per tick, but the remote configuration answers
 * in real time, so waits on it poll with a real deadline. Launch replaces shared static state, so
 * it has to be disposed before another is made.
 */
using SetPiece.Ads;
using SetPiece.Engine.Services;
using SetPiece.Game;
using SetPiece.Modes;
using SetPiece.Scenes;

namespace SetPiece.Tests.Ads;

/// <summary>
/// The launch as the splash starts it, on the offline networks: the video network at once, consent first, then the
/// fetched switches, then the ad manager and its first adverts.
/// </summary>
public class AdStartupTests
{
    private const double Frame = 1.0 / 60.0;

    private sealed class Launch : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the settings from
        /// before they are replaced, and Dispose can put them back.
        /// </summary>
        private readonly ServiceBuildSettings _settings = ServiceBuildSettings.Shared;
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "setpiece-adstart-tests", Guid.NewGuid().ToString("N"));

        public Launch(ConsentDebugGeography geography, bool networks = true, bool advertFree = false)
        {
            AdHooks.Clear();
            PlayerPrefs.Use(new KeyValueStore(_dir));
            ServiceBuildSettings.Shared = new ServiceBuildSettings { DebugGeography = geography };
            Host = new GameHost(new HeadlessBackend());
            // Services, settings and the store must be in place before Boot, since the splash
            // begins the launch as soon as it runs.
            if (networks) HouseAdsSetup.InstallInstant(Host, out _);
            AdServices.AdvertFree = advertFree;
            RemoteServices.Consent = new StandInConsent();
            RemoteServices.RemoteConfig = new BundledRemoteConfig(StartupBed.Values("1", "1", "1", "1"));
            GameScenes.RegisterAll(Host);
            Assert.True(Host.Boot(SplashScene.BuildIndex));
        }

        public GameHost Host { get; }

        // the remote configuration answers from a worker thread: each frame leaves it a moment of real time
        public void Frames(double seconds)
        {
            // Rounding keeps the count exact despite floating point: 2 s gives 120 ticks, and a
            // single Frame gives one.
            for (int i = 0; i < (int)Math.Round(seconds / Frame); i++)
            {
                Host.Tick(Frame);
                Thread.Sleep(1);
            }
        }

        /// <summary>Frames until <paramref name="condition"/> holds; false after 10 s of real time.</summary>
        public bool Until(Func<bool> condition)
        {
            DateTime end = DateTime.UtcNow.AddSeconds(10);
            while (!condition())
            {
                // The condition is tested before the deadline and before a tick, so one that
                // already holds returns true without advancing the game.
                if (DateTime.UtcNow > end) return false;
                Host.Tick(Frame);
                Thread.Sleep(1);
            }
            return true;
        }

        public void Dispose()
        {
            // The advert-free test disposes the host itself, so this can be its second disposal. A
            // folder that is missing or still in use raises an IOException, which is ignored so
            // that clean-up cannot fail a test.
            Host.Dispose();
            ServiceBuildSettings.Shared = _settings;
            AdHooks.Clear();
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Launch_ConsentNotNeeded_VideoNetworkFirstThenSwitchesThenTheManagersStartAndRequests()
    {
        using var launch = new Launch(ConsentDebugGeography.NotEEA);
        // Minus one means not seen yet. Each moment is written once, on the first frame it is
        // observed, and a step that never happens keeps -1 and fails an assert below.
        double videoReady = -1, switchesStored = -1, consentDone = -1, interstitialAsked = -1;
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            launch.Frames(Frame);
            // t is the index of the tick just run, so the first tick is time 0 and the 60th, which
            // completes one second, is 59/60. That is why the switches may appear one Frame before
            // 1.0.
            double t = frame * Frame;
            if (videoReady < 0 && AdsInitializering.instance is { canShowVideoAds: true }) videoReady = t;
            if (switchesStored < 0 && PlayerPrefs.HasKey(PrefKeys.ScenarioInterstitial)) switchesStored = t;
            if (consentDone < 0 && PlayerPrefs.GetString(PrefKeys.GdprConsent) == "Done") consentDone = t;
            if (interstitialAsked < 0 && AdManager.instance?.interstitial != null) interstitialAsked = t;
        }

        Assert.InRange(videoReady, 0, 0.5);
        // the fetch chain waits 1 s of game time (the answer itself comes from a worker thread), the manager 1 s more
        Assert.True(switchesStored >= 1.0 - Frame, "switches stored at " + switchesStored);
        Assert.InRange(consentDone, switchesStored + 0.95, switchesStored + 1.1);
        // Exact equality of doubles works because both values are copied from the same t when the
        // two events show in the same frame.
        Assert.Equal(consentDone, interstitialAsked);
        Assert.Equal("1", PlayerPrefs.GetString(PrefKeys.ScenarioPlayButton));
        Assert.NotNull(AdHooks.ShowInterstitial);
    }

    [Fact]
    public void Launch_ConsentNeeded_NothingStartsUntilTheFormIsAnswered()
    {
        using var launch = new Launch(ConsentDebugGeography.EEA);
        // Four seconds is well past the two waits of one second that an unblocked launch needs, so
        // the missing keys show that the form is holding it back.
        launch.Frames(4);
        var consent = (StandInConsent)RemoteServices.Consent;
        Assert.NotNull(consent.Panel);
        Assert.False(PlayerPrefs.HasKey(PrefKeys.ScenarioInterstitial));
        Assert.False(PlayerPrefs.HasKey(PrefKeys.GdprConsent));

        ClickCentre(launch.Host, consent.Panel!.ConsentButton);

        // Stored consent comes after the switches, so once it reads Done the switch can be checked
        // without another wait.
        Assert.True(launch.Until(() => PlayerPrefs.GetString(PrefKeys.GdprConsent) == "Done"));
        Assert.Equal("1", PlayerPrefs.GetString(PrefKeys.ScenarioInterstitial));
    }

    [Fact]
    public void Launch_ConsentRefused_SwitchesStoredButTheMobileNetworkStaysOff()
    {
        using var launch = new Launch(ConsentDebugGeography.EEA);
        launch.Frames(2);
        var consent = (StandInConsent)RemoteServices.Consent;

        ClickCentre(launch.Host, consent.Panel!.RefuseButton);
        Assert.True(launch.Until(() => PlayerPrefs.GetString(PrefKeys.ScenarioInterstitial) == "1"));
        // the manager would have started 1 s after the switches
        launch.Frames(2);

        Assert.False(PlayerPrefs.HasKey(PrefKeys.GdprConsent));
        Assert.Null(AdManager.instance!.interstitial);
        // the video network still backs the adverts up
        Assert.True(AdsInitializering.instance!.canShowVideoAds);
    }

    [Fact]
    public void Launch_NoNetworks_StartsNothingAndLeavesTheSeamsEmpty()
    {
        using var launch = new Launch(ConsentDebugGeography.NotEEA, networks: false);
        launch.Frames(3);

        Assert.Null(AdManager.instance);
        Assert.Null(AdHooks.ShowRewarded);
        Assert.False(AdHooks.VideoAdsReady);
    }

    [Fact]
    public void Launch_AdvertFreeRun_GrantsRewardsWithoutAnAdvertAndHidesTheVideoButton()
    {
        using var launch = new Launch(ConsentDebugGeography.NotEEA, networks: false, advertFree: true);
        launch.Frames(1);

        // No manager exists in this run, so the reward hook must come from the advert-free set-up.
        // VideoAdsReady is true while the menu still reports no advert, which keeps its button
        // hidden.
        Assert.Null(AdManager.instance);
        Assert.NotNull(AdHooks.ShowRewarded);
        Assert.True(AdHooks.VideoAdsReady);
        Assert.Null(AdHooks.ShowInterstitial);
        Assert.False(SetPiece.Shell.MenuController.AdvertAvailable);

        // Disposing the host has to empty the hooks by itself; Launch.Dispose clears them too, but
        // only after these asserts.
        launch.Host.Dispose();
        Assert.Null(AdHooks.ShowRewarded);
        Assert.False(AdHooks.RewardsWithoutAdverts);
    }

    private static void ClickCentre(GameHost host, Button button)
    {
        var backend = (HeadlessBackend)host.Backend;
        // The click is aimed at the button's place on screen, so it goes through normal input
        // handling, and two frames are run for the game to react before the caller looks.
        Rect r = button.rectTransform.screenRect;
        backend.Click(new System.Numerics.Vector2(r.center.X, r.center.Y));
        host.RunFrames(2, Frame);
    }
}
