/*
 * Checks AdManager's interstitial and rewarded adverts: which network is used, when an advert
 * opens, and how the overlay and the leave flag behave. AdsBed supplies a manager with fake
 * networks; StartAds makes the first requests, Complete marks one as loaded, and RunSeconds lets
 * the show sequence play. That sequence raises the overlay, opens the advert after one second of
 * real time and drops the overlay half a second later. The last tests cover the static AdHooks and
 * the overlay's animation.
 */
using SetPiece.Ads;
using SetPiece.Engine.Services;
using SetPiece.Game;
using SetPiece.Modes;

namespace SetPiece.Tests.Ads;

public class AdManagerFullScreenTests
{
    /// <summary>
    /// Every mix of loaded or not, video network or not, and three preference values: 2 × 2 × 3 =
    /// 12 cases.
    /// </summary>
    public static TheoryData<bool, bool, string> InterstitialCases()
    {
        var data = new TheoryData<bool, bool, string>();
        foreach (bool loaded in new[] { true, false })
            foreach (bool video in new[] { true, false })
                foreach (string scenario in new[] { "0", "1", "" })
                    data.Add(loaded, video, scenario);
        return data;
    }

    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void ShowMediationInterstitailAds_FallbackMatrix_ShowsMobileElseVideoUnlessSwitchedOff(bool mobileLoaded, bool videoPresent, string scenario)
    {
        using var bed = new AdsBed(videoPresent ? AdKit.Persistent : AdKit.ManagerOnly);
        bed.StartAds();
        FakeInterstitial first = bed.Mobile.Interstitials[0];
        if (mobileLoaded) first.Complete();
        // Set after the first request has been made, so the switch must be read again when the
        // advert is shown.
        PlayerPrefs.SetString(PrefKeys.ScenarioInterstitial, scenario);
        // Only shows made from here on count, so the check below compares the difference.
        int videoShowsBefore = bed.Video.ShowsOf("Interstitial_Android");

        bed.Manager.ShowMediationInterstitailAds();
        // Only "0" switches interstitials off; an empty preference leaves them on.
        bool off = scenario == "0";
        // the leave flag goes up with the call, before either network opens anything
        Assert.Equal(!off && (mobileLoaded || videoPresent), bed.Manager.minimizedByAdShow);
        bed.RunSeconds(2);

        // A loaded mobile advert wins, and the video network gets its turn only when there is
        // none.
        Assert.Equal(!off && mobileLoaded ? 1 : 0, first.Shows);
        Assert.Equal(!off && !mobileLoaded && videoPresent ? 1 : 0, bed.Video.ShowsOf("Interstitial_Android") - videoShowsBefore);
        Assert.Equal(!off && (mobileLoaded || videoPresent), bed.Manager.minimizedByAdShow);
        Assert.False(bed.Overlay.activeSelf);
    }

    [Fact]
    public void InterstitialSequence_MatchPaused_RunsOnRealTime()
    {
        using var bed = new AdsBed();
        bed.StartAds();
        FakeInterstitial ad = bed.Mobile.Interstitials[0];
        ad.Complete();
        // With game time stopped, a wait on scaled time would never end.
        Time.timeScale = 0f;

        bed.Manager.ShowMediationInterstitailAds();
        bed.Run(1);
        Assert.True(bed.Overlay.activeSelf);
        Assert.True(bed.Manager.minimizedByAdShow);
        // Just short of the one-second lead-in; the next 0.15 s carries it past.
        bed.RunSeconds(0.9);
        Assert.Equal(0, ad.Shows);

        bed.RunSeconds(0.15);
        Assert.Equal(1, ad.Shows);
        // the next one is asked for while this one is on screen
        Assert.Equal(2, bed.Mobile.Interstitials.Count);
        Assert.Equal(1, bed.Mobile.Interstitials[1].LoadCalls);
        // Asking for the next advert must not destroy the one being watched.
        Assert.False(ad.Destroyed);
        Assert.True(bed.Overlay.activeSelf);

        // Now about 1.55 s in, past the overlay's end at 1.5 s.
        bed.RunSeconds(0.5);
        Assert.False(bed.Overlay.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FullScreenShow_CalledTwiceDuringTheLeadIn_OpensTheAdvertOnce(bool rewarded)
    {
        using var bed = new AdsBed();
        bed.StartAds();
        FakeFullScreen ad = rewarded ? bed.Mobile.Rewarded[0] : bed.Mobile.Interstitials[0];
        ad.Complete();
        Action show = rewarded ? bed.Manager.ShowRewarded : bed.Manager.ShowMediationInterstitailAds;

        show();
        bed.RunSeconds(0.5);
        // The first call's sequence is still waiting, so this one must not start another.
        show();
        // Long enough for a second sequence begun at 0.5 s to have opened its advert too, had
        // there been one.
        bed.RunSeconds(2.5);

        Assert.Equal(1, ad.Shows);
        // One advert from the start and one follow-up request; a doubled sequence would have asked
        // for more.
        Assert.Equal(2, rewarded ? bed.Mobile.Rewarded.Count : bed.Mobile.Interstitials.Count);
        Assert.False(bed.Overlay.activeSelf);
    }

    [Fact]
    public void Overlay_TwoSequencesOverlap_StaysUpUntilTheLastEnds()
    {
        using var bed = new AdsBed();
        bed.StartAds();
        bed.Mobile.Interstitials[0].Complete();
        bed.Mobile.Rewarded[0].Complete();

        bed.Manager.ShowMediationInterstitailAds();
        bed.RunSeconds(0.8);
        bed.Manager.ShowRewarded();
        // the interstitial's sequence ends at 1.5 s, the rewarded one at 2.3 s
        bed.RunSeconds(1.0);
        // At 1.8 s the interstitial's sequence has already finished, so its end alone must not
        // hide the overlay.
        Assert.True(bed.Overlay.activeSelf);
        bed.RunSeconds(0.6);
        Assert.False(bed.Overlay.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Request_ReplacingAnUnshownAdvert_DestroysItButNeverOneOnScreen(bool rewarded)
    {
        using var bed = new AdsBed();
        bed.StartAds();
        Action request = rewarded ? bed.Manager.RequestRewarded : bed.Manager.RequestInterstitial;
        // ToList takes a copy, so adverts requested later don't appear in it; the second one is
        // read from the live list below.
        List<FakeFullScreen> made = rewarded ? bed.Mobile.Rewarded.Cast<FakeFullScreen>().ToList() : bed.Mobile.Interstitials.Cast<FakeFullScreen>().ToList();
        FakeFullScreen first = made[0];
        Assert.Equal(1, first.LoadCalls);

        request();
        Assert.True(first.Destroyed);

        FakeFullScreen second = rewarded ? bed.Mobile.Rewarded[1] : bed.Mobile.Interstitials[1];
        Assert.Equal(1, second.LoadCalls);
        second.Complete();
        if (rewarded) bed.Manager.ShowRewarded(); else bed.Manager.ShowMediationInterstitailAds();
        // Past the lead-in, so the second advert is now on screen.
        bed.RunSeconds(1.1);
        Assert.Equal(1, second.Shows);
        // Showing the second advert has already asked for another, so this request may replace
        // only that waiting one.
        request();
        Assert.False(second.Destroyed);
    }

    [Fact]
    public void RewardedSequence_MatchPaused_OpensAfterASecondOfRealTimeAndKeepsTheOverlayHalfASecond()
    {
        using var bed = new AdsBed();
        bed.StartAds();
        FakeRewarded ad = bed.Mobile.Rewarded[0];
        ad.Complete();
        Time.timeScale = 0f;

        bed.Manager.ShowRewarded();
        bed.Run(1);
        // Unlike the interstitial, a rewarded show raises the leave flag only when the advert
        // opens, not with the call.
        Assert.False(bed.Manager.minimizedByAdShow);
        bed.RunSeconds(0.9);
        Assert.Equal(0, ad.Shows);
        bed.RunSeconds(0.15);
        Assert.Equal(1, ad.Shows);
        Assert.True(bed.Manager.minimizedByAdShow);
        Assert.Equal(1, bed.Mobile.Rewarded[1].LoadCalls);
        // About 1.35 s in, inside the half second the overlay stays after opening; the next step
        // reaches 1.65 s.
        bed.RunSeconds(0.3);
        Assert.True(bed.Overlay.activeSelf);
        bed.RunSeconds(0.3);
        Assert.False(bed.Overlay.activeSelf);
    }

    [Fact]
    public void InterstitialSwitchOff_AtStart_NoInterstitialOfEitherNetworkIsAskedFor()
    {
        // With the switch off before the start, nothing may even be loaded.
        using var bed = new AdsBed(prefs: static () => PlayerPrefs.SetString(PrefKeys.ScenarioInterstitial, "0"));
        bed.StartAds();
        bed.Manager.ShowMediationInterstitailAds();
        // Calls the video network's advert directly, to show that it obeys the switch without the
        // manager's help.
        InterstitialVideoAd.inst!.ShowAd();
        bed.RunSeconds(2);

        Assert.Empty(bed.Mobile.Interstitials);
        Assert.Equal(0, bed.Video.LoadsOf("Interstitial_Android"));
        Assert.Equal(0, bed.Video.ShowsOf("Interstitial_Android"));
        Assert.False(bed.Manager.minimizedByAdShow);
    }

    [Fact]
    public void ShowInterstitialMobile_Loaded_ShowsAtOnceWithoutOverlayAndAsksForTheNext()
    {
        using var bed = new AdsBed();
        bed.StartAds();
        // The advert has been requested but not loaded, so this call shows nothing.
        bed.Manager.ShowInterstitialMobile();
        Assert.Equal(0, bed.Mobile.Interstitials[0].Shows);

        bed.Mobile.Interstitials[0].Complete();
        bed.Manager.ShowInterstitialMobile();
        // No time is run after the call: this path has no lead-in.
        Assert.Equal(1, bed.Mobile.Interstitials[0].Shows);
        Assert.True(bed.Manager.minimizedByAdShow);
        Assert.False(bed.Overlay.activeSelf);
        Assert.Equal(2, bed.Mobile.Interstitials.Count);
    }

    public static TheoryData<bool, bool> RewardedCases() => new() { { true, true }, { true, false }, { false, true }, { false, false } };

    [Theory]
    [MemberData(nameof(RewardedCases))]
    public void ShowRewarded_FallbackMatrix_MobileFirstThenAReadyVideoNetwork(bool mobileLoaded, bool videoReady)
    {
        using var bed = new AdsBed();
        // The argument says whether the video network's start succeeded.
        bed.Video.FinishInit(videoReady);
        bed.StartAds();
        FakeRewarded first = bed.Mobile.Rewarded[0];
        if (mobileLoaded) first.Complete();

        bed.Manager.ShowRewarded();
        bed.Run(1);
        // The overlay appears only when some network has an advert to show.
        Assert.Equal(mobileLoaded || videoReady, bed.Overlay.activeSelf);
        bed.RunSeconds(2);

        Assert.Equal(mobileLoaded ? 1 : 0, first.Shows);
        Assert.Equal(!mobileLoaded && videoReady ? 1 : 0, bed.Video.ShowsOf("Rewarded_Android"));
        // Only a shown mobile advert triggers a follow-up request.
        Assert.Equal(mobileLoaded ? 2 : 1, bed.Mobile.Rewarded.Count);
        Assert.Equal(mobileLoaded || videoReady, bed.Manager.minimizedByAdShow);
        Assert.False(bed.Overlay.activeSelf);
    }

    [Fact]
    public void ShowRewarded_BeforeTheNetworkStarted_UsesTheReadyVideoNetwork()
    {
        // StartAds is not called, so no rewarded advert exists and the manager must cope with
        // having none.
        using var bed = new AdsBed();
        bed.Video.FinishInit();
        bed.Manager.ShowRewarded();
        bed.RunSeconds(2);

        Assert.Empty(bed.Mobile.Rewarded);
        Assert.Equal(1, bed.Video.ShowsOf("Rewarded_Android"));
    }

    [Fact]
    public void RewardedEvents_RewardAndClose_WriteTheirLogLines()
    {
        using var bed = new AdsBed();
        bed.StartAds();
        FakeRewarded ad = bed.Mobile.Rewarded[0];
        ad.Complete();
        bed.Manager.ShowRewarded();
        bed.RunSeconds(2);

        // The reward comes before the close, and each event must write its line exactly once.
        ad.Earn(new AdReward("coins", 10));
        ad.Close();

        Assert.Equal(1, bed.Count("HandleRewardedAdRewarded event received for 10 coins"));
        Assert.Equal(1, bed.Count("HandleRewardedAdClosed event received"));
    }

    [Fact]
    public void AdHooks_LiveManager_ReachItsShowsAndFollowTheVideoNetwork()
    {
        using var bed = new AdsBed();
        bed.StartAds();
        bed.Mobile.Interstitials[0].Complete();
        bed.Mobile.Rewarded[0].Complete();
        // The video network has not finished starting yet.
        Assert.False(AdHooks.VideoAdsReady);

        AdHooks.ShowInterstitial!();
        AdHooks.ShowRewarded!();
        bed.RunSeconds(2);
        Assert.Equal(1, bed.Mobile.Interstitials[0].Shows);
        Assert.Equal(1, bed.Mobile.Rewarded[0].Shows);

        bed.Video.FinishInit();
        // The hook follows the network's state once the bed has run, in both directions.
        bed.Run(1);
        Assert.True(AdHooks.VideoAdsReady);
        bed.Video.FinishInit(false);
        bed.Run(1);
        Assert.False(AdHooks.VideoAdsReady);
    }

    [Fact]
    public void AdHooks_ManagerDestroyed_AreClearedWithIt()
    {
        using var bed = new AdsBed();
        // The hooks are in place before StartAds is called.
        Assert.NotNull(AdHooks.ShowInterstitial);
        SceneObject.Destroy(bed.Manager.gameObject);
        // The bed is run once so that the destruction takes effect. Static hooks outlive a scene
        // object, so the manager must clear them or callers would reach a destroyed one.
        bed.Run(1);

        Assert.Null(AdManager.instance);
        Assert.Null(AdHooks.ShowInterstitial);
        Assert.Null(AdHooks.ShowRewarded);
    }

    [Fact]
    public void Overlay_GamePaused_FadesInAndItsDotsPulseOnRealTime()
    {
        using var bed = new AdsBed();
        Time.timeScale = 0f;
        bed.Manager.ShowOverlay();
        bed.Run(1);
        CanvasGroup group = bed.Overlay.GetComponent<CanvasGroup>()!;
        // At most half visible after the first step, which shows a fade and not a jump.
        Assert.InRange(group.alpha, 0f, 0.5f);
        Image[] dots = bed.Overlay.GetComponent<LoadingDots>()!.dots;
        float before = dots[0].color.a;

        bed.RunSeconds(0.3);
        Assert.Equal(1f, group.alpha, 3);
        // Compared at two decimals, so the dot must have changed visibly while game time stood
        // still.
        Assert.NotEqual(before, dots[0].color.a, 2);
        // one after another, not all together
        Assert.NotEqual(dots[0].color.a, dots[1].color.a, 2);
        Assert.Equal("Loading advert...", bed.Overlay.GetComponentInChildren<Text>()!.text);
    }
}
