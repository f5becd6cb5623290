using System.Collections;
using SetPiece.Engine.Services;

namespace SetPiece.Ads;

/// <summary>
/// The video network's interstitial the ad manager falls back to: one placement kept loading, shown behind the
/// manager's loading overlay. The interstitial switch "0" stops both loading and showing.
/// </summary>
public sealed class InterstitialVideoAd : Behaviour, IVideoLoadListener, IVideoShowListener
{
    /// <summary>The ad manager whose overlay and leave flag the show uses.</summary>
    public AdManager? adManager;

    /// <summary>The live component.</summary>
    public static InterstitialVideoAd? inst;

    public string _androidAdUnitId = "Interstitial_Android";
    public string _iOsAdUnitId = "Interstitial_iOS";
    public string _adUnitId = "";

    public override void Awake()
    {
        inst = this;
        _adUnitId = AdPlatform.IsIPhone ? _iOsAdUnitId : _androidAdUnitId;
        LoadAd();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }

    public void LoadAd()
    {
        if (!AdScenarios.InterstitialsAllowed) return;
        Log.Info("Loading Ad: " + _adUnitId);
        AdServices.Video?.Load(_adUnitId, this);
    }

    /// <summary>Shows the placement behind the overlay whether or not it has loaded; an unloaded one fails in the network.</summary>
    public void ShowAd()
    {
        if (!AdScenarios.InterstitialsAllowed) return;
        Log.Info("Showing Ad: " + _adUnitId);
        StartCoroutine(ShowSequence());
    }

    private IEnumerator ShowSequence()
    {
        AdManager? manager = adManager;
        manager?.ShowOverlay();
        yield return new WaitForSecondsRealtime(AdManager.OverlayLeadSeconds);
        manager?.LeaveForAdvert();
        AdServices.Video?.Show(_adUnitId, this);
        LoadAd();
        yield return new WaitForSecondsRealtime(AdManager.OverlayTailSeconds);
        manager?.HideOverlay();
    }

    public void OnAdLoaded(string placementId) { }

    public void OnAdFailedToLoad(string placementId, VideoLoadError error, string message) =>
        Log.Warning("Error loading Ad Unit: " + placementId + " - " + error.ToString() + " - " + message);

    public void OnShowFailure(string placementId, VideoShowError error, string message) =>
        Log.Warning("Error showing Ad Unit " + placementId + ": " + error.ToString() + " - " + message);

    public void OnShowStart(string placementId) { }

    public void OnShowClick(string placementId) { }

    public void OnShowComplete(string placementId, VideoShowCompletionState state) { }
}
