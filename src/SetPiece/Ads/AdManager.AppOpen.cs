using System.Collections;
using SetPiece.Engine.Services;
using SetPiece.Game;

namespace SetPiece.Ads;

public sealed partial class AdManager
{
    private Action _showLoadedAppOpen = null!;
    private int _appOpenRequest;
    private bool _appOpenLoading;
    // true from the moment the game is left for one of its own adverts until it is back
    private bool _awayForAdvert;
    private bool _appOpenShownThisVisit;

    private bool AppOpenWanted => !_appOpenLoading && (appOpenAd == null || !appOpenAd.CanShowAd());

    /// <summary>
    /// Loads a fresh app-open advert, shown half a second of scaled time after it arrives; not offline, nor with the
    /// app-open switch "0", nor after the player refused consent.
    /// </summary>
    public void RequestAppOpenAd()
    {
        if (!AdPlatform.Online || !AdScenarios.AppOpenAllowed || !GDPRController.MobileAdsAllowed || AdServices.Mobile is not { } mobile) return;
        appOpenAd?.Destroy();
        appOpenAd = null;
        int request = ++_appOpenRequest;
        _appOpenLoading = true;
        mobile.LoadAppOpen(AppOpenID, ScreenOrientation.Portrait, (ad, error) => AppOpenLoaded(request, ad, error));
    }

    private void AppOpenLoaded(int request, IAppOpenAd? ad, AdError? error)
    {
        // NOTE: only the latest request counts: an older one arriving late would show a second advert after the first.
        if (request != _appOpenRequest || IsDestroyed)
        {
            ad?.Destroy();
            return;
        }
        _appOpenLoading = false;
        if (ad == null || error != null)
        {
            Log.Error("app open ad failed to load an ad with error : " + (error?.ToString() ?? "no advert"));
            ad?.Destroy();
            return;
        }
        Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
        appOpenAd = ad;
        Invoke(_showLoadedAppOpen, AppOpenShowDelay);
    }

    /// <summary>Shows the held app-open advert behind the loading overlay, when online and the advert can be shown.</summary>
    public void ShowLoadedAppOpenAd()
    {
        if (!AdPlatform.Online || appOpenAd is not { } ad || !ad.CanShowAd()) return;
        if (!TryClaimAppOpen())
        {
            Log.Info("App open ad held back: one was shown already since the game came back.");
            return;
        }
        StartCoroutine(AppOpenSequence(ad));
    }

    private IEnumerator AppOpenSequence(IAppOpenAd ad)
    {
        LeaveForAdvert();
        ShowOverlay();
        yield return new WaitForSecondsRealtime(OverlayLeadSeconds);
        if (ad.CanShowAd()) ad.Show();
        yield return new WaitForSecondsRealtime(OverlayTailSeconds);
        HideOverlay();
    }

    /// <summary>
    /// Takes this visit's one app-open advert: true for the first app-open component that asks after the player came
    /// back (or at start-up), false for any other until the player leaves the game again.
    /// </summary>
    internal bool TryClaimAppOpen()
    {
        // NOTE: with a second app-open component in the scene, both would show an advert on the same return.
        if (_appOpenShownThisVisit) return false;
        _appOpenShownThisVisit = true;
        return true;
    }

    public override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            // the player leaving, not one of our adverts covering the game, opens the next visit
            if (!_awayForAdvert) _appOpenShownThisVisit = false;
            return;
        }
        _awayForAdvert = false;
        if (!PlayerPrefs.HasKey(PrefKeys.Privacy) || !PlayerPrefs.HasKey(PrefKeys.GdprConsent)) return;
        if (minimizedByAdShow)
        {
            minimizedByAdShow = false;
            return;
        }
        RequestAppOpenAd();
    }
}
