namespace SetPiece.Engine.Services;

/// <summary>
/// The advert networks of the current world; null where the game runs without one (tests, --ads off),
/// and every caller then simply skips its advert.
/// </summary>
public static class AdServices
{
    public static IMobileAds? Mobile { get => World.Current.Ads.Mobile; set => World.Current.Ads.Mobile = value; }

    public static IVideoAds? Video { get => World.Current.Ads.Video; set => World.Current.Ads.Video = value; }
}
