/*
 * Starts the video network with this component's own game id and test mode, then shows its
 * placement whenever ShowInterstitialAd is called. It requests no load itself, and the callbacks
 * are empty because Show needs a listener while nothing here reacts to the outcome.
 */
using SetPiece.Engine.Services;

namespace SetPiece.Ads;

/// <summary>A bare video network starter a scene may carry, with one interstitial placement and no listener.</summary>
public sealed class VideoAdManager : Behaviour, IVideoLoadListener, IVideoShowListener
{
    public string gameId = "5012345";
    public string placementId = "your_placement_id";
    public bool testMode = true;

    /// <summary>
    /// The null listener means no one here learns when the start has finished.
    /// </summary>
    public override void Start() => AdServices.Video?.Initialize(gameId, testMode, null);

    public void ShowInterstitialAd() => AdServices.Video?.Show(placementId, this);

    public void OnAdLoaded(string placementId) { }

    public void OnAdFailedToLoad(string placementId, VideoLoadError error, string message) { }

    public void OnShowFailure(string placementId, VideoShowError error, string message) { }

    public void OnShowStart(string placementId) { }

    public void OnShowClick(string placementId) { }

    public void OnShowComplete(string placementId, VideoShowCompletionState state) { }
}
