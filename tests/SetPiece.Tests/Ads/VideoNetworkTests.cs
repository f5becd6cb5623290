/*
 * Drives the video ad components through AdsBed, whose fake network records each init, load and
 * show together with its listener. A test finishes the initialisation or calls the listener
 * methods by hand, steps simulated time, then compares the records, the log lines and the loading
 * overlay. Two interstitial components share the placement Interstitial_Android, so tests about
 * the secondary one pick out its records by listener reference instead of by placement. Components
 * are reached through static instances or bed.Objects, and the bed is disposed at the end of each
 * test.
 */
using SetPiece.Ads;
using SetPiece.Engine.Services;
using SetPiece.Game;

namespace SetPiece.Tests.Ads;

public class VideoNetworkTests
{
    [Fact]
    public void AdsInitializering_AtLaunch_InitialisesWithItsGameIdAndReportsReadiness()
    {
        using var bed = new AdsBed();
        var (gameId, testMode, listener) = bed.Video.Inits[0];
        Assert.Equal(("5012345", true), (gameId, testMode));
        Assert.Same(bed.Objects!.Initializering, listener);
        Assert.Same(bed.Objects.Initializering, AdsInitializering.instance);
        // Starting the initialisation is not enough: the flag stays false until the network
        // reports back through the listener.
        Assert.False(AdsInitializering.instance!.canShowVideoAds);

        bed.Video.FinishInit();
        Assert.True(AdsInitializering.instance.canShowVideoAds);
        Assert.Contains((LogLevel.Info, "Video ads initialisation complete."), bed.Logs);
    }

    [Fact]
    public void AdsInitializering_InitFails_RewardedFallbackAndTheDoubleRewardStayOff()
    {
        using var bed = new AdsBed(mobile: false);
        bed.Video.FinishInit(false);
        bed.Run(1);
        bed.Manager.ShowRewarded();
        // Two seconds leave room for a delayed show, so a count of zero means the request was
        // refused and not merely still waiting.
        bed.RunSeconds(2);

        Assert.False(AdsInitializering.instance!.canShowVideoAds);
        Assert.False(SetPiece.Modes.AdHooks.VideoAdsReady);
        Assert.Equal(0, bed.Video.ShowsOf("Rewarded_Android"));
        Assert.Contains((LogLevel.Warning, "Video ads initialisation failed: InternalError - init refused"), bed.Logs);
    }

    [Fact]
    public void VideoComponents_OnAnIPhone_TakeTheIPhoneIds()
    {
        string before = Application.platform;
        try
        {
            // The platform is set in the bed's prefs callback so that it is in place before the
            // components choose their ids. The bed is disposed on leaving the try block, before
            // the finally restores the platform.
            using var bed = new AdsBed(prefs: static () => Application.platform = "IPhonePlayer");
            Assert.Equal("5012346", bed.Objects!.Initializering._gameId);
            Assert.Equal("Interstitial_iOS", bed.Objects.InterstitialVideo._adUnitId);
            Assert.Equal("Interstitial_iOS", bed.Objects.VideoInterstitial._adUnitId);
            // the rewarded placement is the same on every platform
            Assert.Equal("Rewarded_Android", bed.Objects.Rewarded._adUnitId);
        }
        finally { Application.platform = before; }
    }

    [Fact]
    public void InterstitialVideoAd_Show_RunsBehindTheOverlayAndLoadsTheNext()
    {
        using var bed = new AdsBed();
        // Only the primary interstitial has loaded at this point; the secondary shares the
        // placement but waits for its network to be ready, which would make this count 2.
        Assert.Equal(1, bed.Video.LoadsOf("Interstitial_Android"));
        Assert.Equal(1, bed.Count("Loading Ad: Interstitial_Android"));
        // Freezing game time proves that the delay before the ad and the closing of the overlay
        // run on real time.
        Time.timeScale = 0f;

        InterstitialVideoAd.inst!.ShowAd();
        bed.Run(1);
        Assert.Equal(1, bed.Count("Showing Ad: Interstitial_Android"));
        Assert.True(bed.Overlay.activeSelf);
        // One frame plus 0.9 s is about 0.92 s, too early for the ad; a further 0.15 s makes 1.07
        // s, so the show falls about one second after the request.
        bed.RunSeconds(0.9);
        Assert.Equal(0, bed.Video.ShowsOf("Interstitial_Android"));
        bed.RunSeconds(0.15);
        Assert.Equal(1, bed.Video.ShowsOf("Interstitial_Android"));
        // The second load comes with the show itself, so the next ad is requested without waiting
        // for a completion callback.
        Assert.Equal(2, bed.Video.LoadsOf("Interstitial_Android"));
        Assert.True(bed.Manager.minimizedByAdShow);
        bed.RunSeconds(0.5);
        Assert.False(bed.Overlay.activeSelf);
    }

    [Fact]
    public void InterstitialVideoAd_Failures_AreLoggedWithoutRetry()
    {
        using var bed = new AdsBed();
        // The first recorded load belongs to the primary interstitial, so its listener can be
        // called as the network would call it.
        var (placement, listener) = bed.Video.Loads[0];
        listener!.OnAdFailedToLoad(placement, VideoLoadError.NoFill, "none");
        InterstitialVideoAd.inst!.OnShowFailure(placement, VideoShowError.NotReady, "not loaded");
        // Five seconds would expose a timed retry; the load count staying at 1 shows that this
        // component has none, unlike VideoInterstitial.
        bed.RunSeconds(5);

        Assert.Equal(1, bed.Count("Error loading Ad Unit: Interstitial_Android - NoFill - none"));
        Assert.Equal(1, bed.Count("Error showing Ad Unit Interstitial_Android: NotReady - not loaded"));
        Assert.Equal(1, bed.Video.LoadsOf("Interstitial_Android"));
    }

    /// <summary>
    /// Each show starts a five-second reload timer of its own, and a later show neither cancels nor
    /// restarts an earlier one. With shows at 0 s and 2 s the reloads are due at 5 s and 7 s. The
    /// checks sit on either side of them: 4.9 s has 1 load, 5.1 s has 2, 6.9 s still 2, and 7.1 s
    /// has 3.
    /// </summary>
    [Fact]
    public void VideoRewarded_ShownTwiceWithinFiveSeconds_ReloadsFiveSecondsAfterEachShow()
    {
        using var bed = new AdsBed();
        VideoRewarded r = VideoRewarded.Instace!;
        Assert.Equal(1, bed.Video.LoadsOf("Rewarded_Android"));
        Assert.Equal(1, bed.Count("Loading Ad: Rewarded_Android"));

        r.ShowAd();
        bed.RunSeconds(2);
        r.ShowAd();
        bed.RunSeconds(2.9);
        Assert.Equal(1, bed.Video.LoadsOf("Rewarded_Android"));
        bed.RunSeconds(0.2);
        Assert.Equal(2, bed.Video.LoadsOf("Rewarded_Android"));
        bed.RunSeconds(1.8);
        Assert.Equal(2, bed.Video.LoadsOf("Rewarded_Android"));
        bed.RunSeconds(0.2);
        Assert.Equal(3, bed.Video.LoadsOf("Rewarded_Android"));
        Assert.Equal(2, bed.Video.ShowsOf("Rewarded_Android"));
    }

    [Fact]
    public void VideoRewarded_Listener_LogsLoadsFailuresAndOnlyItsOwnCompletedShow()
    {
        using var bed = new AdsBed();
        VideoRewarded r = VideoRewarded.Instace!;
        r.OnAdLoaded("Rewarded_Android");
        r.OnAdFailedToLoad("Rewarded_Android", VideoLoadError.Timeout, "slow");
        // A skipped show and a completed show of another placement must both be ignored; only the
        // matching placement with Completed counts.
        r.OnShowComplete("Rewarded_Android", VideoShowCompletionState.Skipped);
        r.OnShowComplete("Other", VideoShowCompletionState.Completed);
        Assert.Equal(0, bed.Count("Video rewarded advert completed."));
        r.OnShowComplete("Rewarded_Android", VideoShowCompletionState.Completed);

        Assert.Equal(1, bed.Count("Ad Loaded: Rewarded_Android"));
        Assert.Equal(1, bed.Count("Error loading Ad Unit Rewarded_Android: Timeout - slow"));
        Assert.Equal(1, bed.Count("Video rewarded advert completed."));
    }

    [Fact]
    public void VideoRewarded_SecondCopy_RemovesItsOwnObject()
    {
        VideoRewarded? second = null;
        using var bed = new AdsBed(build: s => second = s.CreateObject("Second rewarded").AddComponent<VideoRewarded>());
        // The duplicate needs frames to pass before its removal is complete. The static instance
        // must still be the first copy, and the manager must survive.
        bed.Run(2);

        Assert.True(second!.IsDestroyed);
        Assert.Same(bed.Objects!.Rewarded, VideoRewarded.Instace);
        Assert.False(bed.Manager.IsDestroyed);
    }

    [Fact]
    public void AdsInitializer_Ready_LoadsTheSecondaryInterstitialAndOpensTheManagersVideoAds()
    {
        using var bed = new AdsBed();
        bed.StartAds();
        bed.Manager.VideoAds();
        bed.RunSeconds(2);
        // Filtering by listener is needed here, as the primary interstitial loads under the same
        // placement and would be counted too.
        Assert.Equal(0, bed.Video.Loads.Count(l => ReferenceEquals(l.Listener, bed.Objects!.VideoInterstitial)));
        Assert.Equal(0, bed.Video.Shows.Count(s => ReferenceEquals(s.Listener, bed.Objects!.VideoInterstitial)));

        // Success does two things: it sets the flag that VideoAds depends on, and it makes the
        // secondary interstitial load for the first time.
        bed.Video.FinishInit();
        Assert.True(bed.Objects!.Initializer.canShowVideoAds);
        // the primary interstitial's first load, then the secondary's
        Assert.Equal(2, bed.Count("Loading Ad: Interstitial_Android"));
        Assert.Equal(1, bed.Video.Loads.Count(l => ReferenceEquals(l.Listener, bed.Objects.VideoInterstitial)));
        bed.Manager.VideoAds();
        bed.RunSeconds(2);
        Assert.Equal(1, bed.Video.Shows.Count(s => ReferenceEquals(s.Listener, bed.Objects.VideoInterstitial)));

        // A failure reported after a success closes the gate again, so the third VideoAds call
        // leaves the show count at 1.
        bed.Objects.Initializer.OnInitializationFailed(VideoInitError.Unknown, "lost");
        Assert.False(bed.Objects.Initializer.canShowVideoAds);
        bed.Manager.VideoAds();
        bed.RunSeconds(2);
        Assert.Equal(1, bed.Video.Shows.Count(s => ReferenceEquals(s.Listener, bed.Objects.VideoInterstitial)));
    }

    /// <summary>
    /// Unlike VideoAds, videoads does not depend on the initialisation flag: FinishInit is never
    /// called here, yet the ad is shown. The show comes about one second after the call, between
    /// 0.92 s and 1.07 s, and the overlay outlasts it, still up at 1.37 s and down by 1.67 s, all
    /// with game time frozen.
    /// </summary>
    [Fact]
    public void Videoads_NetworkNotReady_ShowsWithoutAsking()
    {
        using var bed = new AdsBed();
        bed.StartAds();
        Time.timeScale = 0f;
        bed.Manager.videoads();
        bed.Run(1);
        Assert.True(bed.Overlay.activeSelf);
        Assert.Equal(1, bed.Count("Showing Ad: Interstitial_Android"));
        bed.RunSeconds(0.9);
        Assert.Equal(0, bed.Video.Shows.Count(s => ReferenceEquals(s.Listener, bed.Objects!.VideoInterstitial)));
        bed.RunSeconds(0.15);
        Assert.Equal(1, bed.Video.Shows.Count(s => ReferenceEquals(s.Listener, bed.Objects!.VideoInterstitial)));
        Assert.True(bed.Manager.minimizedByAdShow);
        bed.RunSeconds(0.3);
        Assert.True(bed.Overlay.activeSelf);
        bed.RunSeconds(0.3);
        Assert.False(bed.Overlay.activeSelf);
    }

    [Fact]
    public void VideoInterstitial_Offline_RetriesWithAGrowingCappedWaitInsteadOfAFlood()
    {
        using var bed = new AdsBed();
        VideoInterstitial vi = bed.Objects!.VideoInterstitial;
        // Set after the launch, so the primary interstitial's own first load adds no error line
        // under the shared placement.
        bed.Video.FailLoadsAtOnce = true;

        vi.LoadAd();
        Assert.Equal(1, bed.Count("Error loading Ad Unit: Interstitial_Android"));
        // retries at 1, 3, 7, 15 and 31 seconds
        bed.RunSeconds(40);
        // The waits double: 1, 2, 4, 8 and 16 s. The first load plus five retries gives 6; the
        // next wait of 32 s ends at 63 s, beyond the 40 s run.
        int loads = bed.Video.Loads.Count(l => ReferenceEquals(l.Listener, vi));
        Assert.Equal(6, loads);
        Assert.Equal(loads, bed.Count("Error loading Ad Unit: Interstitial_Android"));

        bed.RunSeconds(600);
        Assert.Equal(VideoInterstitial.MaxRetrySeconds, vi.RetrySeconds);
        // After the load at 63 s the doubled wait would be 64 s but is held at the maximum, so
        // about one load a minute follows: ten in these 600 s, with one either way allowed for
        // rounding.
        Assert.InRange(bed.Video.Loads.Count(l => ReferenceEquals(l.Listener, vi)), 6 + 600 / 60 - 1, 6 + 600 / 60 + 1);
    }

    [Fact]
    public void VideoInterstitial_LoadSucceedsAfterFailures_StartsTheWaitAgainFromOneSecond()
    {
        using var bed = new AdsBed();
        VideoInterstitial vi = bed.Objects!.VideoInterstitial;
        // RetrySeconds holds the wait for the next retry to be scheduled. The load failure
        // schedules one after 1 s and doubles the value to 2; the show failure finds that retry
        // pending and leaves it at 2, where a second scheduling would give 4.
        vi.OnAdFailedToLoad("Interstitial_Android", VideoLoadError.NoFill, "none");
        vi.OnShowFailure("Interstitial_Android", VideoShowError.NotReady, "none");
        // one retry waits at a time, however many failures arrive meanwhile
        Assert.Equal(2f, vi.RetrySeconds);
        bed.RunSeconds(1.1);
        // Two failures lead to a single load, since they shared one pending retry.
        Assert.Equal(1, bed.Video.Loads.Count(l => ReferenceEquals(l.Listener, vi)));

        vi.OnAdLoaded("Interstitial_Android");
        Assert.Equal(VideoInterstitial.FirstRetrySeconds, vi.RetrySeconds);
        Assert.Equal(1, bed.Count("Error showing Ad Unit Interstitial_Android: NotReady - none"));
    }

    [Fact]
    public void VideoInterstitial_ShowFails_LoadsAgainAfterTheFirstWait()
    {
        using var bed = new AdsBed();
        VideoInterstitial vi = bed.Objects!.VideoInterstitial;
        // A failed show also goes through the retry wait: no load at 0.9 s, one by 1.1 s.
        vi.OnShowFailure("Interstitial_Android", VideoShowError.NotReady, "none");
        bed.RunSeconds(0.9);
        Assert.Equal(0, bed.Video.Loads.Count(l => ReferenceEquals(l.Listener, vi)));
        bed.RunSeconds(0.2);
        Assert.Equal(1, bed.Video.Loads.Count(l => ReferenceEquals(l.Listener, vi)));
    }

    [Fact]
    public void VideoInterstitial_Rewarded_ShowsAtOnceWithoutOverlay()
    {
        using var bed = new AdsBed();
        bed.Objects!.VideoInterstitial.Rewarded();
        // No frame has run since the call, so the show is immediate and skips the one-second
        // overlay delay of the other paths.
        Assert.Equal(1, bed.Video.Shows.Count(s => ReferenceEquals(s.Listener, bed.Objects.VideoInterstitial)));
        Assert.False(bed.Overlay.activeSelf);
    }

    [Fact]
    public void BannerAd_FirstFrame_LoadsAtItsPositionAndShowsOnceLoaded()
    {
        BannerAd? b = null;
        using var bed = new AdsBed(AdKit.None, build: s => b = s.CreateObject("Banner").AddComponent<BannerAd>());
        var banner = (FakeVideoBanner)bed.Video.Banner;
        Assert.Equal((AdPosition.Bottom, "Banner_Android"), (banner.Position, banner.Loaded));
        Assert.False(banner.IsShowing);

        // The fake does not answer by itself, so the load callback is called by hand; until then
        // the banner is loaded but hidden.
        banner.LoadedCallback!();
        Assert.Equal("Banner_Android", banner.Shown);
        Assert.Equal(1, bed.Count("Banner loaded"));
        banner.ErrorCallback!("no fill");
        Assert.Equal(1, bed.Count("Banner Error: no fill"));
        b!.HideBannerAd();
        Assert.False(banner.IsShowing);
    }

    [Fact]
    public void RewardedAds_CompletedShowOfItsOwn_LoadsAgain()
    {
        RewardedAds? r = null;
        using var bed = new AdsBed(AdKit.None, build: s => r = s.CreateObject("Rewarded").AddComponent<RewardedAds>());
        Assert.Same(r, RewardedAds.instence);
        r!.ShowAd();
        r.OnShowComplete("Rewarded_Android", VideoShowCompletionState.Skipped);
        Assert.Equal(0, bed.Video.LoadsOf("Rewarded_Android"));
        // Only a completed show reloads, and it does so at once within the callback.
        r.OnShowComplete("Rewarded_Android", VideoShowCompletionState.Completed);
        Assert.Equal(1, bed.Video.LoadsOf("Rewarded_Android"));
        Assert.Equal(1, bed.Count("Video rewarded advert completed."));
        // Six seconds pass the five-second delay that VideoRewarded uses, showing that ShowAd
        // started no such timer here.
        bed.RunSeconds(6);
        Assert.Equal(1, bed.Video.LoadsOf("Rewarded_Android"));
    }

    [Fact]
    public void VideoAdManager_FirstFrame_InitialisesWithoutAListenerAndShowsItsPlacement()
    {
        VideoAdManager? v = null;
        using var bed = new AdsBed(AdKit.None, build: s => v = s.CreateObject("Video").AddComponent<VideoAdManager>());
        // The kit is left out of this bed, so the component's own init is the only one recorded.
        var (gameId, testMode, listener) = Assert.Single(bed.Video.Inits);
        Assert.Equal((v!.gameId, true), (gameId, testMode));
        Assert.Null(listener);
        v.ShowInterstitialAd();
        Assert.Equal(1, bed.Video.ShowsOf("your_placement_id"));
    }

    [Fact]
    public void VideoComponents_NoVideoNetwork_DoNothing()
    {
        // Without a network the calls must neither throw nor leave the overlay up. The seven
        // seconds cover both the one-second show delay and the five-second reload.
        using var bed = new AdsBed(video: false);
        InterstitialVideoAd.inst!.ShowAd();
        VideoRewarded.Instace!.ShowAd();
        bed.Objects!.VideoInterstitial.ShowAd();
        bed.Manager.ShowMediationInterstitailAds();
        bed.RunSeconds(7);
        Assert.False(bed.Overlay.activeSelf);
        Assert.False(AdsInitializering.instance!.canShowVideoAds);
    }

    [Fact]
    public void InterstitialSwitchOff_SetLater_InterstitialVideoAdNeitherLoadsNorShows()
    {
        using var bed = new AdsBed();
        // The switch is changed after the launch load, which is the one load counted below. Both
        // ShowAd and LoadAd must therefore read the preference when called, not keep the value
        // from start-up.
        PlayerPrefs.SetString(PrefKeys.ScenarioInterstitial, "0");
        InterstitialVideoAd.inst!.ShowAd();
        InterstitialVideoAd.inst.LoadAd();
        bed.RunSeconds(2);
        Assert.Equal(1, bed.Video.LoadsOf("Interstitial_Android"));
        Assert.Equal(0, bed.Video.ShowsOf("Interstitial_Android"));
    }
}
