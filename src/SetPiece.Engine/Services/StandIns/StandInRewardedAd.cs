namespace SetPiece.Engine.Services.StandIns;

/// <summary>A rewarded advert: it pays out once, at the moment it has run its whole length.</summary>
public sealed class StandInRewardedAd : StandInFullScreenAd, IRewardedAd
{
    /// <summary>What the network says the player earned.</summary>
    public static readonly AdReward Reward = new("Reward", 1);

    internal StandInRewardedAd(StandInMobileAds network, string unitId) : base(network, unitId) { }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action<AdReward>? OnUserEarnedReward;

    public override bool IsRewarded => true;

    public void LoadAd() => StartLoad(() => OnAdLoaded?.Invoke(), e => OnAdFailedToLoad?.Invoke(e));

    public bool IsLoaded() => State == AdState.Loaded;

    private protected override void RewardEarned() => OnUserEarnedReward?.Invoke(Reward);
}
