/*
 * Keeps at most one banner tile on the presenter. Load records a placement once the network's
 * latency has passed and the fill draw succeeds, Show puts up a tile only for a recorded
 * placement, and Hide takes it down. A non-null tile is what counts as showing.
 */
namespace SetPiece.Engine.Services.StandIns;

/// <summary>The video network's one banner: loaded by placement, drawn at its position while shown.</summary>
public sealed class StandInVideoBanner : IVideoBanner
{
    private readonly StandInVideoAds _network;
    /// <summary>
    /// Showing does not take an id out, so one load serves repeated shows, unlike the network's
    /// video placements.
    /// </summary>
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private AdPresenter.BannerTile? _tile;
    private AdPosition _position = AdPosition.Bottom;

    internal StandInVideoBanner(StandInVideoAds network) => _network = network;

    public bool IsShowing => _tile != null;

    public void SetPosition(AdPosition position)
    {
        _position = position;
        if (_tile == null) return;
        // a banner on screen moves to the new place
        _network.Presenter.RemoveBanner(_tile);
        _tile = _network.Presenter.AddBanner(AdSize.Banner, _position);
    }

    public void Load(string placementId, Action? loaded, Action<string>? error)
    {
        // The checks run when the latency ends, so an initialisation that completes meanwhile
        // still counts.
        _network.Presenter.After(_network.Settings.LatencySeconds, () =>
        {
            if (!_network.IsInitialized) error?.Invoke("The network is not initialised");
            else if (StandInVideoAds.Offline) error?.Invoke("No network connection");
            else if (_network.NextFill() < _network.Settings.FillRate)
            {
                _loaded.Add(placementId);
                loaded?.Invoke();
            }
            else error?.Invoke("No fill");
        });
    }

    public void Show(string placementId)
    {
        // While a tile is up, showing another placement changes nothing until Hide.
        if (_tile != null || !_loaded.Contains(placementId)) return;
        _tile = _network.Presenter.AddBanner(AdSize.Banner, _position);
    }

    public void Hide()
    {
        if (_tile == null) return;
        _network.Presenter.RemoveBanner(_tile);
        _tile = null;
    }
}
