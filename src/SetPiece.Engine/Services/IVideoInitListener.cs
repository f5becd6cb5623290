/*
 * Receives the outcome of IVideoAds.Initialize: completion, or an error with a message.
 */
namespace SetPiece.Engine.Services;

public interface IVideoInitListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(VideoInitError error, string message);
}
