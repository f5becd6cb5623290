/*
 * Checks how the advert settings are read from JSON: the settings the build ships with, sections
 * meant for other services, and values that are wrong. Most of the work goes through Read, which
 * parses a text and collects the log lines the parser writes meanwhile. The rule tested is that
 * one bad value costs a single log line and sends the settings back to their defaults, without an
 * exception.
 */
using SetPiece.Ads;

namespace SetPiece.Tests.Services;

public class AdBuildSettingsTests
{
    /// <summary>
    /// Log.Written is static, so the sink is removed in a finally block; otherwise it would go on
    /// collecting after a parse that throws. The prefix filter keeps unrelated messages out of the
    /// counts the tests make.
    /// </summary>
    private static (AdBuildSettings Settings, List<string> Lines) Read(string json)
    {
        var lines = new List<string>();
        Action<LogLevel, string> sink = (_, m) => { if (m.StartsWith("Ad settings", StringComparison.Ordinal)) lines.Add(m); };
        Log.Written += sink;
        try { return (AdBuildSettings.Parse(json), lines); }
        finally { Log.Written -= sink; }
    }

    [Fact]
    public void BuildFile_ReadsEverySectionOfTheBuild()
    {
        AdBuildSettings s = AdBuildSettings.Shared;
        Assert.True(s.TestAd);
        Assert.StartsWith("hs-app-", s.Units.Interstitial);
        Assert.NotEqual(s.Units.Interstitial, s.TestIds.Interstitial);
        Assert.NotEqual("", s.TestIds.AppOpen);
        Assert.Equal(7, s.Video.AndroidGameId.Length);
        Assert.Equal("Rewarded_Android", s.Video.RewardedAndroid);
        Assert.Equal(0.9, s.StandIns.FillRate);
        Assert.Equal(5.0, s.StandIns.CountdownSeconds);
    }

    [Fact]
    public void OtherServicesSections_AreLeftAlone()
    {
        (AdBuildSettings s, List<string> lines) = Read("""
            {
              "remoteConfig": { "url": 5, "anything": [1, 2] },
              "consent": "whatever",
              "standIns": { "latencySeconds": 2.5, "fillRate": 0.25, "failShow": true, "seed": 9 },
              "videoAds": { "androidGameId": "1234567", "placements": { "rewardedAndroid": "R" } }
            }
            """);
        // The remoteConfig and consent values have odd types on purpose; the parser must pass over
        // them without a log line.
        Assert.Empty(lines);
        Assert.Equal(2.5, s.StandIns.LatencySeconds);
        Assert.Equal(0.25, s.StandIns.FillRate);
        Assert.True(s.StandIns.FailShow);
        Assert.Equal(9, s.StandIns.Seed);
        Assert.Equal("1234567", s.Video.AndroidGameId);
        Assert.Equal("R", s.Video.RewardedAndroid);
        // what the file leaves out keeps its default
        Assert.Equal("Interstitial_Android", s.Video.InterstitialAndroid);
        Assert.Equal(5.0, s.StandIns.CountdownSeconds);
    }

    /// <summary>
    /// The second argument is text the log line must contain, mostly the path of the bad value. The
    /// cases cover wrong types, numbers out of range, a fraction for a whole number, an unknown
    /// key, a null, a root that is no object and JSON that breaks off.
    /// </summary>
    [Theory]
    [InlineData("""{ "standIns": { "fillRate": "half" } }""", "standIns.fillRate")]
    [InlineData("""{ "standIns": { "fillRate": 1.5 } }""", "standIns.fillRate")]
    [InlineData("""{ "standIns": { "latencySeconds": -1 } }""", "standIns.latencySeconds")]
    [InlineData("""{ "standIns": { "seed": 1.5 } }""", "standIns.seed")]
    [InlineData("""{ "standIns": { "failShow": "yes" } }""", "standIns.failShow")]
    [InlineData("""{ "standIns": { "fil": 0.5 } }""", "fil")]
    [InlineData("""{ "mobileAds": { "testAd": 1 } }""", "mobileAds.testAd")]
    [InlineData("""{ "mobileAds": { "units": { "banner": 42 } } }""", "mobileAds.units.banner")]
    [InlineData("""{ "mobileAds": { "units": [] } }""", "mobileAds.units")]
    [InlineData("""{ "videoAds": { "testMode": null } }""", "videoAds.testMode")]
    [InlineData("""{ "videoAds": "none" }""", "videoAds")]
    [InlineData("""[ 1, 2 ]""", "not an object")]
    [InlineData("""{ "standIns": """, "build-settings.json")]
    public void BadSettings_GiveOneLogLineAndTheDefaults(string json, string named)
    {
        (AdBuildSettings s, List<string> lines) = Read(json.Replace("\"mobileAds\": { \"testAd\": 1 }", "\"mobileAds\": { \"testAd\": 1, \"units\": { \"banner\": \"kept?\" } }"));
        string line = Assert.Single(lines);
        Assert.Contains(named, line);
        var defaults = new AdBuildSettings();
        Assert.Equal(defaults.StandIns.FillRate, s.StandIns.FillRate);
        Assert.Equal(defaults.StandIns.LatencySeconds, s.StandIns.LatencySeconds);
        // In the testAd case the Replace call adds a well-formed banner unit beside the bad value,
        // so this shows that valid neighbours are dropped too.
        Assert.Equal("", s.Units.Banner);
        Assert.Equal(defaults.Video.TestMode, s.Video.TestMode);
    }
}
