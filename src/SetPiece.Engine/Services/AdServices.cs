namespace SetPiece.Engine.Services;

/// <summary>
/// The advert networks of the current world; null where the game runs without one (tests, --ads off),
/// and every caller then simply skips its advert.
/// </summary>
public static class AdServices
{
    public static IMobileAds? Mobile { get => World.Current.Ads.Mobile; set => World.Current.Ads.Mobile = value; }

    public static IVideoAds? Video { get => World.Current.Ads.Video; set => World.Current.Ads.Video = value; }

    /// <summary>The current world runs without adverts on purpose (--ads off), not merely without networks.</summary>
    public static bool AdvertFree { get => World.Current.Ads.AdvertFree; set => World.Current.Ads.AdvertFree = value; }
}
