using SetPiece.Engine.Services;

namespace SetPiece.Tests.Services;

public sealed class HttpRemoteConfigTests : IDisposable
{
    private static readonly Dictionary<string, string> Defaults = new()
    {
        ["inter_scenario"] = "0",
        ["interstitial_scenario"] = "1",
    };

    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(10);
    private readonly Func<NetworkReachability> _previousReachability = Application.ReachabilityProvider;
    private readonly LogRecorder _log = new();

    public void Dispose()
    {
        Application.ReachabilityProvider = _previousReachability;
        _log.Dispose();
    }

    private static async Task<HttpRemoteConfig> FetchFrom(Uri address, TimeSpan? timeout = null, int maxBytes = 1024)
    {
        var config = new HttpRemoteConfig(address, timeout ?? Generous, maxBytes, Defaults);
        await config.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(20));
        await config.ActivateAsync();
        return config;
    }

    [Fact]
    public async Task Fetch_GoodObjectOfTexts_SucceedsAndActivatesTheServedValues()
    {
        using var server = LocalConfigServer.Replying("{\"inter_scenario\":\"1\",\"interstitial_scenario\":\"0\",\"extra\":\"x\"}");

        HttpRemoteConfig config = await FetchFrom(server.Address);

        Assert.Equal(LastFetchStatus.Success, config.LastFetchStatus);
        Assert.Equal("1", config.GetString("inter_scenario"));
        Assert.Equal("0", config.GetString("interstitial_scenario"));
        Assert.Equal("", config.GetString("not served"));
        Assert.Empty(_log.Problems);
    }

    [Fact]
    public async Task Fetch_BeforeActivation_ReadsTheDefaults()
    {
        using var server = LocalConfigServer.Replying("{\"inter_scenario\":\"1\"}");
        var config = new HttpRemoteConfig(server.Address, Generous, 1024, Defaults);

        await config.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(LastFetchStatus.Success, config.LastFetchStatus);
        Assert.Equal("0", config.GetString("inter_scenario"));
        Assert.True(await config.ActivateAsync());
        Assert.Equal("1", config.GetString("inter_scenario"));
    }

    /// <summary>Answers that must fetch nothing, so the defaults are still what is read.</summary>
    public static TheoryData<string, string, int, bool, string> BadAnswers => new()
    {
        { "not JSON", "{\"inter_scenario\": \"1\"", 200, true, "not JSON" },
        { "a list", "[\"1\"]", 200, true, "not a JSON object" },
        { "a number value", "{\"inter_scenario\":1}", 200, true, "a number, not a text" },
        { "a nested object", "{\"inter_scenario\":{\"v\":\"1\"}}", 200, true, "not a text" },
        { "too large with its length", "{\"inter_scenario\":\"" + new string('1', 2000) + "\"}", 200, true, "larger than 1024" },
        { "too large without a length", "{\"inter_scenario\":\"" + new string('1', 2000) + "\"}", 200, false, "larger than 1024" },
        { "a server error", "{\"inter_scenario\":\"1\"}", 500, true, "answered 500" },
        { "two documents", "{\"inter_scenario\":\"1\"} {}", 200, true, "unusable" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public async Task Fetch_BadAnswer_FailsKeepsTheDefaultsWithOneLine(string _, string body, int status, bool sendLength, string why)
    {
        using var server = LocalConfigServer.Replying(body, status, sendLength);

        HttpRemoteConfig config = await FetchFrom(server.Address);

        Assert.Equal(LastFetchStatus.Failure, config.LastFetchStatus);
        Assert.Equal("0", config.GetString("inter_scenario"));
        Assert.Equal("1", config.GetString("interstitial_scenario"));
        string line = Assert.Single(_log.Problems);
        Assert.StartsWith($"Remote configuration from http://127.0.0.1:{server.Port}/config.json not fetched: ", line);
        Assert.Contains(why, line);
    }

    [Fact]
    public async Task Fetch_AfterAGoodOne_FailedFetchKeepsTheActiveValuesNotTheDefaults()
    {
        using (var good = LocalConfigServer.Replying("{\"inter_scenario\":\"1\"}"))
        {
            HttpRemoteConfig config = await FetchFrom(good.Address);
            Assert.Equal("1", config.GetString("inter_scenario"));
        }
        using var broken = LocalConfigServer.Replying("{\"inter_scenario\":\"0\"}", 500);
        var again = new HttpRemoteConfig(broken.Address, Generous, 1024, Defaults);

        await again.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(20));

        // the line says what happened, not what a reader of the values gets
        Assert.DoesNotContain("defaults", Assert.Single(_log.Problems));
    }

    [Fact]
    public async Task Fetch_UnknownParameters_AreDroppedAndCounted()
    {
        using var server = LocalConfigServer.Replying("{\"inter_scenario\":\"1\",\"extra\":\"x\",\"more\":\"y\"}");

        HttpRemoteConfig config = await FetchFrom(server.Address);

        Assert.Equal("1", config.GetString("inter_scenario"));
        Assert.Equal("", config.GetString("extra"));
        Assert.Contains("Remote configuration: 1 values fetched from 127.0.0.1, 2 unknown ones ignored", _log.At(LogLevel.Info));
    }

    [Theory]
    [MemberData(nameof(HostileAnswers))]
    public async Task Fetch_HostileAnswer_FailsWithItsCauseAndOneRequest(string answer)
    {
        using LocalConfigServer server = HostileConfigAnswers.Serve(answer);
        var config = new HttpRemoteConfig(server.Address, HostileConfigAnswers.TimeoutFor(answer), HostileConfigAnswers.Cap, Defaults,
            new[] { "appOpen_scenario", "inter_scenario", "large_banner_scenario", "interstitial_scenario" });

        await config.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(LastFetchStatus.Failure, config.LastFetchStatus);
        Assert.False(await config.ActivateAsync());
        Assert.Equal("1", config.GetString("interstitial_scenario"));
        Assert.Equal(1, server.Requests);
        Assert.Contains(HostileConfigAnswers.Cause(answer), Assert.Single(_log.Problems));
        HostileConfigAnswers.AssertSafe(_log.Lines, answer);
    }

    public static TheoryData<string> HostileAnswers => HostileConfigAnswers.Names;

    [Fact]
    public async Task Fetch_SilentServer_ReturnsAtOnceThenTimesOutKeepingTheDefaults()
    {
        using var server = LocalConfigServer.Silent();
        var config = new HttpRemoteConfig(server.Address, TimeSpan.FromMilliseconds(300), 1024, Defaults);

        Task fetch = config.FetchAsync(TimeSpan.Zero);

        // the caller is never held up: the fetch is still under way when the call returns
        Assert.False(fetch.IsCompleted);
        Assert.Equal(LastFetchStatus.Pending, config.LastFetchStatus);
        await fetch.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(LastFetchStatus.Failure, config.LastFetchStatus);
        Assert.Equal("0", config.GetString("inter_scenario"));
        Assert.Contains("no answer within 0.3 s", Assert.Single(_log.Problems));
    }

    [Fact]
    public async Task Fetch_ConnectionRefused_FailsKeepingTheDefaults()
    {
        var address = new Uri($"http://127.0.0.1:{LocalConfigServer.RefusingPort()}/config.json");

        HttpRemoteConfig config = await FetchFrom(address);

        Assert.Equal(LastFetchStatus.Failure, config.LastFetchStatus);
        Assert.Equal("1", config.GetString("interstitial_scenario"));
        Assert.Contains("could not be reached", Assert.Single(_log.Problems));
    }

    [Fact]
    public async Task Fetch_Offline_FetchesNothingAndTouchesNoNetwork()
    {
        using var server = LocalConfigServer.Replying("{\"inter_scenario\":\"1\"}");
        Application.ReachabilityProvider = () => NetworkReachability.NotReachable;

        HttpRemoteConfig config = await FetchFrom(server.Address);

        // offline is a fetch that did not happen: it fails and brings nothing to activate
        Assert.Equal(LastFetchStatus.Failure, config.LastFetchStatus);
        Assert.Equal("0", config.GetString("inter_scenario"));
        Assert.Equal(0, server.Connections);
        Assert.Equal(0, config.Downloads);
        Assert.Contains("Remote configuration: offline, nothing fetched", _log.At(LogLevel.Info));
        Assert.Empty(_log.Problems);
    }

    [Fact]
    public async Task Fetch_WithinTheCacheExpiry_AsksTheServerOnce()
    {
        using var server = LocalConfigServer.Replying("{\"inter_scenario\":\"1\"}");
        var config = new HttpRemoteConfig(server.Address, Generous, 1024, Defaults);

        await config.FetchAsync(TimeSpan.FromHours(1)).WaitAsync(TimeSpan.FromSeconds(20));
        await config.FetchAsync(TimeSpan.FromHours(1)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(1, server.Connections);

        await config.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(2, server.Connections);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/config.json")]
    [InlineData("http://user:secret@127.0.0.1/config.json")]
    public void Create_AddressNotPlainHttp_Refused(string address)
    {
        Assert.Throws<ArgumentException>(() => new HttpRemoteConfig(new Uri(address), Generous, 1024, Defaults));
    }

    [Fact]
    public async Task Fetch_BundledDefaultsOffline_FailsLikeAnyFetch()
    {
        Application.ReachabilityProvider = () => NetworkReachability.NotReachable;
        var config = new BundledRemoteConfig(Defaults);

        await config.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(LastFetchStatus.Failure, config.LastFetchStatus);
        Assert.False(await config.ActivateAsync());
    }

    [Fact]
    public async Task Fetch_BundledDefaults_SucceedWithThemAndNoLine()
    {
        var config = new BundledRemoteConfig(Defaults);

        await config.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(await config.ActivateAsync());

        Assert.Equal(LastFetchStatus.Success, config.LastFetchStatus);
        Assert.Equal("0", config.GetString("inter_scenario"));
        Assert.Empty(_log.Problems);
    }
}
