namespace SetPiece.Engine.Services.StandIns;

/// <summary>Puts the offline networks into a host's world, for the window run and for headless tests.</summary>
public static class StandInAds
{
    /// <summary>Makes both networks with <paramref name="settings"/> and installs them into <paramref name="host"/>'s world.</summary>
    public static StandInMobileAds Install(GameHost host, StandInSettings settings, out StandInVideoAds video)
    {
        World world = host.World;
        AdPresenter presenter = world.Presenter;
        presenter.CountdownSeconds = settings.CountdownSeconds;
        presenter.RewardedSeconds = settings.RewardedSeconds;
        var mobile = new StandInMobileAds(settings, presenter);
        video = new StandInVideoAds(settings, presenter);
        world.Ads.Mobile = mobile;
        world.Ads.Video = video;
        return mobile;
    }

    /// <summary>For headless tests: networks that answer in the next frame and always fill.</summary>
    public static StandInMobileAds InstallInstant(GameHost host, out StandInVideoAds video) =>
        Install(host, new StandInSettings { LatencySeconds = 0.0, FillRate = 1.0 }, out video);

    /// <summary>The presenter of <paramref name="host"/>'s world.</summary>
    public static AdPresenter PresenterOf(GameHost host) => host.World.Presenter;
}
