namespace SetPiece.Ads;

/// <summary>The mobile network's unit ids of one build, per format and slot; the three small banners share one.</summary>
public sealed class AdUnitIds
{
    public string AppOpen { get; init; } = "";
    public string Banner { get; init; } = "";
    public string BigBanner { get; init; } = "";
    public string Interstitial { get; init; } = "";
    public string Rewarded { get; init; } = "";
    public string Native { get; init; } = "";
}
