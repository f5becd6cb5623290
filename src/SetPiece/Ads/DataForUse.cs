namespace SetPiece.Ads;

/// <summary>The four scenario switches as the last successful fetch gave them.</summary>
public sealed class DataForUse
{
    public string appOpen_scenario = "";
    public string inter_scenario = "";
    public string large_banner_scenario = "";
    public string interstitial_scenario = "";
}
