/*
 * The video network's banner, reached through IVideoAds.Banner; load results come through optional
 * callbacks, not a listener.
 */
namespace SetPiece.Engine.Services;

public interface IVideoBanner
{
    void SetPosition(AdPosition position);
    void Load(string placementId, Action? loaded, Action<string>? error);
    void Show(string placementId);
    void Hide();
    bool IsShowing { get; }
}
