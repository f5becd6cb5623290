namespace SetPiece.Engine.Services;

/// <summary>The video ad network: an app is known by its game id, each advert slot by a placement id.</summary>
public interface IVideoAds
{
    bool IsInitialized { get; }
    void Initialize(string gameId, bool testMode, IVideoInitListener? listener);
    void Load(string placementId, IVideoLoadListener? listener);
    void Show(string placementId, IVideoShowListener? listener);
    IVideoBanner Banner { get; }
}
