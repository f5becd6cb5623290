/*
 * What app-open, interstitial and rewarded adverts share: events for what happens on screen, and a
 * check before showing; each derived interface declares its own Show.
 */
namespace SetPiece.Engine.Services;

public interface IFullScreenAd
{
    string UnitId { get; }
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<AdError>? OnAdFullScreenContentFailed;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
    event Action<long, string>? OnAdPaid;
    bool CanShowAd();
    void Destroy();
    string GetResponseInfo();
}
