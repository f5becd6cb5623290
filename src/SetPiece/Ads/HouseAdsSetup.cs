using SetPiece.Engine.Services.StandIns;
using SetPiece.Match;

namespace SetPiece.Ads;

/// <summary>Puts the offline advert networks into a game: the networks, the house adverts they show, and the hold on them mid-shot.</summary>
public static class HouseAdsSetup
{
    private static readonly Func<bool> ShotHold = ShotInFlight;

    /// <summary>Installs both networks with <paramref name="settings"/> into <paramref name="host"/>'s world, before its first scene.</summary>
    public static StandInMobileAds Install(GameHost host, StandInSettings settings, out StandInVideoAds video)
    {
        StandInMobileAds mobile = StandInAds.Install(host, settings, out video);
        AdPresenter presenter = StandInAds.PresenterOf(host);
        presenter.Content = new HouseAds();
        presenter.Hold = ShotHold;
        return mobile;
    }

    /// <summary>For headless tests: networks that answer in the next frame and always fill, with the game's content and hold.</summary>
    public static StandInMobileAds InstallInstant(GameHost host, out StandInVideoAds video) =>
        Install(host, new StandInSettings { LatencySeconds = 0.0, FillRate = 1.0 }, out video);

    /// <summary>
    /// A kicked ball has not yet met its verdict: a full-screen advert that arrives now waits, so it never
    /// covers the shot the player is watching.
    /// </summary>
    public static bool ShotInFlight() => Shoot.share is { } s && !s.IsDestroyed && s._isShoot && s._isShooting;
}
