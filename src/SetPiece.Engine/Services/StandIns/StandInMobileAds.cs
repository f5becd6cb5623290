namespace SetPiece.Engine.Services.StandIns;

/// <summary>
/// The mobile ad network, offline: it starts after a latency, fills loads by a seeded fill rate, fails every
/// load with a network error when the machine is offline, and shows its adverts through the world's presenter.
/// </summary>
public sealed class StandInMobileAds : IMobileAds, IAppStateSource
{
    /// <summary>Error codes as the network reports them.</summary>
    public const int InternalError = 0, InvalidRequest = 1, NetworkError = 2, NoFill = 3;

    internal const string Domain = "SetPiece.Ads";

    private readonly Random _random;
    private int _responses;

    public StandInMobileAds(StandInSettings settings, AdPresenter presenter)
    {
        Settings = settings;
        Presenter = presenter;
        _random = new Random(settings.Seed);
    }

    public StandInSettings Settings { get; }

    internal AdPresenter Presenter { get; }

    /// <summary>True once an initialisation has completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>How many times the network was asked to start.</summary>
    public int InitializeCalls { get; private set; }

    public event Action<AppStateKind>? AppStateChanged;

    public void Initialize(Action? onComplete)
    {
        InitializeCalls++;
        if (Settings.FailInit) throw new InvalidOperationException("The mobile ad network could not start");
        Presenter.After(Settings.LatencySeconds, () =>
        {
            IsInitialized = true;
            onComplete?.Invoke();
        });
    }

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new StandInBannerView(this, unitId, size, position);

    public IInterstitialAd CreateInterstitial(string unitId) => new StandInInterstitialAd(this, unitId);

    public IRewardedAd CreateRewarded(string unitId) => new StandInRewardedAd(this, unitId);

    public void LoadAppOpen(string unitId, ScreenOrientation orientation, Action<IAppOpenAd?, AdError?> done)
    {
        var ad = new StandInAppOpenAd(this, unitId);
        Load(() =>
        {
            ad.MarkLoaded();
            done(ad, null);
        }, error => done(null, error));
    }

    void IAppStateSource.RaiseAppState(AppStateKind state) => AppStateChanged?.Invoke(state);

    /// <summary>Runs one load: after the latency, <paramref name="loaded"/> or <paramref name="failed"/> with the network's error.</summary>
    internal void Load(Action loaded, Action<AdError> failed)
    {
        Presenter.After(Settings.LatencySeconds, () =>
        {
            if (Application.internetReachability == NetworkReachability.NotReachable)
                failed(new AdError(NetworkError, Domain, "Network error."));
            else if (_random.NextDouble() < Settings.FillRate) loaded();
            else failed(new AdError(NoFill, Domain, "No fill."));
        });
    }

    /// <summary>Reports a failure to show in the next frame, as the network reports its events.</summary>
    internal void FailLater(Action<AdError> failed, int code, string message) =>
        Presenter.After(0.0, () => failed(new AdError(code, Domain, message)));

    internal string NextResponse(string unitId) => $"House advert response {++_responses} for {unitId}";
}
