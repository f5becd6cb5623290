/*
 * Exercises the controller that fetches the remote advert switches at launch and writes them to
 * the player's store. Most tests boot a StartupBed with a chosen configuration source, run frames
 * until a chain completes or an error is logged, and compare the four stored strings. Others call
 * FetchComplete directly, or check which source MakeRemoteConfig picks. A successful chain stores
 * the switches and raises CompletedChains; a failed one logs an error and leaves the store as it
 * was.
 */
using SetPiece.Ads;
using SetPiece.Engine.Services;
using SetPiece.Game;
using SetPiece.Tests.Services;

namespace SetPiece.Tests.Ads;

public sealed class RemoteConfigControllerTests
{
    /// <summary>
    /// Outside the EEA the launch need not wait for an answer to the consent form, so the fetch
    /// chain can run unattended. Each read gives a new object, so tests share no settings.
    /// </summary>
    private static ServiceBuildSettings NoConsentNeeded => new() { DebugGeography = ConsentDebugGeography.NotEEA };

    [Fact]
    public void FetchChain_Succeeds_EachSwitchStoredUnderItsOwnKey()
    {
        // Four different letters, so that two switches stored under each other's keys would show.
        // The order is app-open, Play button, large banner, interstitial, and StoredSwitches reads
        // them back in the same order.
        using var bed = new StartupBed(NoConsentNeeded, new StandInConsent(), new BundledRemoteConfig(StartupBed.Values("a", "b", "c", "d")));
        bed.Boot();

        Assert.True(bed.RunUntil(() => bed.Remote.CompletedChains == 1));

        // The keys are spelled out here rather than taken from the constants, so a renamed key,
        // which would orphan switches already stored on a player's machine, fails the test.
        Assert.Equal("a", PlayerPrefs.GetString("Scenario_AppOpen"));
        Assert.Equal("b", PlayerPrefs.GetString("Scenario_PlayButton"));
        Assert.Equal("c", PlayerPrefs.GetString("Scenario_LargeBanner"));
        Assert.Equal("d", PlayerPrefs.GetString("Scenario_Interstitial"));
        DataForUse data = bed.Remote.dataForUse!;
        Assert.Equal(new[] { "a", "b", "c", "d" }, new[] { data.appOpen_scenario, data.inter_scenario, data.large_banner_scenario, data.interstitial_scenario });
    }

    [Fact]
    public void PlayButtonKey_IsDistinctFromTheOtherThreeAndListedWithThem()
    {
        string[] keys = { RemoteConfigController.appOpenKey, RemoteConfigController.play_btn_interstitialKey, RemoteConfigController.large_bannerKey, RemoteConfigController.inter_Key };

        // If two keys were equal, the switch stored later would overwrite the other.
        Assert.Equal(4, keys.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(PrefKeys.ScenarioPlayButton, RemoteConfigController.play_btn_interstitialKey);
    }

    [Fact]
    public void FetchChain_ParameterNamesSetPerScene_ReadsThoseNames()
    {
        var values = new Dictionary<string, string> { ["open"] = "0", ["play"] = "1", ["big"] = "0", ["inter"] = "0" };
        using var bed = new StartupBed(NoConsentNeeded, new StandInConsent(), new BundledRemoteConfig(values));
        bed.Boot();
        // Setting the names after Boot is early enough, because the chain waits a second before it
        // fetches.
        bed.Remote.remoteConfigKeys = new RemoteConfigKeys { appOpen_scenario = "open", inter_scenario = "play", large_banner_scenario = "big", interstitial_scenario = "inter" };

        Assert.True(bed.RunUntil(() => bed.Remote.CompletedChains == 1));

        Assert.Equal(new string?[] { "0", "1", "0", "0" }, StartupBed.StoredSwitches());
    }

    [Fact]
    public void FetchChain_FirstSecond_NothingFetchedYet()
    {
        var config = new BundledRemoteConfig(StartupBed.Values("1", "1", "1", "1"));
        using var bed = new StartupBed(NoConsentNeeded, new StandInConsent(), config);
        bed.Boot();

        // The two runs straddle the one-second wait: nothing is downloaded at 0.9 s, and one
        // download has been counted by 1.1 s.
        bed.RunSeconds(0.9);
        Assert.Equal(0, config.Downloads);
        bed.RunSeconds(0.2);
        Assert.Equal(1, config.Downloads);
    }

    [Fact]
    public void FetchChain_AllowDebugs_WritesTheFetchingLine()
    {
        using var bed = new StartupBed(NoConsentNeeded, new StandInConsent());
        bed.Boot();
        bed.Remote.allowDebugs = true;

        Assert.True(bed.RunUntil(() => bed.Remote.CompletedChains == 1));

        Assert.Contains("Fetching data...", bed.Log.At(LogLevel.Info));
    }

    [Fact]
    public void FetchFailsOnTheSecondRun_TheFirstRunsSwitchesStayAndTheChainStops()
    {
        string dir = Path.Combine(Path.GetTempPath(), "setpiece-startup-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The first run is disposed before the second opens the same store directory, as when
            // the game is closed and started again.
            using (var first = new StartupBed(NoConsentNeeded, new StandInConsent(), new BundledRemoteConfig(StartupBed.Values("0", "1", "0", "0")), dir: dir))
            {
                first.Boot();
                Assert.True(first.RunUntil(() => first.Remote.CompletedChains == 1));
            }

            // The defaults given here (1, 0, 1, 1) are the opposite of what the first run stored
            // (0, 1, 0, 0), so a failed fetch that fell back to them would change each of the
            // four.
            var refused = new HttpRemoteConfig(new Uri($"http://127.0.0.1:{LocalConfigServer.RefusingPort()}/c.json"), TimeSpan.FromSeconds(5), 1024,
                StartupBed.Values("1", "0", "1", "1"));
            using var second = new StartupBed(NoConsentNeeded, new StandInConsent(), refused, dir: dir);
            second.Boot();
            Assert.True(second.RunUntil(() => second.Log.At(LogLevel.Error).Count > 0));
            // Runs on past the error, so that a chain that wrongly carried on would have time to
            // store something.
            second.RunSeconds(2);

            Assert.Equal("FetchComplete was unsuccessful\nLastFetchStatus: Failure", Assert.Single(second.Log.At(LogLevel.Error)));
            Assert.Contains("could not be reached", Assert.Single(second.Log.At(LogLevel.Warning)));
            Assert.Equal(new string?[] { "0", "1", "0", "0" }, StartupBed.StoredSwitches());
            Assert.Equal(0, second.Remote.CompletedChains);
            Assert.Null(second.Remote.dataForUse);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void FetchComplete_TaskNotFinished_LogsTheErrorAndStoresNothing()
    {
        using var bed = new StartupBed(NoConsentNeeded, new StandInConsent());
        bed.Boot();
        // This task is never completed, which puts FetchComplete in its unfinished branch. The two
        // frames below are too short for the launch's own chain to fetch.
        var pending = new TaskCompletionSource();

        bed.Remote.FetchComplete(pending.Task);
        bed.Run(2);

        Assert.Equal("Retrieval hasn't finished.", Assert.Single(bed.Log.At(LogLevel.Error)));
        Assert.Equal(new string?[] { null, null, null, null }, StartupBed.StoredSwitches());
        Assert.Null(bed.Remote.dataForUse);
    }

    [Fact]
    public void FetchComplete_StatusStillPending_LogsTheStatusName()
    {
        using var bed = new StartupBed(NoConsentNeeded, new StandInConsent(), new BundledRemoteConfig(null));
        bed.Boot();

        // The task is finished, but the source has not fetched yet and still reports Pending. The
        // status decides, not the task, so nothing may be stored.
        bed.Remote.FetchComplete(Task.CompletedTask);
        bed.Run(2);

        Assert.Equal("FetchComplete was unsuccessful\nLastFetchStatus: Pending", Assert.Single(bed.Log.At(LogLevel.Error)));
        Assert.Equal(new string?[] { null, null, null, null }, StartupBed.StoredSwitches());
    }

    [Fact]
    public void FetchChain_ServedOverHttp_StoresTheServedSwitches()
    {
        using var server = LocalConfigServer.Replying("{\"appOpen_scenario\":\"0\",\"inter_scenario\":\"1\",\"large_banner_scenario\":\"0\",\"interstitial_scenario\":\"0\"}");
        // The served values differ from these defaults in each switch, so the stored result can
        // only have come from the server.
        var config = new HttpRemoteConfig(server.Address, TimeSpan.FromSeconds(5), 1024, StartupBed.Values("1", "0", "1", "1"));
        using var bed = new StartupBed(NoConsentNeeded, new StandInConsent(), config);
        bed.Boot();

        Assert.True(bed.RunUntil(() => bed.Remote.CompletedChains == 1));

        Assert.Equal(new string?[] { "0", "1", "0", "0" }, StartupBed.StoredSwitches());
        Assert.Equal(1, server.Connections);
    }

    /// <summary>
    /// Only the type of the source is checked here, so the second address needs no server behind
    /// it.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("http://127.0.0.1:9/config.json", true)]
    public void MakeRemoteConfig_Address_HttpOnlyWhenOneIsSet(string address, bool http)
    {
        IRemoteConfig config = StartupServices.MakeRemoteConfig(new ServiceBuildSettings { RemoteConfigAddress = address }, StartupBed.Values("1", "0", "1", "1"));

        Assert.Equal(http, config is HttpRemoteConfig);
        Assert.Equal(!http, config is BundledRemoteConfig);
    }

    [Fact]
    public void MakeRemoteConfig_Offline_StillTheAddressesConfigThatFetchesNothing()
    {
        Func<NetworkReachability> previous = Application.ReachabilityProvider;
        // The provider is static and would leak into other tests, hence the finally block that
        // puts the previous one back.
        Application.ReachabilityProvider = () => NetworkReachability.NotReachable;
        try
        {
            using var server = LocalConfigServer.Replying("{\"inter_scenario\":\"1\"}");
            IRemoteConfig config = StartupServices.MakeRemoteConfig(new ServiceBuildSettings { RemoteConfigAddress = server.Address.AbsoluteUri }, StartupBed.Values("1", "0", "1", "1"));

            Assert.IsType<HttpRemoteConfig>(config);
            // The wait is bounded so that a fetch that hangs fails the test instead of blocking
            // the run.
            Assert.True(config.FetchAsync(TimeSpan.Zero).Wait(TimeSpan.FromSeconds(20)), "the offline fetch did not end within 20 s");
            Assert.Equal(LastFetchStatus.Failure, config.LastFetchStatus);
            // A failed connection would also give Failure; zero connections show that the server
            // was not even tried.
            Assert.Equal(0, server.Connections);
        }
        finally
        {
            Application.ReachabilityProvider = previous;
        }
    }

    [Fact]
    public void BundledDefaultsFile_HoldsTheFourSwitchesAsAFreshInstallReadsThem()
    {
        IReadOnlyDictionary<string, string> values = RemoteDefaultsFile.Values;
        // A new RemoteConfigKeys carries the default parameter names, so this also checks that the
        // bundled file uses the names the controller asks for.
        var names = new RemoteConfigKeys();

        // app-open, large banner and interstitials allowed; no interstitial on Play
        Assert.Equal("1", values[names.appOpen_scenario]);
        Assert.Equal("0", values[names.inter_scenario]);
        Assert.Equal("1", values[names.large_banner_scenario]);
        Assert.Equal("1", values[names.interstitial_scenario]);
    }

    [Fact]
    public void GetAdIdsRemoteConfig_AskedTwiceWhileRunning_FetchesOnce()
    {
        var config = new BundledRemoteConfig(StartupBed.Values("1", "0", "1", "1"));
        using var bed = new StartupBed(NoConsentNeeded, new StandInConsent(), config);
        bed.Boot();

        // These calls come on top of the chain the launch starts by itself, and must join it
        // rather than start another.
        bed.Remote.GetAdIdsRemoteConfig();
        bed.Remote.GetAdIdsRemoteConfig();
        Assert.True(bed.RunUntil(() => bed.Remote.CompletedChains == 1));
        // After a successful chain a further call fetches nothing either; the two seconds below
        // are longer than the chain's one-second wait, so a new download would be counted.
        bed.Remote.GetAdIdsRemoteConfig();
        bed.RunSeconds(2);

        Assert.Equal(1, config.Downloads);
        Assert.Equal(1, bed.Remote.CompletedChains);
    }

    [Fact]
    public void GetAdIdsRemoteConfig_AfterAFailedChain_MayTryAgain()
    {
        var refused = new HttpRemoteConfig(new Uri($"http://127.0.0.1:{LocalConfigServer.RefusingPort()}/c.json"), TimeSpan.FromSeconds(5), 1024, null);
        using var bed = new StartupBed(NoConsentNeeded, new StandInConsent(), refused);
        bed.Boot();
        Assert.True(bed.RunUntil(() => bed.Log.At(LogLevel.Error).Count == 1));

        // Unlike a success, a failure leaves the way open: this call starts a second chain, seen
        // as a second error and a second download.
        bed.Remote.GetAdIdsRemoteConfig();
        Assert.True(bed.RunUntil(() => bed.Log.At(LogLevel.Error).Count == 2));

        Assert.Equal(2, refused.Downloads);
    }
}
