/*
 * Checks that window settings made by game code reach the backend as one WindowRequest, and that
 * the resulting size comes back through Screen. The trip takes two ticks: the first hands the
 * request over, the next lets the host read the new size, which is why the tests run two frames
 * before they look at Screen.
 */
namespace SetPiece.Engine.Tests.Hosting;

public class WindowRequestTests
{
    [Fact]
    public void Requests_OfTheGame_ReachTheBackendInTheNextPacket()
    {
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend);
        host.Tick(1 / 60.0);
        // nothing set: the window keeps what it opened with
        Assert.Equal(new WindowRequest(), backend.Window);

        Screen.SetResolution(1600, 900, false);
        QualitySettings.vSyncCount = 0;
        Application.targetFrameRate = 60;
        host.Tick(1 / 60.0);

        // SizeRequest goes from 0 to 1 with the first size asked for; the settings left alone keep
        // their defaults.
        Assert.Equal(new WindowRequest { Width = 1600, Height = 900, SizeRequest = 1, VSync = false, FrameCap = 60 }, backend.Window);
        host.Tick(1 / 60.0);
        Assert.Equal((1600, 900), (Screen.width, Screen.height));
    }

    [Fact]
    public void FullScreen_OnThenOff_TakesTheMonitorThenGivesTheWindowItsSizeBack()
    {
        var backend = new HeadlessBackend(1000, 600) { MonitorWidth = 1920, MonitorHeight = 1080 };
        using var host = new GameHost(backend);
        host.Tick(1 / 60.0);

        Screen.fullScreen = true;
        host.RunFrames(2);
        Assert.Equal((1920, 1080), (Screen.width, Screen.height));

        // No size is given here, so 1000 by 600 must have been remembered from before full screen.
        Screen.fullScreen = false;
        host.RunFrames(2);
        Assert.Equal((1000, 600), (Screen.width, Screen.height));
    }

    [Fact]
    public void SizeAskedInFullScreen_LeavesFullScreenAndTakesThatSize()
    {
        var backend = new HeadlessBackend(1000, 600);
        using var host = new GameHost(backend);
        Screen.fullScreen = true;
        host.RunFrames(2);

        Screen.SetResolution(800, 500, false);
        host.RunFrames(2);

        Assert.False(backend.Window.FullScreen);
        Assert.Equal((800, 500), (Screen.width, Screen.height));
    }
}
