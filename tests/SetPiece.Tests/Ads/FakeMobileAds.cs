/*
 * Stands in for the mobile advert network so that tests decide when and how it answers. The game's
 * create and load calls append to public lists in the order made, and a test picks an entry by
 * index and raises its outcome. Banners, interstitials and rewarded adverts exist from creation
 * and report through events, whereas an app-open advert comes into being when its request is
 * answered through the callback. Outcomes run synchronously, so the game has reacted by the time
 * the raising call returns.
 */
using SetPiece.Engine.Services;

namespace SetPiece.Tests.Ads;

/// <summary>
/// A scripted mobile network: it records what the game creates and asks for, and nothing loads, opens or closes
/// until the test says so.
/// </summary>
internal sealed class FakeMobileAds : IMobileAds
{
    public int Initializations;
    public bool FailInitialize;
    public Action? InitializeDone;
    public readonly List<FakeBanner> Banners = new();
    public readonly List<FakeInterstitial> Interstitials = new();
    public readonly List<FakeRewarded> Rewarded = new();
    public readonly List<AppOpenRequest> AppOpenRequests = new();

    public event Action<AppStateKind>? AppStateChanged;

    public void Initialize(Action? onComplete)
    {
        // Counted before the throw, so a failed attempt shows in the total as well. The completion
        // callback is kept and not called here, and a failed attempt leaves the field as it was.
        Initializations++;
        if (FailInitialize) throw new InvalidOperationException("no network here");
        InitializeDone = onComplete;
    }

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var b = new FakeBanner(unitId, size, position);
        Banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new FakeInterstitial(unitId);
        Interstitials.Add(ad);
        return ad;
    }

    public IRewardedAd CreateRewarded(string unitId)
    {
        var ad = new FakeRewarded(unitId);
        Rewarded.Add(ad);
        return ad;
    }

    public void LoadAppOpen(string unitId, ScreenOrientation orientation, Action<IAppOpenAd?, AdError?> done) =>
        AppOpenRequests.Add(new AppOpenRequest(unitId, orientation, done));

    public void RaiseAppState(AppStateKind state) => AppStateChanged?.Invoke(state);

    /// <summary>
    /// Lets a test see whether the game has unsubscribed; with no handlers the event is null and
    /// the count is 0.
    /// </summary>
    public int AppStateListeners => AppStateChanged?.GetInvocationList().Length ?? 0;

    /// <summary>Banners still on screen (created, loaded or loading, not destroyed).</summary>
    public int LiveBanners(AdPosition position)
    {
        int n = 0;
        foreach (FakeBanner b in Banners) if (!b.IsDestroyed && b.Position == position) n++;
        return n;
    }

    /// <summary>Full-screen adverts shown so far, of every kind.</summary>
    public int Shows
    {
        get
        {
            int n = 0;
            foreach (FakeInterstitial i in Interstitials) n += i.Shows;
            foreach (FakeRewarded r in Rewarded) n += r.Shows;
            // A request that is unanswered or failed has no advert and adds 0. Banners are left
            // out, as they do not fill the screen.
            foreach (AppOpenRequest a in AppOpenRequests) n += a.Ad?.Shows ?? 0;
            return n;
        }
    }

    public sealed class AppOpenRequest(string unitId, ScreenOrientation orientation, Action<IAppOpenAd?, AdError?> done)
    {
        public string UnitId { get; } = unitId;
        public ScreenOrientation Orientation { get; } = orientation;
        public FakeAppOpen? Ad { get; private set; }

        public FakeAppOpen Succeed()
        {
            // Ad is stored before the callback runs, so Shows already counts an advert that the
            // game shows from inside it. Loaded is set directly, without raising OnAdLoaded.
            Ad = new FakeAppOpen(UnitId) { Loaded = true };
            done(Ad, null);
            return Ad;
        }

        public void Fail(AdError error) => done(null, error);

        /// <summary>An advert and an error together, which the game must take as a failure.</summary>
        public FakeAppOpen SucceedWithError(AdError error)
        {
            // The advert is still kept and returned, so a test can check what the game did with it
            // after the failure.
            Ad = new FakeAppOpen(UnitId) { Loaded = true };
            done(Ad, error);
            return Ad;
        }
    }
}

internal sealed class FakeBanner(string unitId, AdSize size, AdPosition position) : IBannerView
{
    public string UnitId { get; } = unitId;
    public AdSize Size { get; } = size;
    public AdPosition Position { get; } = position;
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }
    public int Loads;
    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;

    /// <summary>
    /// Counts the request and leaves IsLoaded false until the test calls Complete.
    /// </summary>
    public void LoadAd() => Loads++;

    public void Destroy() => IsDestroyed = true;

    public void Complete()
    {
        // Set before the event so that a handler reading IsLoaded sees true. Destroy does not
        // block this, so a late load on a destroyed banner can be scripted.
        IsLoaded = true;
        OnBannerAdLoaded?.Invoke();
    }

    public void Fail(AdError e) => OnBannerAdLoadFailed?.Invoke(e);
}

/// <summary>The parts every scripted full-screen advert shares: loaded by the test, shown once.</summary>
internal abstract class FakeFullScreen(string unitId) : IFullScreenAd
{
    public string UnitId { get; } = unitId;
    public bool Loaded;
    public bool Destroyed;
    public int Shows;
    public int LoadCalls;
    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action<long, string>? OnAdPaid;

    /// <summary>
    /// Usable for one show: after Show this turns false, while IsLoaded stays true until Destroy.
    /// </summary>
    public bool CanShowAd() => Loaded && Shows == 0 && !Destroyed;

    public void Destroy() => Destroyed = true;

    public string GetResponseInfo() => "fake response " + UnitId;

    public void LoadAd() => LoadCalls++;

    public bool IsLoaded() => Loaded && !Destroyed;

    public void Show()
    {
        // Shows counts each call without asking CanShowAd, so a game that shows the same advert
        // twice is seen as 2. The advert then stays open until the test calls Close.
        Shows++;
        OnAdFullScreenContentOpened?.Invoke();
    }

    public void Complete()
    {
        Loaded = true;
        OnAdLoaded?.Invoke();
    }

    /// <summary>
    /// Raises the event alone: Loaded keeps its value, so an advert completed earlier still reports
    /// itself as loaded.
    /// </summary>
    public void FailLoad(AdError e) => OnAdFailedToLoad?.Invoke(e);

    public void Close() => OnAdFullScreenContentClosed?.Invoke();

    public void FailToOpen(AdError e) => OnAdFullScreenContentFailed?.Invoke(e);

    public void Pay(long value, string currency) => OnAdPaid?.Invoke(value, currency);

    public void Impression() => OnAdImpressionRecorded?.Invoke();

    public void Click() => OnAdClicked?.Invoke();
}

internal sealed class FakeInterstitial(string unitId) : FakeFullScreen(unitId), IInterstitialAd;

internal sealed class FakeAppOpen(string unitId) : FakeFullScreen(unitId), IAppOpenAd;

internal sealed class FakeRewarded(string unitId) : FakeFullScreen(unitId), IRewardedAd
{
    public event Action<AdReward>? OnUserEarnedReward;

    /// <summary>
    /// Separate from Close, so a test can give the reward before the advert closes, after it, or
    /// not at all.
    /// </summary>
    public void Earn(AdReward reward) => OnUserEarnedReward?.Invoke(reward);
}
