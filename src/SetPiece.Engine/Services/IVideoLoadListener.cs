/*
 * Receives the outcome of IVideoAds.Load; the placement id tells which slot it concerns.
 */
namespace SetPiece.Engine.Services;

public interface IVideoLoadListener
{
    void OnAdLoaded(string placementId);
    void OnAdFailedToLoad(string placementId, VideoLoadError error, string message);
}
