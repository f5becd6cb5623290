/*
 * Runs the launch's fetch chain against local servers that misbehave, refuse or are out of reach,
 * and checks what is left in the store and the log. Settings and Make build the source through
 * StartupServices, as the game does, and RunUntilChainEnds plays frames until the chain is over.
 * The expected switches are 0, 1, 0, 0 while the defaults handed to the source are 1, 0, 1, 1, so
 * a fallback to the defaults would show in all four. Connections, requests and downloads are
 * counted to prove how often the server was asked.
 */
using SetPiece.Ads;
using SetPiece.Engine.Services;
using SetPiece.Tests.Services;

namespace SetPiece.Tests.Ads;

/// <summary>
/// The launch's fetch chain against a server on 127.0.0.1 that answers badly, with the switches an earlier run
/// stored (0, 1, 0, 0) on the machine: they stay, one request is sent, one warning says what happened, and nothing
/// the server sent reaches the log raw.
/// </summary>
public sealed class RemoteConfigHostileServerTests
{
    private const string StoredStay = "Remote configuration: the switches stored by the last successful fetch stay in force";

    /// <summary>
    /// The address, the time limit and the size cap go in as build settings, so the limits under
    /// test are those the game's own factory applies. Without a timeout the generous one is used,
    /// for tests that are not about slowness.
    /// </summary>
    private static ServiceBuildSettings Settings(Uri address, TimeSpan? timeout = null) => new()
    {
        DebugGeography = ConsentDebugGeography.NotEEA,
        RemoteConfigAddress = address.AbsoluteUri,
        RemoteConfigTimeoutSeconds = (timeout ?? HostileConfigAnswers.Generous).TotalSeconds,
        RemoteConfigMaxBytes = HostileConfigAnswers.Cap,
    };

    // the remote configuration as the game makes it from the build's settings
    private static RemoteConfigBase Make(Uri address, TimeSpan? timeout = null) =>
        (RemoteConfigBase)StartupServices.MakeRemoteConfig(Settings(address, timeout), StartupBed.Values("1", "0", "1", "1"));

    /// <summary>
    /// One case for each named bad answer; the name also selects the timeout and the cause expected
    /// in the warning.
    /// </summary>
    public static TheoryData<string> Answers => HostileConfigAnswers.Names;

    [Theory]
    [MemberData(nameof(Answers))]
    public void HostileAnswer_EarlierSwitchesStayOneRequestOneLineSayingWhatHappened(string answer)
    {
        using LocalConfigServer server = HostileConfigAnswers.Serve(answer);
        // Some answers need their own time limit, and the source and the bed must be given the
        // same one.
        TimeSpan timeout = HostileConfigAnswers.TimeoutFor(answer);
        RemoteConfigBase config = Make(server.Address, timeout);
        using var bed = new StartupBed(Settings(server.Address, timeout), new StandInConsent(), config);
        // Written after the bed is built and before Boot, so the launch finds them as an earlier
        // run would have left them.
        StartupBed.StoreSwitches("0", "1", "0", "0");
        bed.Boot();

        bed.RunUntilChainEnds(config, answer);

        Assert.Equal(new string?[] { "0", "1", "0", "0" }, StartupBed.StoredSwitches());
        Assert.Equal(0, bed.Remote.CompletedChains);
        // A bad answer must not be asked for again within the same launch.
        Assert.Equal(1, server.Requests);
        string warning = Assert.Single(bed.Log.At(LogLevel.Warning));
        Assert.StartsWith($"Remote configuration from http://127.0.0.1:{server.Port}/config.json not fetched: ", warning);
        // The warning must name the cause that belongs to this answer, not just say that the fetch
        // failed.
        Assert.Contains(HostileConfigAnswers.Cause(answer), warning);
        Assert.Equal("FetchComplete was unsuccessful\nLastFetchStatus: Failure", Assert.Single(bed.Log.At(LogLevel.Error)));
        Assert.Contains(StoredStay, bed.Log.At(LogLevel.Info));
        HostileConfigAnswers.AssertSafe(bed.Log.Lines, answer);
    }

    [Fact]
    public void ServerClosingAtOnce_GetsOneRequestNotTheTransportsRetries()
    {
        using LocalConfigServer server = LocalConfigServer.Sending(Array.Empty<byte>(), LocalConfigServer.End.Close);
        // An HTTP client may send a request again by itself when the connection closes before any
        // reply. The server's counts below would reveal that, while the source's own download
        // count would not.
        RemoteConfigBase config = Make(server.Address);
        using var bed = new StartupBed(Settings(server.Address), new StandInConsent(), config);
        bed.Boot();

        bed.RunUntilChainEnds(config, "closed at once");

        Assert.Equal((1, 1), (server.Connections, server.Requests));
        Assert.Equal(1, config.Downloads);
    }

    [Fact]
    public void RefusedConnection_SaysTheServerCouldNotBeReachedAndNoSwitchIsStoredYet()
    {
        var address = new Uri($"http://127.0.0.1:{LocalConfigServer.RefusingPort()}/config.json");
        RemoteConfigBase config = Make(address);
        using var bed = new StartupBed(Settings(address), new StandInConsent(), config);
        bed.Boot();

        bed.RunUntilChainEnds(config, "refused");

        Assert.Contains("not fetched: the server could not be reached (Connection refused", Assert.Single(bed.Log.At(LogLevel.Warning)));
        // Null means that the key was never written, which differs from a stored "0": with nothing
        // stored, app-open adverts, the large banner and interstitials are allowed.
        Assert.Equal(new string?[] { null, null, null, null }, StartupBed.StoredSwitches());
        Assert.Contains("Remote configuration: no fetch has succeeded here yet, so no switch is stored: app-open adverts, "
            + "the large banner and interstitials are allowed, and Play shows none", bed.Log.At(LogLevel.Info));
    }

    [Fact]
    public void AnswerWithThousandsOfUnknownParameters_StoresTheFourSwitchesAndKeepsNothingElse()
    {
        var body = new System.Text.StringBuilder("{\"appOpen_scenario\":\"0\",\"inter_scenario\":\"1\",\"large_banner_scenario\":\"0\",\"interstitial_scenario\":\"0\"");
        // Adds k0 to k4999 after the four real switches. The body comes to about 59,000 bytes,
        // which has to stay under the size cap or the fetch would fail for another reason.
        for (int i = 0; i < 5000; i++) body.Append(",\"k").Append(i).Append("\":\"x\"");
        using LocalConfigServer server = LocalConfigServer.Replying(body.Append('}').ToString());
        RemoteConfigBase config = Make(server.Address);
        using var bed = new StartupBed(Settings(server.Address), new StandInConsent(), config);
        bed.Boot();

        bed.RunUntilChainEnds(config, "unknown parameters");

        Assert.Equal(new string?[] { "0", "1", "0", "0" }, StartupBed.StoredSwitches());
        Assert.Contains("Remote configuration: 4 values fetched from 127.0.0.1, 5000 unknown ones ignored", bed.Log.At(LogLevel.Info));
        // An unknown name reads as an empty string; the first and last of the added ones are
        // tried.
        Assert.Equal("", config.GetString("k0"));
        Assert.Equal("", config.GetString("k4999"));
        Assert.False(PlayerPrefs.HasKey("k0"));
        Assert.Empty(bed.Log.Problems);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OfflineRun_FetchesNothingStoresNothingAndAsksNoServer(bool withAddress)
    {
        using LocalConfigServer server = LocalConfigServer.Replying(HostileConfigAnswers.Good);
        // With an address the factory gives the HTTP source, without one the bundled source. Both
        // must hold back when offline.
        ServiceBuildSettings settings = withAddress ? Settings(server.Address) : new ServiceBuildSettings { DebugGeography = ConsentDebugGeography.NotEEA };
        var config = (RemoteConfigBase)StartupServices.MakeRemoteConfig(settings, StartupBed.Values("1", "0", "1", "1"));
        Func<NetworkReachability> previous = Application.ReachabilityProvider;
        // Set after the source has been made, so the test also shows that reachability is looked
        // at when the fetch starts and not when the source is created.
        Application.ReachabilityProvider = static () => NetworkReachability.NotReachable;
        try
        {
            using var bed = new StartupBed(settings, new StandInConsent(), config);
            StartupBed.StoreSwitches("0", "1", "0", "0");
            bed.Boot();

            bed.RunUntilChainEnds(config, "offline");

            Assert.Equal(new string?[] { "0", "1", "0", "0" }, StartupBed.StoredSwitches());
            Assert.Equal(0, server.Connections);
            // Being offline is not counted as a download, so the chain ends before an attempt is
            // made.
            Assert.Equal(0, config.Downloads);
            Assert.Contains("Remote configuration: offline, nothing fetched", bed.Log.At(LogLevel.Info));
            Assert.Contains(StoredStay, bed.Log.At(LogLevel.Info));
            Assert.Equal(0, bed.Remote.CompletedChains);
        }
        finally
        {
            Application.ReachabilityProvider = previous;
        }
    }

    [Fact]
    public void OperatorsZero_SurvivesAnOfflineRunAndThenAFailedFetch()
    {
        // Three launches share this store: one that fetches, one offline and one whose fetch
        // fails. The first two sit in blocks of their own so that each is closed before the next
        // opens the directory.
        string dir = Path.Combine(Path.GetTempPath(), "setpiece-startup-tests", Guid.NewGuid().ToString("N"));
        Func<NetworkReachability> previous = Application.ReachabilityProvider;
        try
        {
            using (LocalConfigServer operators = LocalConfigServer.Replying(
                "{\"appOpen_scenario\":\"0\",\"inter_scenario\":\"1\",\"large_banner_scenario\":\"0\",\"interstitial_scenario\":\"0\"}"))
            {
                RemoteConfigBase first = Make(operators.Address);
                using var online = new StartupBed(Settings(operators.Address), new StandInConsent(), first, dir: dir);
                online.Boot();
                online.RunUntilChainEnds(first, "the operator's fetch");
                Assert.Equal(new string?[] { "0", "1", "0", "0" }, StartupBed.StoredSwitches());
            }

            Application.ReachabilityProvider = static () => NetworkReachability.NotReachable;
            // This server would answer properly if asked, so its zero connections show that the
            // offline run did not try.
            using (LocalConfigServer unused = LocalConfigServer.Replying(HostileConfigAnswers.Good))
            {
                RemoteConfigBase second = Make(unused.Address);
                using var offline = new StartupBed(Settings(unused.Address), new StandInConsent(), second, dir: dir);
                offline.Boot();
                offline.RunUntilChainEnds(second, "the offline run");
                Assert.Equal(new string?[] { "0", "1", "0", "0" }, StartupBed.StoredSwitches());
                Assert.Equal(0, unused.Connections);
            }
            // Put back before the third launch; otherwise that run would stop as offline and never
            // meet the server's error. The finally block repeats it in case an earlier check
            // fails.
            Application.ReachabilityProvider = previous;

            using LocalConfigServer broken = LocalConfigServer.Replying(HostileConfigAnswers.Good, 500);
            // The server sends a good body with status 500, so it is the status that must make the
            // fetch fail.
            RemoteConfigBase third = Make(broken.Address);
            using var failing = new StartupBed(Settings(broken.Address), new StandInConsent(), third, dir: dir);
            failing.Boot();
            failing.RunUntilChainEnds(third, "the failed fetch");

            Assert.Equal(new string?[] { "0", "1", "0", "0" }, StartupBed.StoredSwitches());
            Assert.Contains(StoredStay, failing.Log.At(LogLevel.Info));
        }
        finally
        {
            Application.ReachabilityProvider = previous;
            // The third bed and its server are disposed on leaving the try block, before this
            // runs, so the store is no longer in use when it is deleted.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
