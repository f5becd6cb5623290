namespace SetPiece.Ads;

/// <summary>The game's one advert service: banners in five slots, interstitial, rewarded and app-open adverts.</summary>
public sealed class AdManager : Behaviour
{
    /// <summary>The live manager, or null while the game runs without one.</summary>
    public static AdManager? instance;

    /// <summary>Starts the mobile network and asks for the first adverts.</summary>
    public void InitializeAds()
    {
    }
}
