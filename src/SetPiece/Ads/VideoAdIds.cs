namespace SetPiece.Ads;

/// <summary>The video network's game ids of one build and its placement ids.</summary>
public sealed class VideoAdIds
{
    public string AndroidGameId { get; init; } = "";
    public string IosGameId { get; init; } = "";
    public bool TestMode { get; init; } = true;
    public string InterstitialAndroid { get; init; } = "Interstitial_Android";
    public string InterstitialIos { get; init; } = "Interstitial_iOS";
    public string RewardedAndroid { get; init; } = "Rewarded_Android";
    public string BannerAndroid { get; init; } = "Banner_Android";
}
