/*
 * Adds showing to the full-screen contract; IMobileAds.LoadAppOpen hands instances over, hence no
 * load method.
 */
namespace SetPiece.Engine.Services;

public interface IAppOpenAd : IFullScreenAd
{
    void Show();
}
