/*
 * Ties one banner's load and destruction to a tile on the presenter. LoadAd asks the network,
 * whose answer arrives through callbacks; success adds the tile and raises the loaded event, and
 * Destroy removes it for good.
 */
namespace SetPiece.Engine.Services.StandIns;

/// <summary>A banner of the offline mobile network: once loaded it is drawn in its slot until destroyed.</summary>
public sealed class StandInBannerView : IBannerView
{
    private readonly StandInMobileAds _network;
    private AdPresenter.BannerTile? _tile;
    private bool _loading;

    internal StandInBannerView(StandInMobileAds network, string unitId, AdSize size, AdPosition position)
    {
        _network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Drawn on screen now.</summary>
    public bool IsShowing => _tile != null;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;

    public void LoadAd()
    {
        // One load runs at a time, and a call made during it is dropped without an event.
        if (IsDestroyed || _loading) return;
        _loading = true;
        _network.Load(() =>
        {
            _loading = false;
            // Destroy can come while the load is pending; the answer then draws nothing and raises
            // no event.
            if (IsDestroyed) return;
            IsLoaded = true;
            // A repeated load keeps the tile already on screen.
            _tile ??= _network.Presenter.AddBanner(Size, Position);
            OnBannerAdLoaded?.Invoke();
        }, error =>
        {
            // IsLoaded and the tile are left alone, so a failed reload keeps the earlier banner
            // showing.
            _loading = false;
            if (IsDestroyed) return;
            OnBannerAdLoadFailed?.Invoke(error);
        });
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsLoaded = false;
        if (_tile != null) _network.Presenter.RemoveBanner(_tile);
        _tile = null;
    }
}
