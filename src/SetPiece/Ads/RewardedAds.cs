/*
 * Loads and shows one rewarded placement of the video network, passing itself as the listener of
 * both calls. Awake chooses the placement id but requests nothing, so a caller has to run LoadAd
 * for the first advert; after that, a show reported as completed requests the next one. A failed
 * load or show is logged and not retried here.
 */
using SetPiece.Engine.Services;

namespace SetPiece.Ads;

/// <summary>A video network rewarded advert a scene may carry; it loads again after each completed show of its own.</summary>
public sealed class RewardedAds : Behaviour, IVideoLoadListener, IVideoShowListener
{
    public static RewardedAds? instence;

    public string _androidAdUnitId = "Rewarded_Android";
    public string _adUnitId = "";

    public override void Awake()
    {
        instence = this;
        _adUnitId = _androidAdUnitId;
    }

    public override void OnDestroy()
    {
        // A newer component may have taken the field in its own Awake, so it is cleared while it
        // still points here.
        if (ReferenceEquals(instence, this)) instence = null;
    }

    public void LoadAd()
    {
        Log.Info("Loading Ad: " + _adUnitId);
        AdServices.Video?.Load(_adUnitId, this);
    }

    public void ShowAd() => AdServices.Video?.Show(_adUnitId, this);

    public void OnAdLoaded(string placementId) => Log.Info("Ad Loaded: " + placementId);

    public void OnAdFailedToLoad(string placementId, VideoLoadError error, string message) =>
        Log.Warning("Error loading Ad Unit " + placementId + ": " + error.ToString() + " - " + message);

    public void OnShowFailure(string placementId, VideoShowError error, string message) =>
        Log.Warning("Error showing Ad Unit " + placementId + ": " + error.ToString() + " - " + message);

    public void OnShowStart(string placementId) { }

    public void OnShowClick(string placementId) { }

    public void OnShowComplete(string placementId, VideoShowCompletionState state)
    {
        // A show that ended in another state, or of another placement, requests no new advert.
        if (placementId != _adUnitId || state != VideoShowCompletionState.Completed) return;
        Log.Info("Video rewarded advert completed.");
        LoadAd();
    }
}
