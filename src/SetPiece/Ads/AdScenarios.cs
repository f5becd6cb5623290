using SetPiece.Game;

namespace SetPiece.Ads;

/// <summary>
/// The stored scenario switches, read at each call so a fresh fetch takes effect at once. A switch blocks only
/// when it holds exactly "0"; a missing value reads as the empty text and blocks nothing.
/// </summary>
internal static class AdScenarios
{
    public const string PlayButtonKey = PrefKeys.ScenarioPlayButton;

    public static bool InterstitialsAllowed => !Blocked(PrefKeys.ScenarioInterstitial);

    public static bool LargeBannerAllowed => !Blocked(PrefKeys.ScenarioLargeBanner);

    public static bool AppOpenAllowed => !Blocked(PrefKeys.ScenarioAppOpen);

    /// <summary>Play on the main menu asks for an interstitial only when its switch is exactly "1".</summary>
    public static bool PlayButtonInterstitial => PlayerPrefs.GetString(PlayButtonKey) == "1";

    private static bool Blocked(string key) => PlayerPrefs.GetString(key) == "0";
}
