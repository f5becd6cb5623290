using System.Collections;
using System.Globalization;
using SetPiece.Engine.Services;

namespace SetPiece.Ads;

/// <summary>
/// A self-contained app-open advert: starts the mobile network itself, keeps one app-open advert loaded and shows
/// it each time the game comes back to the front, loading the next as soon as the shown one closes.
/// </summary>
public sealed class AdsManager : Behaviour
{
    /// <summary>Seconds of scaled time from the return to the front to the show.</summary>
    public const float ShowDelay = 0.2f;

    public IAppOpenAd? appOpenAd;
    public string _adUnitId = "setpiece-appopen-2";

    private IMobileAds? _network;
    private Action<AppStateKind> _stateChanged = null!;
    private Action _load = null!;
    private int _request;

    public override void Awake()
    {
        _stateChanged = OnAppStateChanged;
        _load = LoadAppOpenAd;
    }

    public override void Start()
    {
        if (AdServices.Mobile is not { } network) return;
        _network = network;
        network.AppStateChanged += _stateChanged;
        try
        {
            network.Initialize(_load);
        }
        catch (Exception e)
        {
            Log.Warning("ads: the mobile network did not start: " + e.Message);
        }
    }

    public override void OnDestroy()
    {
        if (_network != null) _network.AppStateChanged -= _stateChanged;
        _network = null;
    }

    public void LoadAppOpenAd()
    {
        if (IsDestroyed || _network is not { } network) return;
        appOpenAd?.Destroy();
        appOpenAd = null;
        Log.Info("Loading the app open ad.");
        int request = ++_request;
        network.LoadAppOpen(_adUnitId, ScreenOrientation.Portrait, (ad, error) => Loaded(request, ad, error));
    }

    private void Loaded(int request, IAppOpenAd? ad, AdError? error)
    {
        if (request != _request || IsDestroyed)
        {
            ad?.Destroy();
            return;
        }
        if (ad == null || error != null)
        {
            Log.Error("app open ad failed to load an ad with error : " + (error?.ToString() ?? "no advert"));
            ad?.Destroy();
            return;
        }
        Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
        appOpenAd = ad;
        RegisterEventHandlers(ad);
    }

    /// <summary>Logs the advert's events; its closing or failing to open loads the next one.</summary>
    public void RegisterEventHandlers(IAppOpenAd ad)
    {
        ad.OnAdPaid += static (value, currency) =>
            Log.Info(string.Format(CultureInfo.InvariantCulture, "App open ad paid {0} {1}.", value, currency));
        ad.OnAdImpressionRecorded += static () => Log.Info("App open ad recorded an impression.");
        ad.OnAdClicked += static () => Log.Info("App open ad was clicked.");
        ad.OnAdFullScreenContentOpened += static () => Log.Info("App open ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += Closed;
        ad.OnAdFullScreenContentFailed += FailedToOpen;
    }

    private void Closed()
    {
        Log.Info("App open ad full screen content closed.");
        LoadAppOpenAd();
    }

    private void FailedToOpen(AdError error)
    {
        Log.Error("App open ad failed to open full screen content with error : " + error);
        LoadAppOpenAd();
    }

    public void OnAppStateChanged(AppStateKind state)
    {
        Log.Info("App State changed to : " + state.ToString());
        if (state == AppStateKind.Foreground && !IsDestroyed) StartCoroutine(ShowSoon());
    }

    private IEnumerator ShowSoon()
    {
        yield return new WaitForSeconds(ShowDelay);
        ShowAppOpenAd();
    }

    public void ShowAppOpenAd()
    {
        if (appOpenAd is not { } ad || !ad.CanShowAd())
        {
            Log.Error("App open ad is not ready yet.");
            return;
        }
        // beside the ad manager only one app-open advert shows per return to the game
        if (AdManager.instance is { } manager)
        {
            if (!manager.TryClaimAppOpen())
            {
                Log.Info("App open ad held back: one was shown already since the game came back.");
                return;
            }
            manager.LeaveForAdvert();
        }
        Log.Info("Showing app open ad.");
        ad.Show();
    }
}
