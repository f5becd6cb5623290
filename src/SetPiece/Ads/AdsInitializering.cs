using SetPiece.Engine.Services;

namespace SetPiece.Ads;

/// <summary>Starts the video network at launch and reports whether it is ready for the rewarded fallback.</summary>
public sealed class AdsInitializering : Behaviour, IVideoInitListener
{
    /// <summary>The live initialiser, registered on its first frame.</summary>
    public static AdsInitializering? instance;

    public string _androidGameId = "5012345";
    public string _iOSGameId = "5012346";
    public bool _testMode = true;

    /// <summary>True once the network reported a finished initialisation; false after a failure.</summary>
    public bool canShowVideoAds;
    public string _gameId = "";

    public override void Awake()
    {
        _gameId = AdPlatform.IsIPhone ? _iOSGameId : _androidGameId;
        AdServices.Video?.Initialize(_gameId, _testMode, this);
    }

    public override void Start() => instance = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void OnInitializationComplete()
    {
        Log.Info("Video ads initialisation complete.");
        canShowVideoAds = true;
    }

    public void OnInitializationFailed(VideoInitError error, string message)
    {
        Log.Warning("Video ads initialisation failed: " + error.ToString() + " - " + message);
        canShowVideoAds = false;
    }
}
