namespace SetPiece.Engine.Services.StandIns;

/// <summary>
/// A full-screen advert of the offline mobile network: loaded once, shown once. Showing it queues it on the
/// presenter; its events come in the order a phone gives them: opened, impression, paid, (reward,) closed.
/// </summary>
public abstract class StandInFullScreenAd : IFullScreenAd, IPresentedAd
{
    private protected enum AdState { Empty, Loading, Loaded, Shown, Destroyed }

    private readonly StandInMobileAds _network;
    private string _response = "";
    private protected AdState State;

    private protected StandInFullScreenAd(StandInMobileAds network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action<long, string>? OnAdPaid;

    /// <summary>Value of one impression, in millionths of the currency.</summary>
    public const long PaidMicros = 1500;

    public bool CanShowAd() => State == AdState.Loaded;

    public void Destroy() => State = AdState.Destroyed;

    public string GetResponseInfo() => _response;

    public abstract bool IsRewarded { get; }

    bool IPresentedAd.IsGone => State == AdState.Destroyed;

    private protected StandInMobileAds Network => _network;

    /// <summary>Loads it (again): after the latency it is loaded, or the error comes through <paramref name="failed"/>.</summary>
    private protected void StartLoad(Action? loaded, Action<AdError>? failed)
    {
        if (State is AdState.Destroyed or AdState.Loading) return;
        State = AdState.Loading;
        _network.Load(() =>
        {
            if (State == AdState.Destroyed) return;
            MarkLoaded();
            loaded?.Invoke();
        }, error =>
        {
            if (State == AdState.Destroyed) return;
            State = AdState.Empty;
            failed?.Invoke(error);
        });
    }

    internal void MarkLoaded()
    {
        State = AdState.Loaded;
        _response = _network.NextResponse(UnitId);
    }

    /// <summary>Puts it on screen; an advert that is not loaded, already shown or set to fail reports a failure to show.</summary>
    public void Show()
    {
        if (State != AdState.Loaded)
        {
            string why = State == AdState.Shown ? "The ad has already been shown." : "The ad is not ready.";
            _network.FailLater(RaiseFailed, StandInMobileAds.InternalError, why);
            return;
        }
        if (_network.Settings.FailShow)
        {
            State = AdState.Shown;
            _network.FailLater(RaiseFailed, StandInMobileAds.InternalError, "The ad could not be shown.");
            return;
        }
        State = AdState.Shown;
        _network.Presenter.Present(this);
    }

    private void RaiseFailed(AdError error) => OnAdFullScreenContentFailed?.Invoke(error);

    void IPresentedAd.OnPresented()
    {
        OnAdFullScreenContentOpened?.Invoke();
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(PaidMicros, "USD");
    }

    void IPresentedAd.OnRewardEarned() => RewardEarned();

    void IPresentedAd.OnClicked() => OnAdClicked?.Invoke();

    void IPresentedAd.OnDismissed(bool watchedToEnd) => OnAdFullScreenContentClosed?.Invoke();

    private protected virtual void RewardEarned() { }
}
