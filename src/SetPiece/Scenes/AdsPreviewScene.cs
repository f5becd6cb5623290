using SetPiece.Ads;
using SetPiece.Engine.Services;
using SetPiece.Engine.Services.StandIns;

namespace SetPiece.Scenes;

/// <summary>
/// A look at the house adverts over the stadium: the top banner and the large bottom one, then an interstitial
/// with its countdown (or a rewarded advert with its bar, or the banners alone, by SETPIECE_AD).
/// </summary>
public static class AdsPreviewScene
{
    public const int BuildIndex = 96;
    public const string Name = "AdsPreview";
    public const string AdVariable = "SETPIECE_AD";

    public static void Build(Scene scene)
    {
        MatchSceneParts stadium = StadiumBackdrop.Build(scene, emptyPitch: false);
        AdPresenter.Current.Content ??= new HouseAds();
        AdsPreviewDriver driver = scene.CreateObject("Ads preview").AddComponent<AdsPreviewDriver>();
        driver.Show = Environment.GetEnvironmentVariable(AdVariable)?.Trim().ToLowerInvariant() switch
        {
            "rewarded" => AdsPreviewDriver.Kind.Rewarded,
            "banners" => AdsPreviewDriver.Kind.Banners,
            _ => AdsPreviewDriver.Kind.Interstitial,
        };
        // its own network that always fills, so the picture does not hang on the build's fill rate
        StandInSettings build = AdBuildSettings.Shared.StandIns;
        driver.Network = new StandInMobileAds(new StandInSettings
        {
            LatencySeconds = 0.2, FillRate = 1.0, CountdownSeconds = build.CountdownSeconds, RewardedSeconds = build.RewardedSeconds,
        }, AdPresenter.Current);
    }
}
