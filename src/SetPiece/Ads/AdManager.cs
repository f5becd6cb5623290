using SetPiece.Engine.Services;
using SetPiece.Game;
using SetPiece.Modes;

namespace SetPiece.Ads;

/// <summary>
/// The game's one advert service: banners in five slots, interstitial, rewarded and app-open adverts of the mobile
/// network, falling back to the video network when the mobile one has nothing ready. Survives scene loads; it asks
/// for adverts only once <see cref="InitializeAds"/> has run, and the stored scenario switches can turn them off.
/// </summary>
public sealed partial class AdManager : Behaviour
{
    /// <summary>Seconds of scaled time from <see cref="InitializeAds"/> to the start of the network and the first requests.</summary>
    public const float StartDelay = 1f;

    /// <summary>Real seconds the loading overlay shows before a full-screen advert opens.</summary>
    public const float OverlayLeadSeconds = 1f;

    /// <summary>Real seconds the loading overlay stays after the advert opened.</summary>
    public const float OverlayTailSeconds = 0.5f;

    /// <summary>Seconds of scaled time from a loaded app-open advert to its show.</summary>
    public const float AppOpenShowDelay = 0.5f;

    /// <summary>Full-screen overlay shown while a full-screen advert is being opened.</summary>
    public GameObject? adloading;
    public IBannerView? bannerView;
    public IBannerView? TopRightBannerView;
    public IBannerView? TopLeftBannerView;
    public IBannerView? BottomView;
    public IBannerView? NativeBannerView;
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardedAd;
    public string AppOpenID = "setpiece-appopen-1";
    public string BannerAD_ID = "setpiece-banner-1";
    public string BigBannerAD_ID = "setpiece-bigbanner-1";
    public string Interstitial_ID = "setpiece-interstitial-1";
    public string RewardedAds_ID = "setpiece-rewarded-1";
    public string NativeAdsId = "setpiece-native-1";
    public AdsInitializer? adsInitializer;
    public VideoInterstitial? videoInterstitial;

    /// <summary>The live manager, or null while the game runs without one.</summary>
    public static AdManager? instance;

    /// <summary>Use the network's test unit ids instead of the configured ones.</summary>
    public bool TestAD;
    public IAppOpenAd? appOpenAd;

    /// <summary>Set whenever the manager opens a full-screen advert, so the next return to the game knows why it was left.</summary>
    public bool minimizedByAdShow;

    /// <summary>The ids <see cref="TestAD"/> switches to.</summary>
    internal AdTestIds testUnitIds = new();

    private Action _startUp = null!;
    private Action _showInterstitialHook = null!;
    private Action _showRewardedHook = null!;
    private bool _networkStarted;
    private int _overlayUsers;

    public override void Awake()
    {
        _startUp = StartUp;
        _showLoadedAppOpen = ShowLoadedAppOpenAd;
        _showInterstitialHook = ShowMediationInterstitailAds;
        _showRewardedHook = ShowRewarded;
        _rewardEarned = OnRewardEarned;
        _rewardedClosed = OnRewardedClosed;
        instance = this;
        DontDestroyOnLoad(gameObject);
        AdHooks.ShowInterstitial = _showInterstitialHook;
        AdHooks.ShowRewarded = _showRewardedHook;
        AdHooks.VideoAdsReady = VideoReady;
    }

    public override void Update()
    {
        if (OwnsHooks) AdHooks.VideoAdsReady = VideoReady;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        if (OwnsHooks) AdHooks.Clear();
    }

    /// <summary>
    /// Starts the mobile network and asks for an interstitial, a rewarded and an app-open advert, a second of scaled
    /// time later. It may be asked for again in a run; a repeat never doubles an advert already loading or waiting.
    /// </summary>
    public void InitializeAds() => Invoke(_startUp, StartDelay);

    private void StartUp()
    {
        PlayerPrefs.SetString(PrefKeys.GdprConsent, "Done");
        adsInitializer = GetComponent<AdsInitializer>();
        videoInterstitial = GetComponent<VideoInterstitial>();
        if (TestAD)
        {
            BannerAD_ID = testUnitIds.Banner;
            BigBannerAD_ID = testUnitIds.Banner;
            NativeAdsId = testUnitIds.Banner;
            Interstitial_ID = testUnitIds.Interstitial;
            RewardedAds_ID = testUnitIds.Rewarded;
            AppOpenID = testUnitIds.AppOpen;
        }
        StartNetwork();
        _started = true;
        LoadWaitingBanners();
        // a repeated start asks only for what is missing: what is loading or loaded stays, so no advert doubles
        if (InterstitialWanted) RequestInterstitial();
        if (RewardedWanted) RequestRewarded();
        if (AppOpenWanted) RequestAppOpenAd();
    }

    private void StartNetwork()
    {
        if (_networkStarted || AdServices.Mobile is not { } mobile) return;
        try
        {
            mobile.Initialize(null);
            _networkStarted = true;
        }
        catch (Exception e)
        {
            // the requests go ahead and fail inside the network, as they would on a phone
            Log.Warning("ads: the mobile network did not start: " + e.Message);
        }
    }

    private static bool VideoReady => AdsInitializering.instance is { canShowVideoAds: true };

    private bool OwnsHooks => ReferenceEquals(AdHooks.ShowInterstitial, _showInterstitialHook);

    /// <summary>Notes that the game is about to be left for one of its own full-screen adverts.</summary>
    internal void LeaveForAdvert()
    {
        minimizedByAdShow = true;
        _awayForAdvert = true;
    }

    /// <summary>Shows the loading overlay; overlapping sequences keep it up until the last one lets go.</summary>
    internal void ShowOverlay()
    {
        _overlayUsers++;
        adloading?.SetActive(true);
    }

    internal void HideOverlay()
    {
        if (_overlayUsers > 0) _overlayUsers--;
        if (_overlayUsers == 0) adloading?.SetActive(false);
    }
}
