namespace SetPiece.Ads;

/// <summary>The names of the four remote parameters, as the remote configuration knows them; set per scene.</summary>
public sealed class RemoteConfigKeys
{
    public string appOpen_scenario = "appOpen_scenario";
    public string inter_scenario = "inter_scenario";
    public string large_banner_scenario = "large_banner_scenario";
    public string interstitial_scenario = "interstitial_scenario";
}
