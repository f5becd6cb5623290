/*
 * Full-screen advert from IMobileAds.CreateInterstitial, with its own LoadAd whose outcome comes
 * by event.
 */
namespace SetPiece.Engine.Services;

public interface IInterstitialAd : IFullScreenAd
{
    event Action? OnAdLoaded;
    event Action<AdError>? OnAdFailedToLoad;
    void LoadAd();
    bool IsLoaded();
    void Show();
}
