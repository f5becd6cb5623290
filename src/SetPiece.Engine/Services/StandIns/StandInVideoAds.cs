namespace SetPiece.Engine.Services.StandIns;

/// <summary>
/// The video ad network, offline: it starts after a latency (or reports a failure when told to, or when the
/// machine is offline), loads placements by a seeded fill rate and shows them through the world's presenter.
/// A placement whose id names a reward runs as a rewarded video.
/// </summary>
public sealed class StandInVideoAds : IVideoAds
{
    private readonly Random _random;
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _showing = new(StringComparer.Ordinal);
    private bool _initializing;

    public StandInVideoAds(StandInSettings settings, AdPresenter presenter)
    {
        Settings = settings;
        Presenter = presenter;
        // its own sequence, apart from the mobile network's
        _random = new Random(unchecked(settings.Seed * 31 + 7));
        Banner = new StandInVideoBanner(this);
    }

    public StandInSettings Settings { get; }

    internal AdPresenter Presenter { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>The game id the network was started with.</summary>
    public string GameId { get; private set; } = "";

    public bool TestMode { get; private set; }

    public IVideoBanner Banner { get; }

    /// <summary>A placement that is loaded and not yet shown.</summary>
    public bool IsLoaded(string placementId) => _loaded.Contains(placementId);

    public void Initialize(string gameId, bool testMode, IVideoInitListener? listener)
    {
        if (IsInitialized || _initializing) return;
        _initializing = true;
        GameId = gameId ?? "";
        TestMode = testMode;
        Presenter.After(Settings.LatencySeconds, () =>
        {
            _initializing = false;
            if (string.IsNullOrWhiteSpace(GameId)) listener?.OnInitializationFailed(VideoInitError.InvalidArgument, "No game id");
            else if (Settings.FailVideoInit) listener?.OnInitializationFailed(VideoInitError.InternalError, "The video network could not start");
            else if (Offline) listener?.OnInitializationFailed(VideoInitError.InternalError, "No network connection");
            else
            {
                IsInitialized = true;
                listener?.OnInitializationComplete();
            }
        });
    }

    public void Load(string placementId, IVideoLoadListener? listener)
    {
        Presenter.After(Settings.LatencySeconds, () =>
        {
            if (!IsInitialized) listener?.OnAdFailedToLoad(placementId, VideoLoadError.Initialization, "The network is not initialised");
            else if (Offline) listener?.OnAdFailedToLoad(placementId, VideoLoadError.Timeout, "No network connection");
            else if (_random.NextDouble() < Settings.FillRate)
            {
                _loaded.Add(placementId);
                listener?.OnAdLoaded(placementId);
            }
            else listener?.OnAdFailedToLoad(placementId, VideoLoadError.NoFill, "No fill");
        });
    }

    public void Show(string placementId, IVideoShowListener? listener)
    {
        VideoShowError? error = null;
        string message = "";
        if (!IsInitialized) (error, message) = (VideoShowError.NotInitialized, "The network is not initialised");
        else if (Offline) (error, message) = (VideoShowError.NoConnection, "No network connection");
        else if (_showing.Contains(placementId)) (error, message) = (VideoShowError.AlreadyShowing, "The placement is already showing");
        else if (!_loaded.Contains(placementId)) (error, message) = (VideoShowError.NotReady, "The placement is not loaded");
        else if (Settings.FailShow) (error, message) = (VideoShowError.InternalError, "The video could not be shown");
        if (error is VideoShowError e)
        {
            // a failed show uses the placement up as a real one does only when it was loaded
            if (e == VideoShowError.InternalError) _loaded.Remove(placementId);
            Presenter.After(0.0, () => listener?.OnShowFailure(placementId, e, message));
            return;
        }
        _loaded.Remove(placementId);
        _showing.Add(placementId);
        Presenter.Present(new StandInVideoShow(this, placementId, listener));
    }

    internal static bool Offline => Application.internetReachability == NetworkReachability.NotReachable;

    internal double NextFill() => _random.NextDouble();

    internal void Finished(string placementId) => _showing.Remove(placementId);
}
