using SetPiece.Engine.Services;
using SetPiece.Modes;

namespace SetPiece.Ads;

/// <summary>
/// What a launch starts beside the splash: consent and the remote configuration first, whose fetch then starts
/// the ad manager, and the video network at once. With no advert network (tests, --ads off) nothing is started; an
/// advert-free run (--ads off) grants the rewards that wait for an advert straight away.
/// </summary>
public static class AdStartup
{
    private static readonly Action NoAdvert = static () => { };


    /// <summary>Makes the start-up objects in <paramref name="scene"/>, once per run.</summary>
    public static void Create(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (AdServices.Mobile == null && AdServices.Video == null)
        {
            if (AdServices.AdvertFree) RewardsWithoutAdverts(scene);
            return;
        }
        StartupServices.Create(scene);
        AdObjects.CreatePersistent(scene, Configure);
    }

    /// <summary>The build's unit, game and placement ids on the advert components, before any of them wakes.</summary>
    internal static void Configure(AdObjects o)
    {
        AdBuildSettings s = AdBuildSettings.Shared;
        AdManager m = o.Manager;
        m.TestAD = s.TestAd;
        if (s.Units.AppOpen.Length > 0) m.AppOpenID = s.Units.AppOpen;
        if (s.Units.Banner.Length > 0) m.BannerAD_ID = s.Units.Banner;
        if (s.Units.BigBanner.Length > 0) m.BigBannerAD_ID = s.Units.BigBanner;
        if (s.Units.Interstitial.Length > 0) m.Interstitial_ID = s.Units.Interstitial;
        if (s.Units.Rewarded.Length > 0) m.RewardedAds_ID = s.Units.Rewarded;
        if (s.Units.Native.Length > 0) m.NativeAdsId = s.Units.Native;
        if (s.TestIds.Banner.Length > 0) m.testUnitIds.Banner = s.TestIds.Banner;
        if (s.TestIds.Interstitial.Length > 0) m.testUnitIds.Interstitial = s.TestIds.Interstitial;
        if (s.TestIds.Rewarded.Length > 0) m.testUnitIds.Rewarded = s.TestIds.Rewarded;
        if (s.TestIds.AppOpen.Length > 0) m.testUnitIds.AppOpen = s.TestIds.AppOpen;

        VideoAdIds v = s.Video;
        if (v.AndroidGameId.Length > 0) o.Initializering._androidGameId = o.Initializer._androidGameId = v.AndroidGameId;
        if (v.IosGameId.Length > 0) o.Initializering._iOSGameId = o.Initializer._iOSGameId = v.IosGameId;
        o.Initializering._testMode = o.Initializer._testMode = v.TestMode;
        o.InterstitialVideo._androidAdUnitId = o.VideoInterstitial._androidAdUnitId = v.InterstitialAndroid;
        o.InterstitialVideo._iOsAdUnitId = o.VideoInterstitial._iOsAdUnitId = v.InterstitialIos;
        o.Rewarded._androidAdUnitId = v.RewardedAndroid;
    }

    // an advert-free run: no interstitial, and a rewarded "advert" that is over at once, so the double reward and
    // the free unlocks are still there to take
    private static void RewardsWithoutAdverts(Scene scene)
    {
        if (AdHooks.RewardsWithoutAdverts) return;
        // the seams are the process's: the run that set them takes them back when it ends
        GameObject keeper = scene.CreateObject("Advert-free run");
        keeper.AddComponent<AdvertFreeHooks>();
        SceneObject.DontDestroyOnLoad(keeper);
        AdHooks.ShowInterstitial = null;
        AdHooks.ShowRewarded = NoAdvert;
        AdHooks.VideoAdsReady = true;
        AdHooks.RewardsWithoutAdverts = true;
        Log.Info("No advert networks: rewards are granted without an advert");
    }
}
