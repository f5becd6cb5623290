namespace SetPiece.Ads;

/// <summary>The mobile network's test unit ids, used in place of the configured ones when <see cref="AdManager.TestAD"/> is set.</summary>
internal sealed class AdTestIds
{
    public string Banner = "test-banner-0000";
    public string Interstitial = "test-interstitial-0000";
    public string Rewarded = "test-rewarded-0000";
    public string AppOpen = "test-appopen-0000";
}
