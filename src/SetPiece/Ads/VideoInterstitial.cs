using System.Collections;
using SetPiece.Engine.Services;

namespace SetPiece.Ads;

/// <summary>
/// The video network's secondary interstitial, reached through the ad manager's <see cref="AdManager.VideoAds"/> and
/// <see cref="AdManager.videoads"/>. A failed load or show loads again, after a wait that grows with each failure.
/// </summary>
public sealed class VideoInterstitial : Behaviour, IVideoLoadListener, IVideoShowListener
{
    /// <summary>Real seconds before the first retry after a failure; each further failure doubles it.</summary>
    public const float FirstRetrySeconds = 1f;

    /// <summary>The longest wait between two retries.</summary>
    public const float MaxRetrySeconds = 60f;

    public string _androidAdUnitId = "Interstitial_Android";
    public string _iOsAdUnitId = "Interstitial_iOS";
    public string _adUnitId = "";

    private float _retrySeconds = FirstRetrySeconds;
    private Coroutine? _retry;

    /// <summary>Real seconds the next retry will wait.</summary>
    internal float RetrySeconds => _retrySeconds;

    public override void Awake() => _adUnitId = AdPlatform.IsIPhone ? _iOsAdUnitId : _androidAdUnitId;

    public void LoadAd()
    {
        Log.Info("Loading Ad: " + _adUnitId);
        AdServices.Video?.Load(_adUnitId, this);
    }

    /// <summary>Shows the placement behind the ad manager's overlay; without a manager, the overlay and its leave flag are skipped.</summary>
    public void ShowAd()
    {
        Log.Info("Showing Ad: " + _adUnitId);
        StartCoroutine(ShowSequence());
    }

    private IEnumerator ShowSequence()
    {
        AdManager? manager = AdManager.instance;
        manager?.ShowOverlay();
        yield return new WaitForSecondsRealtime(AdManager.OverlayLeadSeconds);
        manager?.LeaveForAdvert();
        AdServices.Video?.Show(_adUnitId, this);
        yield return new WaitForSecondsRealtime(AdManager.OverlayTailSeconds);
        manager?.HideOverlay();
    }

    /// <summary>Shows the placement at once, without the overlay.</summary>
    public void Rewarded() => AdServices.Video?.Show(_adUnitId, this);

    public void OnAdLoaded(string placementId) => _retrySeconds = FirstRetrySeconds;

    public void OnAdFailedToLoad(string placementId, VideoLoadError error, string message)
    {
        Log.Warning("Error loading Ad Unit: " + placementId + " - " + error.ToString() + " - " + message);
        RetryLater();
    }

    public void OnShowFailure(string placementId, VideoShowError error, string message)
    {
        Log.Warning("Error showing Ad Unit " + placementId + ": " + error.ToString() + " - " + message);
        RetryLater();
    }

    public void OnShowStart(string placementId) { }

    public void OnShowClick(string placementId) { }

    public void OnShowComplete(string placementId, VideoShowCompletionState state) { }

    // NOTE: a load retried at once fails again at once while offline, flooding the log every frame; the growing
    // wait keeps trying without that, and one retry waits at a time however many failures arrive.
    private void RetryLater()
    {
        if (_retry != null) return;
        _retry = StartCoroutine(Retry(_retrySeconds));
        _retrySeconds = MathF.Min(_retrySeconds * 2f, MaxRetrySeconds);
    }

    private IEnumerator Retry(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        _retry = null;
        LoadAd();
    }
}
