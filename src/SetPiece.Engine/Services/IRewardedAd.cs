/*
 * Repeats the interstitial's load and show members without deriving from it, and adds an event
 * carrying the earned AdReward.
 */
namespace SetPiece.Engine.Services;

public interface IRewardedAd : IFullScreenAd
{
    event Action? OnAdLoaded;
    event Action<AdError>? OnAdFailedToLoad;
    event Action<AdReward>? OnUserEarnedReward;
    void LoadAd();
    bool IsLoaded();
    void Show();
}
