/*
 * Receives what happens to an IVideoAds.Show, by placement id: start, click, completion with its
 * state, or failure.
 */
namespace SetPiece.Engine.Services;

public interface IVideoShowListener
{
    void OnShowFailure(string placementId, VideoShowError error, string message);
    void OnShowStart(string placementId);
    void OnShowClick(string placementId);
    void OnShowComplete(string placementId, VideoShowCompletionState state);
}
