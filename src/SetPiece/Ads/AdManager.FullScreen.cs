using System.Collections;
using System.Globalization;
using SetPiece.Engine.Services;

namespace SetPiece.Ads;

public sealed partial class AdManager
{
    private Action<AdReward> _rewardEarned = null!;
    private Action _rewardedClosed = null!;
    // a held advert that was shown or failed to load is spent: a repeated start asks for a new one
    private bool _interstitialFailed;
    private bool _rewardedFailed;

    private bool InterstitialWanted => interstitial == null || _interstitialShown || _interstitialFailed;

    private bool RewardedWanted => rewardedAd == null || _rewardedShown || _rewardedFailed;

    // the held mobile adverts are let go: the video network's stand in until the mobile network may be used again
    private void DropHeldAdverts()
    {
        if (interstitial != null && !_interstitialShown) interstitial.Destroy();
        interstitial = null;
        if (rewardedAd != null && !_rewardedShown) rewardedAd.Destroy();
        rewardedAd = null;
        appOpenAd?.Destroy();
        appOpenAd = null;
        _appOpenRequest++;
        _appOpenLoading = false;
    }

    /// <summary>Loads a fresh mobile interstitial, unless the interstitial switch is "0" or the player refused consent.</summary>
    public void RequestInterstitial()
    {
        if (!AdScenarios.InterstitialsAllowed || !GDPRController.MobileAdsAllowed || AdServices.Mobile is not { } mobile) return;
        // an unshown advert being replaced can never be shown any more
        if (interstitial != null && !_interstitialShown) interstitial.Destroy();
        IInterstitialAd ad = mobile.CreateInterstitial(Interstitial_ID);
        interstitial = ad;
        _interstitialShown = false;
        _interstitialFailed = false;
        ad.OnAdFailedToLoad += _ => { if (ReferenceEquals(interstitial, ad)) _interstitialFailed = true; };
        ad.LoadAd();
    }

    private bool _interstitialShown;
    private bool _rewardedShown;

    /// <summary>Shows the mobile interstitial when one is loaded, else the video network's, unless the interstitial switch is "0".</summary>
    public void ShowMediationInterstitailAds()
    {
        if (!AdScenarios.InterstitialsAllowed) return;
        if (interstitial is { } ad && !_interstitialShown && ad.IsLoaded())
        {
            StartCoroutine(InterstitialSequence(ad));
        }
        else if (InterstitialVideoAd.inst is { } video)
        {
            LeaveForAdvert();
            video.ShowAd();
        }
    }

    private IEnumerator InterstitialSequence(IInterstitialAd ad)
    {
        LeaveForAdvert();
        ShowOverlay();
        yield return new WaitForSecondsRealtime(OverlayLeadSeconds);
        // a second call during the lead-in finds the advert shown already and opens nothing more
        if (ReferenceEquals(ad, interstitial) && !_interstitialShown)
        {
            ShowHeldInterstitial(ad);
        }
        yield return new WaitForSecondsRealtime(OverlayTailSeconds);
        HideOverlay();
    }

    /// <summary>If the mobile interstitial is loaded, shows it at once, without the overlay, and asks for the next one.</summary>
    public void ShowInterstitialMobile()
    {
        if (interstitial is not { } ad || _interstitialShown || !ad.IsLoaded()) return;
        LeaveForAdvert();
        ShowHeldInterstitial(ad);
    }

    private void ShowHeldInterstitial(IInterstitialAd ad)
    {
        _interstitialShown = true;
        ad.Show();
        RequestInterstitial();
    }

    /// <summary>Loads a fresh mobile rewarded advert and listens for its reward and its closing; none after a refusal of consent.</summary>
    public void RequestRewarded()
    {
        if (!GDPRController.MobileAdsAllowed || AdServices.Mobile is not { } mobile) return;
        if (rewardedAd != null && !_rewardedShown) rewardedAd.Destroy();
        IRewardedAd ad = mobile.CreateRewarded(RewardedAds_ID);
        rewardedAd = ad;
        _rewardedShown = false;
        _rewardedFailed = false;
        ad.OnAdFailedToLoad += _ => { if (ReferenceEquals(rewardedAd, ad)) _rewardedFailed = true; };
        ad.OnUserEarnedReward += _rewardEarned;
        ad.OnAdFullScreenContentClosed += _rewardedClosed;
        ad.LoadAd();
    }

    /// <summary>
    /// Shows a rewarded advert of the mobile network when one is loaded, else of the video network when it is ready.
    /// Returns at once and reports nothing: callers grant their reward themselves.
    /// </summary>
    public void ShowRewarded()
    {
        if (rewardedAd is { } ad && !_rewardedShown && ad.IsLoaded()) StartCoroutine(RewardedSequence(ad));
        else if (VideoReady) StartCoroutine(RewardedSequence(null));
    }

    /// <param name="ad">the mobile advert to show, or null for the video network's</param>
    private IEnumerator RewardedSequence(IRewardedAd? ad)
    {
        ShowOverlay();
        yield return new WaitForSecondsRealtime(OverlayLeadSeconds);
        LeaveForAdvert();
        if (ad == null)
        {
            VideoRewarded.Instace?.ShowAd();
        }
        else if (ReferenceEquals(ad, rewardedAd) && !_rewardedShown)
        {
            _rewardedShown = true;
            ad.Show();
            RequestRewarded();
        }
        yield return new WaitForSecondsRealtime(OverlayTailSeconds);
        HideOverlay();
    }

    private static void OnRewardEarned(AdReward reward) =>
        Log.Info("HandleRewardedAdRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);

    private static void OnRewardedClosed() => Log.Info("HandleRewardedAdClosed event received");

    /// <summary>Shows the video network's secondary interstitial when its initialiser reports the network ready.</summary>
    public void VideoAds()
    {
        if (adsInitializer != null && adsInitializer.canShowVideoAds) videoInterstitial?.ShowAd();
    }

    /// <summary>Shows the video network's secondary interstitial without asking whether it is ready.</summary>
    public void videoads() => videoInterstitial?.ShowAd();
}
