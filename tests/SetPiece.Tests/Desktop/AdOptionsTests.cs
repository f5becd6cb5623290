/*
 * Checks how the advert and network switches of the command line are parsed and what they do to
 * the game as it starts. The parsing tests go through DesktopOptions.TryParse and ApplyAds, which
 * lays the parsed settings over a set of base values. The boot tests hand the parsed options to
 * Startup.Boot on a headless host and then look at the static AdServices. The offline test calls
 * Startup.Prepare, which changes process-wide state, so it saves that state and puts it back.
 */
using SetPiece.Desktop;
using SetPiece.Engine.Services;
using SetPiece.Engine.Services.StandIns;

namespace SetPiece.Tests.Desktop;

public class AdOptionsTests
{
    /// <summary>
    /// The base that settings are laid over. Where a row leaves out fill or latency, it expects the
    /// 0.9 and 1.0 given here. The instance is shared by all rows, so ApplyAds must return a
    /// changed copy.
    /// </summary>
    private static readonly StandInSettings Build = new() { LatencySeconds = 1.0, FillRate = 0.9, Seed = 4, CountdownSeconds = 5.0 };

    /// <summary>
    /// Names match in any letter case and spaces around an item are ignored, as the last row shows.
    /// The rows also take in both ends of fill, 0 and 1, and of latency, 0 and 60.
    /// </summary>
    [Theory]
    [InlineData("fill=0.5,latency=2", 0.5, 2.0, false, false, false)]
    [InlineData("latency=0", 0.9, 0.0, false, false, false)]
    [InlineData("fill=1,failshow", 1.0, 1.0, true, false, false)]
    [InlineData("failinit,failvideoinit", 0.9, 1.0, false, true, true)]
    [InlineData("FILL=0, Latency=60 ,FailShow", 0.0, 60.0, true, false, false)]
    public void Ads_Settings_OverrideTheBuildsStandIns(string value, double fill, double latency, bool failShow, bool failInit, bool failVideoInit)
    {
        Assert.True(DesktopOptions.TryParse(new[] { "--ads", value }, out DesktopOptions o, out string error), error);
        StandInSettings s = o.ApplyAds(Build);
        Assert.False(o.AdsOff);
        Assert.Equal((fill, latency, failShow, failInit, failVideoInit), (s.FillRate, s.LatencySeconds, s.FailShow, s.FailInit, s.FailVideoInit));
        // what the line does not name stays as the build has it, and the build's own copy is untouched
        Assert.Equal((4, 5.0), (s.Seed, s.CountdownSeconds));
        Assert.Equal((0.9, 1.0), (Build.FillRate, Build.LatencySeconds));
    }

    /// <summary>
    /// Numbers must lie in range, so fill=2 and latency=61 fail while 1 and 60 pass above. The fail
    /// switches take no value, an empty item between commas is an error, and off cannot be combined
    /// with settings.
    /// </summary>
    [Theory]
    [InlineData("fill=2")]
    [InlineData("fill=-0.1")]
    [InlineData("fill=half")]
    [InlineData("fill=NaN")]
    [InlineData("fill=")]
    [InlineData("latency=61")]
    [InlineData("latency=1e3")]
    [InlineData("fill")]
    [InlineData("failshow=1")]
    [InlineData("loud")]
    [InlineData("fill=0.5,,latency=1")]
    [InlineData("off,fill=1")]
    [InlineData("on")]
    public void Ads_BadSettings_AreRejectedWithAReason(string value)
    {
        Assert.False(DesktopOptions.TryParse(new[] { "--ads", value }, out _, out string error));
        Assert.Contains("--ads", error);
    }

    [Fact]
    public void Usage_ListsTheAdvertOptions()
    {
        Assert.Contains("--ads off", DesktopOptions.Usage);
        Assert.Contains("--ads SETTINGS", DesktopOptions.Usage);
        Assert.Contains("--offline", DesktopOptions.Usage);
    }

    [Fact]
    public void Ads_WithoutAValue_IsRejected()
    {
        Assert.False(DesktopOptions.TryParse(new[] { "--ads" }, out _, out string error));
        Assert.Contains("--ads", error);
    }

    [Fact]
    public void AdsOff_BootsTheGameWithNoNetworks()
    {
        Assert.True(DesktopOptions.TryParse(new[] { "--ads", "off" }, out DesktopOptions o, out string error), error);
        using var host = new GameHost(new HeadlessBackend());
        // With neither a scene nor a mode given, Boot opens scene 0, so an empty one is registered
        // there to keep the test to the adverts.
        host.Register(0, "Empty", static _ => { });
        Assert.True(Startup.Boot(host, o));
        Assert.Null(AdServices.Mobile);
        Assert.Null(AdServices.Video);
    }

    [Fact]
    public void AdsSettings_BootTheGameWithTheOfflineNetworksAsAsked()
    {
        Assert.True(DesktopOptions.TryParse(new[] { "--ads", "fill=0,latency=0" }, out DesktopOptions o, out string error), error);
        using var host = new GameHost(new HeadlessBackend());
        host.Register(0, "Empty", static _ => { });
        Assert.True(Startup.Boot(host, o));
        var mobile = Assert.IsType<StandInMobileAds>(AdServices.Mobile);
        Assert.IsType<StandInVideoAds>(AdServices.Video);
        // The 0 from the command line has to arrive in the running network, not just in the parsed
        // options.
        Assert.Equal(0.0, mobile.Settings.FillRate);
        Assert.NotNull(StandInAds.PresenterOf(host).Content);
        Assert.NotNull(StandInAds.PresenterOf(host).Hold);
    }

    [Fact]
    public void Offline_CutsTheNetworkForTheRun()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "setpiece-desktop-tests", Guid.NewGuid().ToString("N"));
        Assert.True(DesktopOptions.TryParse(new[] { "--offline", "--data-dir", dataDir }, out DesktopOptions o, out string error), error);
        Assert.True(o.Offline);
        // The reachability provider and the data path are static and shared with other tests, so
        // both are saved here and restored in the finally block.
        Func<NetworkReachability> before = Application.ReachabilityProvider;
        string savedDataPath = Application.persistentDataPath;
        PlayerPrefs.Use(KeyValueStore.InMemory("offline start-up test"));
        try
        {
            // The network has to be reachable first, or the check after Prepare would prove
            // nothing.
            Assert.NotEqual(NetworkReachability.NotReachable, Application.internetReachability);
            Startup.Prepare(o);
            Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        }
        finally
        {
            // The log is closed before its directory is deleted, as an open file there can make
            // the deletion fail.
            Log.CloseFile();
            Application.persistentDataPath = savedDataPath;
            Application.ReachabilityProvider = before;
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
