namespace SetPiece.Engine.Services;

/// <summary>The mobile ad network. Every callback and event arrives on the main thread during a frame.</summary>
public interface IMobileAds
{
    /// <summary>Starts the network; <paramref name="onComplete"/> runs once it is ready. Throws when the network cannot start.</summary>
    void Initialize(Action? onComplete);

    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedAd CreateRewarded(string unitId);

    /// <summary>Loads an app-open advert; <paramref name="done"/> gets the advert, or null and the error.</summary>
    void LoadAppOpen(string unitId, ScreenOrientation orientation, Action<IAppOpenAd?, AdError?> done);

    /// <summary>The app left the front (an advert covered it, the window lost focus) or came back.</summary>
    event Action<AppStateKind>? AppStateChanged;
}

// The video ad network: an app is known by its game id, each advert slot by a placement id.
