using SetPiece.Engine.Services;
using SetPiece.Engine.Services.StandIns;

namespace SetPiece.Tests.Services;

public class StandInMobileAdsTests
{
    /// <summary>
    /// Builds a new object on each call, so a test may change a switch on it without affecting
    /// another. The fixed times are what the waits below are measured against: closing is possible
    /// after 2 seconds and the reward comes after 4.
    /// </summary>
    private static StandInSettings Settings(double latency = 0.0, double fill = 1.0, int seed = 1) =>
        new() { LatencySeconds = latency, FillRate = fill, Seed = seed, CountdownSeconds = 2.0, RewardedSeconds = 4.0 };

    [Fact]
    public void Load_WithTheMatchPaused_FinishesAfterTheLatencyInRealTime()
    {
        using var bed = new AdBed(Settings(latency: 2.0));
        // Stops game time, which the last assertion confirms by finding Time.time still at 0. The
        // load must finish all the same: at 1.9 seconds it is short of the 2.0 latency, and at 2.1
        // it is past it.
        Time.timeScale = 0f;
        IInterstitialAd ad = bed.Mobile.CreateInterstitial("unit");
        int loaded = 0;
        ad.OnAdLoaded += () => loaded++;
        ad.LoadAd();

        bed.RunSeconds(1.9);
        Assert.Equal(0, loaded);
        Assert.False(ad.IsLoaded());

        bed.RunSeconds(0.2);
        Assert.Equal(1, loaded);
        Assert.True(ad.IsLoaded());
        Assert.Equal(0f, Time.time);
    }

    [Fact]
    public void Load_WithNoLatency_AnswersInALaterFrameNotInTheCall()
    {
        using var bed = new AdBed(Settings());
        IRewardedAd ad = bed.Mobile.CreateRewarded("unit");
        ad.LoadAd();
        // Even with zero latency the answer waits for a frame, so callers can rely on attaching
        // handlers or finishing their own work after LoadAd returns.
        Assert.False(ad.IsLoaded());
        bed.Run(1);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void Load_RetriedFromItsOwnFailure_RunsOncePerFrameNotInALoop()
    {
        using var bed = new AdBed(Settings(fill: 0.0));
        IInterstitialAd ad = bed.Mobile.CreateInterstitial("unit");
        int failures = 0;
        ad.OnAdFailedToLoad += _ =>
        {
            // a retry at once, as a network component may do; capped so a loop ends the test instead of hanging it
            if (++failures < 1000) ad.LoadAd();
        };
        ad.LoadAd();
        bed.Run(3);
        // Three frames give three failures, because a load started inside a failure handler is
        // answered in the next frame. If it were answered in the same one, the count would run up
        // to the cap of 1000.
        Assert.Equal(3, failures);
    }

    [Theory]
    [InlineData(0.0, 0, 40)]
    [InlineData(1.0, 40, 0)]
    public void Load_ByFillRate_FillsAllOrNone(double fill, int filled, int noFill)
    {
        using var bed = new AdBed(Settings(fill: fill));
        (int ok, int failed, int code) = LoadMany(bed, 40);
        Assert.Equal((filled, noFill), (ok, failed));
        if (noFill > 0) Assert.Equal(StandInMobileAds.NoFill, code);
    }

    [Fact]
    public void Load_AtHalfFill_FillsSomeAndRepeatsWithTheSameSeed()
    {
        // Records one outcome per load: 1 for filled, 2 for failed, and 0 for a load that was
        // never answered, which the check below rules out.
        int[] Pattern(int seed)
        {
            using var bed = new AdBed(Settings(fill: 0.5, seed: seed));
            var got = new int[40];
            for (int i = 0; i < got.Length; i++)
            {
                // The handlers run after the loop has ended and would all see the final value of
                // i, which is 40 and outside the array. The copy gives each handler its own index.
                int n = i;
                IInterstitialAd ad = bed.Mobile.CreateInterstitial("unit");
                ad.OnAdLoaded += () => got[n] = 1;
                ad.OnAdFailedToLoad += _ => got[n] = 2;
                ad.LoadAd();
            }
            bed.Run(1);
            return got;
        }

        int[] first = Pattern(5), again = Pattern(5);
        Assert.Equal(first, again);
        Assert.All(first, g => Assert.NotEqual(0, g));
        Assert.Contains(1, first);
        Assert.Contains(2, first);
    }

    [Fact]
    public void Load_Offline_FailsEveryLoadWithANetworkError()
    {
        // The provider is static and shared with other tests, so it is saved here and put back in
        // the finally block even when an assertion fails. The fill rate is 1.0, so the failures
        // can only come from the missing network.
        Func<NetworkReachability> before = Application.ReachabilityProvider;
        Application.ReachabilityProvider = static () => NetworkReachability.NotReachable;
        try
        {
            using var bed = new AdBed(Settings());
            (int ok, int failed, int code) = LoadMany(bed, 5);
            Assert.Equal((0, 5, StandInMobileAds.NetworkError), (ok, failed, code));

            IBannerView banner = bed.Mobile.CreateBanner("b", AdSize.Banner, AdPosition.Top);
            AdError? bannerError = null;
            banner.OnBannerAdLoadFailed += e => bannerError = e;
            banner.LoadAd();
            AdError? appOpenError = null;
            bed.Mobile.LoadAppOpen("a", ScreenOrientation.Portrait, (_, e) => appOpenError = e);
            bed.Run(1);
            Assert.Equal(StandInMobileAds.NetworkError, bannerError?.Code);
            Assert.Equal(StandInMobileAds.NetworkError, appOpenError?.Code);
            Assert.Equal(0, bed.Presenter.BannerCount);
        }
        finally { Application.ReachabilityProvider = before; }
    }

    [Fact]
    public void Show_OfAnUnloadedAdvert_FailsToShowAndCoversNothing()
    {
        using var bed = new AdBed(Settings());
        IInterstitialAd ad = bed.Mobile.CreateInterstitial("unit");
        var log = new AdEventLog().Watch(ad);
        // Nothing was loaded, so the show is answered with a failure event and the screen is left
        // uncovered.
        ad.Show();
        bed.Run(2);
        Assert.Equal("failed 0", log.Joined);
        Assert.False(bed.Presenter.Covers);
    }

    [Fact]
    public void Show_WithFailShowSwitched_FailsToShowALoadedAdvert()
    {
        StandInSettings s = Settings();
        // Set before the bed is built. The load still succeeds, so the failure belongs to the
        // show, and the advert cannot be shown afterwards.
        s.FailShow = true;
        using var bed = new AdBed(s);
        IRewardedAd ad = bed.Mobile.CreateRewarded("unit");
        var log = new AdEventLog().Watch(ad);
        ad.LoadAd();
        bed.Run(1);
        ad.Show();
        bed.Run(2);
        Assert.Equal("failed 0", log.Joined);
        Assert.False(bed.Presenter.Covers);
        Assert.False(ad.CanShowAd());
    }

    [Fact]
    public void Interstitial_ShownAndClosed_RaisesItsEventsInOrderAndCannotShowAgain()
    {
        using var bed = new AdBed(Settings());
        IInterstitialAd ad = bed.Mobile.CreateInterstitial("unit");
        var log = new AdEventLog().Watch(ad);
        ad.LoadAd();
        bed.Run(1);
        Assert.True(ad.CanShowAd());

        ad.Show();
        // The advert is spent as soon as Show is called, before the frame that opens it, so a
        // caller cannot queue it twice on the strength of CanShowAd.
        Assert.False(ad.CanShowAd());
        bed.Run(1);
        Assert.True(bed.Presenter.Covers);
        Assert.Equal("opened, impression, paid", log.Joined);

        // the close button only comes once the countdown has run
        bed.ClickClose();
        Assert.True(bed.Presenter.Covers);
        bed.RunSeconds(2.0);
        Assert.True(bed.Presenter.IsClosable);
        bed.ClickClose();
        Assert.False(bed.Presenter.Covers);
        Assert.Equal("opened, impression, paid, closed", log.Joined);

        // A closed advert is not reusable: showing it again adds a failure event and no second
        // opening.
        ad.Show();
        bed.Run(2);
        Assert.Equal("opened, impression, paid, closed, failed 0", log.Joined);
    }

    [Fact]
    public void Interstitial_CallToAction_CountsAsAClick()
    {
        using var bed = new AdBed(Settings());
        IInterstitialAd ad = bed.Mobile.CreateInterstitial("unit");
        var log = new AdEventLog().Watch(ad);
        LoadAndShow(bed, ad.LoadAd, ad.Show);
        bed.Input.Click(bed.Presenter.CallToActionCenter);
        bed.Run(1);
        Assert.Equal("opened, impression, paid, clicked", log.Joined);
    }

    [Fact]
    public void Rewarded_WatchedToTheEnd_EarnsTheRewardBeforeItCloses()
    {
        using var bed = new AdBed(Settings());
        IRewardedAd ad = bed.Mobile.CreateRewarded("unit");
        var log = new AdEventLog().Watch(ad);
        LoadAndShow(bed, ad.LoadAd, ad.Show);

        // The reward is due at 4.0 seconds. The wait stops just short of that and then steps 0.2
        // seconds over it, which places the reward event while the advert is still open. Escape
        // closes it only afterwards.
        bed.RunSeconds(3.9);
        Assert.Equal("opened, impression, paid", log.Joined);
        bed.RunSeconds(0.2);
        Assert.Equal("opened, impression, paid, reward", log.Joined);

        bed.Input.TapKey(KeyCode.Escape);
        bed.Run(1);
        Assert.Equal("opened, impression, paid, reward, closed", log.Joined);
    }

    [Fact]
    public void Rewarded_ClosedEarly_EarnsNothing()
    {
        using var bed = new AdBed(Settings());
        IRewardedAd ad = bed.Mobile.CreateRewarded("unit");
        var log = new AdEventLog().Watch(ad);
        LoadAndShow(bed, ad.LoadAd, ad.Show);
        // At 2.5 seconds the 2.0 countdown is over but the 4.0 reward time is not, so the advert
        // can be closed unrewarded. The further 3 seconds pass the reward time and show that no
        // reward arrives late.
        bed.RunSeconds(2.5);
        bed.ClickClose();
        bed.RunSeconds(3.0);
        Assert.Equal("opened, impression, paid, closed", log.Joined);
    }

    [Fact]
    public void Escape_BeforeTheCountdownEnds_DoesNotClose()
    {
        using var bed = new AdBed(Settings());
        IInterstitialAd ad = bed.Mobile.CreateInterstitial("unit");
        LoadAndShow(bed, ad.LoadAd, ad.Show);
        // Escape obeys the same countdown as the close button. One frame after opening, the 2
        // seconds have not run, so the advert stays up.
        bed.Input.TapKey(KeyCode.Escape);
        bed.Run(1);
        Assert.True(bed.Presenter.Covers);
    }

    [Fact]
    public void AppOpen_LoadedAndShown_IsHandedOverLoadedAndRunsItsEvents()
    {
        using var bed = new AdBed(Settings(latency: 0.5));
        IAppOpenAd? got = null;
        AdError? error = null;
        bed.Mobile.LoadAppOpen("open", ScreenOrientation.Portrait, (ad, e) => (got, error) = (ad, e));
        // An app-open advert is handed to the callback only after the 0.5 second latency, already
        // loaded. The log can therefore be attached only now, and it starts with the opening.
        bed.RunSeconds(0.6);
        Assert.Null(error);
        Assert.NotNull(got);
        Assert.True(got!.CanShowAd());
        Assert.Contains("open", got.GetResponseInfo());

        var log = new AdEventLog().Watch(got);
        got.Show();
        bed.Run(1);
        bed.RunSeconds(2.0);
        bed.ClickClose();
        Assert.Equal("opened, impression, paid, closed", log.Joined);
    }

    [Fact]
    public void Initialize_CompletesAfterTheLatency_AndThrowsWhenSetToFail()
    {
        using var bed = new AdBed(Settings(latency: 1.0));
        int done = 0;
        bed.Mobile.Initialize(() => done++);
        bed.RunSeconds(0.9);
        Assert.Equal(0, done);
        bed.RunSeconds(0.2);
        Assert.Equal(1, done);
        Assert.True(bed.Mobile.IsInitialized);

        StandInSettings failing = Settings();
        failing.FailInit = true;
        using var broken = new AdBed(failing);
        // A start that is set to fail throws from the call itself and does not report through the
        // callback, so a caller has to catch it there.
        Assert.Throws<InvalidOperationException>(() => broken.Mobile.Initialize(null));
    }

    [Fact]
    public void DestroyedWhileQueued_IsDroppedWithoutOpening()
    {
        using var bed = new AdBed(Settings());
        bool busy = true;
        // While this returns true the presenter keeps the requested show waiting. The advert is
        // destroyed during that wait, so that when the hold ends there is nothing left to open and
        // no event to raise.
        bed.Presenter.Hold = () => busy;
        IInterstitialAd ad = bed.Mobile.CreateInterstitial("unit");
        var log = new AdEventLog().Watch(ad);
        ad.LoadAd();
        bed.Run(1);
        ad.Show();
        bed.Run(3);
        ad.Destroy();
        busy = false;
        bed.Run(3);
        Assert.False(bed.Presenter.Covers);
        Assert.Equal("", log.Joined);
    }

    // loaded in the next frame, then up on the screen the frame after
    private static void LoadAndShow(AdBed bed, Action load, Action show)
    {
        load();
        bed.Run(1);
        show();
        bed.Run(1);
    }

    /// <summary>
    /// Starts all the loads in one frame and answers them with the single frame that follows, so it
    /// needs settings without latency. The code is that of the last failure, or -1 when none
    /// failed.
    /// </summary>
    private static (int Ok, int Failed, int Code) LoadMany(AdBed bed, int count)
    {
        int ok = 0, failed = 0, code = -1;
        for (int i = 0; i < count; i++)
        {
            IInterstitialAd ad = bed.Mobile.CreateInterstitial("unit");
            ad.OnAdLoaded += () => ok++;
            ad.OnAdFailedToLoad += e => { failed++; code = e.Code; };
            ad.LoadAd();
        }
        bed.Run(1);
        return (ok, failed, code);
    }
}
