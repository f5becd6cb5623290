/*
 * Checks how the ad manager starts its network and asks for adverts, and how the advert objects
 * outlive their scene. A test builds an AdsBed, whose constructor boots a start scene on scripted
 * fakes, then calls the manager and steps frames by hand at 1/60 s. The bed's fakes record the
 * requests, and the test answers them through Complete, FailLoad, Succeed or Fail before looking
 * again. The manager is reached through a static instance, so a bed must be disposed before the
 * next one is built.
 */
using SetPiece.Ads;
using SetPiece.Engine.Services;
using SetPiece.Game;

namespace SetPiece.Tests.Ads;

public class AdManagerStartTests
{
    [Fact]
    public void InitializeAds_AfterASecondOfGameTime_StoresConsentStartsTheNetworkAndAsksForEachAdvert()
    {
        // 0.9 s is 54 frames, just short of the one-second wait, and the further 0.2 s adds 12, so
        // the start must fall between the two groups of asserts.
        using var bed = new AdsBed();
        bed.Manager.InitializeAds();
        bed.RunSeconds(0.9);
        Assert.Equal(0, bed.Mobile.Initializations);
        Assert.False(PlayerPrefs.HasKey(PrefKeys.GdprConsent));

        bed.RunSeconds(0.2);
        Assert.Equal("Done", PlayerPrefs.GetString(PrefKeys.GdprConsent));
        Assert.Equal(1, bed.Mobile.Initializations);
        Assert.Equal(bed.Manager.Interstitial_ID, Assert.Single(bed.Mobile.Interstitials).UnitId);
        Assert.Equal(bed.Manager.RewardedAds_ID, Assert.Single(bed.Mobile.Rewarded).UnitId);
        FakeMobileAds.AppOpenRequest open = Assert.Single(bed.Mobile.AppOpenRequests);
        Assert.Equal((bed.Manager.AppOpenID, ScreenOrientation.Portrait), (open.UnitId, open.Orientation));
        // Objects is set because the default kit builds the persistent advert objects; with the
        // other kits it stays null.
        Assert.Same(bed.Objects!.Initializer, bed.Manager.adsInitializer);
        Assert.Same(bed.Objects.VideoInterstitial, bed.Manager.videoInterstitial);
    }

    [Fact]
    public void InitializeAds_GamePaused_WaitsInGameTime()
    {
        using var bed = new AdsBed();
        Time.timeScale = 0f;
        bed.Manager.InitializeAds();
        // 180 frames pass with a time scale of 0, so a wait counted in frames or real time would
        // end here and fail the test.
        bed.RunSeconds(3);
        Assert.Empty(bed.Mobile.Interstitials);

        Time.timeScale = 1f;
        bed.RunSeconds(1.1);
        Assert.Single(bed.Mobile.Interstitials);
    }

    [Fact]
    public void InitializeAds_WithoutTheVideoChain_HoldsNoSecondaryComponents()
    {
        // This kit builds a manager with its loading overlay and nothing else, so both references
        // stay null and the two video calls below pass simply by not throwing.
        using var bed = new AdsBed(AdKit.ManagerOnly);
        bed.StartAds();
        Assert.Null(bed.Manager.adsInitializer);
        Assert.Null(bed.Manager.videoInterstitial);
        bed.Manager.VideoAds();
        bed.Manager.videoads();
    }

    [Fact]
    public void InitializeAds_TestAd_SwapsEveryUnitIdForTheTestOnes()
    {
        // The flag is set while the start scene is being built, before InitializeAds runs, and the
        // ids are compared after the start. One banner test id stands in for three separate units.
        using var bed = new AdsBed(configure: static o => o.Manager.TestAD = true);
        bed.StartAds();
        AdManager m = bed.Manager;
        var ids = new AdTestIds();

        Assert.Equal(new[] { ids.Banner, ids.Banner, ids.Banner, ids.Interstitial, ids.Rewarded, ids.AppOpen },
            new[] { m.BannerAD_ID, m.BigBannerAD_ID, m.NativeAdsId, m.Interstitial_ID, m.RewardedAds_ID, m.AppOpenID });
        Assert.Equal(ids.Interstitial, bed.Mobile.Interstitials[0].UnitId);
    }

    [Fact]
    public void InitializeAds_NetworkFailsToStart_StillAsksForTheAdverts()
    {
        using var bed = new AdsBed();
        // The fake counts the attempt and then throws from Initialize, so the manager has to catch
        // that, log it and carry on to its requests.
        bed.Mobile.FailInitialize = true;
        bed.StartAds();

        Assert.Single(bed.Mobile.Interstitials);
        Assert.Single(bed.Mobile.Rewarded);
        Assert.Single(bed.Mobile.AppOpenRequests);
        Assert.Equal(1, bed.Count("ads: the mobile network did not start"));
    }

    [Fact]
    public void InitializeAds_CalledTwiceWithinASecond_AsksForEachAdvertOnce()
    {
        using var bed = new AdsBed();
        bed.Manager.InitializeAds();
        // Ten frames are about 0.17 s, so the second call lands while the first is still waiting.
        // The two seconds that follow would let both waits finish if they ran side by side.
        bed.Run(10);
        bed.Manager.InitializeAds();
        bed.RunSeconds(2);

        Assert.Equal(1, bed.Mobile.Initializations);
        Assert.Single(bed.Mobile.Interstitials);
        Assert.Single(bed.Mobile.Rewarded);
        Assert.Single(bed.Mobile.AppOpenRequests);
    }

    [Fact]
    public void InitializeAds_RunAgainWhileAdvertsLoad_DoublesNoRequestAndShowsOneAppOpen()
    {
        using var bed = new AdsBed(prefs: AdsBed.ConsentGiven);
        bed.StartAds();
        // Unlike a repeat within the wait, this one comes after the first start has finished, with
        // its three requests still unanswered; those pending requests must hold back new ones.
        bed.StartAds();

        Assert.Single(bed.Mobile.Interstitials);
        Assert.Single(bed.Mobile.Rewarded);
        FakeMobileAds.AppOpenRequest request = Assert.Single(bed.Mobile.AppOpenRequests);
        FakeAppOpen ad = request.Succeed();
        // The third start finds an app-open advert already delivered, so it must neither request
        // another nor cause a second show.
        bed.StartAds();
        bed.RunSeconds(3);

        Assert.Single(bed.Mobile.AppOpenRequests);
        Assert.Equal(1, ad.Shows);
    }

    [Fact]
    public void InitializeAds_RunAgainAfterAFailedLoad_AsksAgainForWhatFailed()
    {
        using var bed = new AdsBed();
        bed.StartAds();
        // One outcome per kind: a failed interstitial and a failed app-open request must be
        // replaced at the next start, while the loaded rewarded advert is kept.
        bed.Mobile.Interstitials[0].FailLoad(new AdError(3, "fake", "No fill"));
        bed.Mobile.Rewarded[0].Complete();
        bed.Mobile.AppOpenRequests[0].Fail(new AdError(2, "fake", "Network error"));

        bed.StartAds();

        Assert.Equal(2, bed.Mobile.Interstitials.Count);
        Assert.True(bed.Mobile.Interstitials[0].Destroyed);
        Assert.Single(bed.Mobile.Rewarded);
        Assert.Equal(2, bed.Mobile.AppOpenRequests.Count);

        // and the other way round
        bed.Mobile.Interstitials[1].Complete();
        // FailLoad raises the event but leaves the fake's Loaded flag true from the earlier
        // Complete, so the new rewarded request has to follow from the failure event and not from
        // the advert's own state.
        bed.Mobile.Rewarded[0].FailLoad(new AdError(3, "fake", "No fill"));
        bed.StartAds();
        Assert.Equal(2, bed.Mobile.Interstitials.Count);
        Assert.Equal(2, bed.Mobile.Rewarded.Count);
    }

    [Fact]
    public void RequestAppOpenAd_TwoLoadsInFlight_OnlyTheLatestIsShown()
    {
        using var bed = new AdsBed();
        bed.Manager.RequestAppOpenAd();
        bed.Manager.RequestAppOpenAd();
        // The answers arrive in reverse order: the second request first, then the first. The older
        // advert must be destroyed on arrival and not replace the one held.
        FakeAppOpen late = bed.Mobile.AppOpenRequests[1].Succeed();
        FakeAppOpen stale = bed.Mobile.AppOpenRequests[0].Succeed();
        bed.RunSeconds(3);

        Assert.Equal(1, late.Shows);
        Assert.Equal(0, stale.Shows);
        Assert.True(stale.Destroyed);
        Assert.Same(late, bed.Manager.appOpenAd);

        // the next request lets go of the held one first
        bed.Manager.RequestAppOpenAd();
        Assert.True(late.Destroyed);
        Assert.Null(bed.Manager.appOpenAd);
    }

    [Fact]
    public void AdObjects_CreatedTwice_KeepsTheFirstManager()
    {
        using var bed = new AdsBed();
        AdManager first = bed.Manager;
        // The bed has already built a persistent set, so a second creation returns null and leaves
        // the static instance untouched.
        Assert.Null(AdObjects.CreatePersistent(SceneManager.GetActiveScene()));
        Assert.Same(first, AdManager.instance);
    }

    [Fact]
    public void AdObjects_NextSceneLoaded_SurviveWithTheOverlay()
    {
        using var bed = new AdsBed();
        AdManager manager = bed.Manager;
        SceneManager.LoadScene(SetPiece.Scenes.SelectionScene.BuildIndex);
        // The new scene is loaded over a few frames, after which whatever belonged to the old
        // scene would be gone.
        bed.Run(3);

        Assert.Same(manager, AdManager.instance);
        Assert.False(manager.IsDestroyed);
        Assert.False(manager.adloading!.IsDestroyed);
        Assert.NotNull(InterstitialVideoAd.inst);
        Assert.NotNull(VideoRewarded.Instace);
        Assert.NotNull(AdsInitializering.instance);
    }
}
