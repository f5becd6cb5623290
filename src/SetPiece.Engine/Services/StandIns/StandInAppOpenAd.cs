namespace SetPiece.Engine.Services.StandIns;

/// <summary>An app-open advert; the network hands it over only once it has loaded.</summary>
public sealed class StandInAppOpenAd : StandInFullScreenAd, IAppOpenAd
{
    internal StandInAppOpenAd(StandInMobileAds network, string unitId) : base(network, unitId) { }

    public override bool IsRewarded => false;
}
