using SetPiece.Engine.Services;

namespace SetPiece.Ads;

/// <summary>The video network's rewarded advert the ad manager falls back to; it loads again five seconds after each show.</summary>
public sealed class VideoRewarded : Behaviour, IVideoLoadListener, IVideoShowListener
{
    /// <summary>Seconds of scaled time from a show to the next load.</summary>
    public const float ReloadDelay = 5f;

    public string _androidAdUnitId = "Rewarded_Android";
    public string _adUnitId = "";

    /// <summary>The live component.</summary>
    public static VideoRewarded? Instace;

    private Action _load = null!;

    public override void Awake()
    {
        _load = LoadAd;
        _adUnitId = _androidAdUnitId;
        LoadAd();
    }

    public override void Start()
    {
        if (Instace != null && !ReferenceEquals(Instace, this) && !Instace.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        Instace = this;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instace, this)) Instace = null;
    }

    public void LoadAd()
    {
        Log.Info("Loading Ad: " + _adUnitId);
        AdServices.Video?.Load(_adUnitId, this);
    }

    /// <summary>Shows the placement; every show schedules its own reload.</summary>
    public void ShowAd()
    {
        AdServices.Video?.Show(_adUnitId, this);
        Invoke(_load, ReloadDelay);
    }

    public void OnAdLoaded(string placementId) => Log.Info("Ad Loaded: " + placementId);

    public void OnAdFailedToLoad(string placementId, VideoLoadError error, string message) =>
        Log.Warning("Error loading Ad Unit " + placementId + ": " + error.ToString() + " - " + message);

    public void OnShowFailure(string placementId, VideoShowError error, string message) =>
        Log.Warning("Error showing Ad Unit " + placementId + ": " + error.ToString() + " - " + message);

    public void OnShowStart(string placementId) { }

    public void OnShowClick(string placementId) { }

    public void OnShowComplete(string placementId, VideoShowCompletionState state)
    {
        // the reward was granted by the caller already; this line only records a watched advert
        if (placementId == _adUnitId && state == VideoShowCompletionState.Completed) Log.Info("Video rewarded advert completed.");
    }
}
