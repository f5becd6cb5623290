/*
 * Contract of a banner made by IMobileAds.CreateBanner for one unit, size and position; LoadAd's
 * outcome is told through the two events.
 */
namespace SetPiece.Engine.Services;

public interface IBannerView
{
    string UnitId { get; }
    AdSize Size { get; }
    AdPosition Position { get; }
    bool IsLoaded { get; }
    bool IsDestroyed { get; }
    event Action? OnBannerAdLoaded;
    event Action<AdError>? OnBannerAdLoadFailed;
    void LoadAd();
    void Destroy();
}
