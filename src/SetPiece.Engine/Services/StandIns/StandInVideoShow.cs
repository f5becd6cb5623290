/*
 * Carries one video show from the presenter to the caller's listener, which may be null. The
 * network creates it after marking the placement as showing, and dismissal clears that mark.
 */
namespace SetPiece.Engine.Services.StandIns;

/// <summary>One show of a video placement on the presenter: start, clicks and completion go to its listener.</summary>
internal sealed class StandInVideoShow : IPresentedAd
{
    private readonly StandInVideoAds _network;
    private readonly string _placement;
    private readonly IVideoShowListener? _listener;

    public StandInVideoShow(StandInVideoAds network, string placementId, IVideoShowListener? listener)
    {
        _network = network;
        _placement = placementId;
        _listener = listener;
        // The id alone decides, in any letter case: "MyRewardedVideo" is rewarded, "video" is not.
        IsRewarded = placementId.Contains("reward", StringComparison.OrdinalIgnoreCase);
    }

    public bool IsRewarded { get; }

    public bool IsGone => false;

    public void OnPresented() => _listener?.OnShowStart(_placement);

    public void OnRewardEarned() { }

    public void OnClicked() => _listener?.OnShowClick(_placement);

    public void OnDismissed(bool watchedToEnd)
    {
        // Released first, so a listener that shows the placement again does not get
        // AlreadyShowing.
        _network.Finished(_placement);
        _listener?.OnShowComplete(_placement, watchedToEnd ? VideoShowCompletionState.Completed : VideoShowCompletionState.Skipped);
    }
}
