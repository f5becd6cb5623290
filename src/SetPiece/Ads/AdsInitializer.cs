/*
 * Starts the video network with the platform's game id and itself as listener; the network's
 * answer then sets the ready flag and, on success, loads the interstitial.
 */
using SetPiece.Engine.Services;

namespace SetPiece.Ads;

/// <summary>The video network's secondary initialiser, beside the ad manager; once ready it loads <see cref="VideoInterstitial"/>.</summary>
public sealed class AdsInitializer : Behaviour, IVideoInitListener
{
    public string _androidGameId = "5012345";
    public string _iOSGameId = "5012346";
    public bool _testMode = true;
    /// <summary>
    /// The ad manager's VideoReady reads the flag on AdsInitializering, not this one.
    /// </summary>
    public bool canShowVideoAds;
    public string _gameId = "";
    public VideoInterstitial? videoInterstitial;

    public override void Start()
    {
        // Set before Initialize because the completion callback loads through this field, and
        // skips the load while it is null.
        videoInterstitial = GetComponent<VideoInterstitial>();
        _gameId = AdPlatform.IsIPhone ? _iOSGameId : _androidGameId;
        AdServices.Video?.Initialize(_gameId, _testMode, this);
    }

    public void OnInitializationComplete()
    {
        Log.Info("Video ads initialisation complete.");
        canShowVideoAds = true;
        videoInterstitial?.LoadAd();
    }

    public void OnInitializationFailed(VideoInitError error, string message)
    {
        Log.Warning("Video ads initialisation failed: " + error.ToString() + " - " + message);
        // A failure loads no interstitial and asks for no retry here.
        canShowVideoAds = false;
    }
}
