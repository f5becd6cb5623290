/*
 * Turns the shared full-screen advert's load into an interstitial without a reward: the base class
 * runs the load and holds the state, these events report the outcome.
 */
namespace SetPiece.Engine.Services.StandIns;

public sealed class StandInInterstitialAd : StandInFullScreenAd, IInterstitialAd
{
    internal StandInInterstitialAd(StandInMobileAds network, string unitId) : base(network, unitId) { }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;

    public override bool IsRewarded => false;

    public void LoadAd() => StartLoad(() => OnAdLoaded?.Invoke(), e => OnAdFailedToLoad?.Invoke(e));

    public bool IsLoaded() => State == AdState.Loaded;
}
