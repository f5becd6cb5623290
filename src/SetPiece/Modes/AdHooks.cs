namespace SetPiece.Modes;

/// <summary>
/// Where the level rules and screens reach the advert service. Until a service fills these in, an advert
/// is simply skipped and play goes on; the double reward needs both a rewarded advert and a ready video network.
/// </summary>
public static class AdHooks
{
    /// <summary>Shows an interstitial advert; null while no advert service exists.</summary>
    public static Action? ShowInterstitial;

    /// <summary>Shows a rewarded advert; null while no advert service exists. Its outcome is not used.</summary>
    public static Action? ShowRewarded;

    /// <summary>True once the video advert network reported a finished initialisation.</summary>
    public static bool VideoAdsReady;

    /// <summary>An advert-free run: the rewarded "advert" is over at once, so its rewards are granted straight away.</summary>
    public static bool RewardsWithoutAdverts;

    internal static void Interstitial() => ShowInterstitial?.Invoke();

    /// <summary>Back to no advert service (tests, or a service shutting down).</summary>
    public static void Clear()
    {
        ShowInterstitial = null;
        ShowRewarded = null;
        VideoAdsReady = false;
        RewardsWithoutAdverts = false;
    }
}
