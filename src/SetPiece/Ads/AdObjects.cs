namespace SetPiece.Ads;

/// <summary>
/// The persistent advert objects of a run: the ad manager with the video network's secondary chain beside it, the
/// loading overlay, and the video network's initialiser, interstitial and rewarded components.
/// </summary>
public sealed class AdObjects
{
    public AdManager Manager = null!;
    public AdsInitializer Initializer = null!;
    public VideoInterstitial VideoInterstitial = null!;
    public AdsInitializering Initializering = null!;
    public InterstitialVideoAd InterstitialVideo = null!;
    public VideoRewarded Rewarded = null!;

    /// <summary>
    /// Creates the advert objects in <paramref name="scene"/>, set to survive scene loads. <paramref name="configure"/>
    /// sees every component before any of them wakes, so ids and flags set there are the ones the first loads use.
    /// With a manager already live, nothing new is made and null is returned.
    /// </summary>
    public static AdObjects? CreatePersistent(Scene scene, Action<AdObjects>? configure = null)
    {
        if (AdManager.instance != null) return null;

        GameObject ads = scene.CreateObject("AdManager");
        ads.SetActive(false);
        GameObject video = scene.CreateObject("Video ads");
        video.SetActive(false);
        // on an object of its own: a second copy removes its whole object, which must take nothing else with it
        GameObject rewarded = scene.CreateObject("Video rewarded");
        rewarded.SetActive(false);

        var o = new AdObjects
        {
            Manager = ads.AddComponent<AdManager>(),
            Initializer = ads.AddComponent<AdsInitializer>(),
            VideoInterstitial = ads.AddComponent<VideoInterstitial>(),
            Initializering = video.AddComponent<AdsInitializering>(),
            InterstitialVideo = video.AddComponent<InterstitialVideoAd>(),
            Rewarded = rewarded.AddComponent<VideoRewarded>(),
        };
        o.Manager.adloading = AdLoadingOverlay.Build(scene);
        o.InterstitialVideo.adManager = o.Manager;
        configure?.Invoke(o);

        SceneObject.DontDestroyOnLoad(ads);
        SceneObject.DontDestroyOnLoad(video);
        SceneObject.DontDestroyOnLoad(rewarded);
        // the network starts before its placements load, as at launch
        video.SetActive(true);
        ads.SetActive(true);
        rewarded.SetActive(true);
        return o;
    }
}
