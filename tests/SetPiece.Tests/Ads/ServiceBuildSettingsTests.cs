/*
 * Exercises the parser that turns the build's JSON settings into a ServiceBuildSettings object.
 * The rule behind the tests is that bad input never throws: each fault costs one log line that
 * names it, and the affected field keeps its default. Each test parses one text and compares the
 * fields, while a LogRecorder collects the problems reported meanwhile. The last test reads the
 * settings embedded in the game's own assembly.
 */
using SetPiece.Ads;
using SetPiece.Engine.Services;
using SetPiece.Tests.Services;

namespace SetPiece.Tests.Ads;

public sealed class ServiceBuildSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the recorder starts empty
    /// and is disposed after that case.
    /// </summary>
    private readonly LogRecorder _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void Parse_AllThreeSections_ReadsEveryFieldAndIgnoresOtherSections()
    {
        // The first two sections belong to other readers and must pass without a log line, even
        // standIns, which holds a number where a section would be an object.
        ServiceBuildSettings s = ServiceBuildSettings.Parse("""
            {
              "mobileAds": { "anything": [1, 2] },
              "standIns": 5,
              "remoteConfig": { "address": "https://config.example/setpiece.json", "timeoutSeconds": 2.5, "maxBytes": 4096 },
              "consent": { "debugGeography": "notEEA", "testDeviceHashedId": "ABC", "underAge": true },
              "share": { "subject": "S", "body": "B" }
            }
            """);

        Assert.Equal("https://config.example/setpiece.json", s.RemoteConfigAddress);
        Assert.Equal(2.5, s.RemoteConfigTimeoutSeconds);
        Assert.Equal(4096, s.RemoteConfigMaxBytes);
        Assert.Equal(ConsentDebugGeography.NotEEA, s.DebugGeography);
        Assert.Equal("ABC", s.TestDeviceHashedId);
        Assert.True(s.UnderAge);
        Assert.Equal(("S", "B"), (s.ShareSubject, s.ShareBody));
        Assert.Empty(_log.Problems);
    }

    [Fact]
    public void Parse_NoSections_TheDefaults()
    {
        ServiceBuildSettings s = ServiceBuildSettings.Parse("{ \"videoAds\": {} }");

        Assert.Equal("", s.RemoteConfigAddress);
        Assert.Equal(ConsentDebugGeography.EEA, s.DebugGeography);
        Assert.False(s.UnderAge);
        // The share texts have defaults of their own, so a build without a share section still has
        // something to send.
        Assert.Equal(("eg. subject", "eg. body text"), (s.ShareSubject, s.ShareBody));
        Assert.Empty(_log.Problems);
    }

    /// <summary>A bad field, and the field that must have kept its default.</summary>
    public static TheoryData<string, string> BadFields => new()
    {
        { "{\"remoteConfig\":{\"address\":\"file:///etc/passwd\"}}", "remoteConfig.address" },
        { "{\"remoteConfig\":{\"address\":\"ftp://config.example/c\"}}", "remoteConfig.address" },
        { "{\"remoteConfig\":{\"address\":7}}", "remoteConfig.address" },
        { "{\"remoteConfig\":{\"timeoutSeconds\":\"5\"}}", "remoteConfig.timeoutSeconds" },
        { "{\"remoteConfig\":{\"timeoutSeconds\":0}}", "remoteConfig.timeoutSeconds" },
        { "{\"remoteConfig\":{\"timeoutSeconds\":3600}}", "remoteConfig.timeoutSeconds" },
        { "{\"remoteConfig\":{\"maxBytes\":-1}}", "remoteConfig.maxBytes" },
        { "{\"remoteConfig\":{\"maxBytes\":1.5}}", "remoteConfig.maxBytes" },
        { "{\"consent\":{\"debugGeography\":\"mars\"}}", "consent.debugGeography" },
        { "{\"consent\":{\"underAge\":\"yes\"}}", "consent.underAge" },
        { "{\"consent\":{\"testDeviceHashedId\":false}}", "consent.testDeviceHashedId" },
        { "{\"share\":{\"subject\":null}}", "share.subject" },
        { "{\"share\":{\"body\":[\"x\"]}}", "share.body" },
        { "{\"share\":\"hello\"}", "share" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void Parse_BadField_OneLineAndItsDefault(string json, string field)
    {
        // Each row contains a single fault, so one problem is expected, named by its path such as
        // share.body, or by the section alone when the section is not an object.
        ServiceBuildSettings s = ServiceBuildSettings.Parse(json);
        var defaults = new ServiceBuildSettings();

        Assert.Contains(field, Assert.Single(_log.Problems));
        // All fields are compared with a new instance, so a bad value can neither slip through nor
        // disturb a neighbouring field.
        Assert.Equal(defaults.RemoteConfigAddress, s.RemoteConfigAddress);
        Assert.Equal(defaults.RemoteConfigTimeoutSeconds, s.RemoteConfigTimeoutSeconds);
        Assert.Equal(defaults.RemoteConfigMaxBytes, s.RemoteConfigMaxBytes);
        Assert.Equal(defaults.DebugGeography, s.DebugGeography);
        Assert.Equal(defaults.UnderAge, s.UnderAge);
        Assert.Equal(defaults.TestDeviceHashedId, s.TestDeviceHashedId);
        Assert.Equal(defaults.ShareSubject, s.ShareSubject);
        Assert.Equal(defaults.ShareBody, s.ShareBody);
    }

    /// <summary>
    /// The rows mark the accepted limits: 60 seconds at most, and from 1 to 1048576 bytes. Blanks
    /// around an address are trimmed, and the geography names are accepted in lower case.
    /// </summary>
    [Theory]
    [InlineData("{\"remoteConfig\":{\"timeoutSeconds\":60}}", "timeout", "60")]
    [InlineData("{\"remoteConfig\":{\"maxBytes\":1}}", "maxBytes", "1")]
    [InlineData("{\"remoteConfig\":{\"maxBytes\":1048576}}", "maxBytes", "1048576")]
    [InlineData("{\"remoteConfig\":{\"address\":\" http://127.0.0.1:8080/c.json \"}}", "address", "http://127.0.0.1:8080/c.json")]
    [InlineData("{\"consent\":{\"debugGeography\":\"disabled\"}}", "geography", "Disabled")]
    [InlineData("{\"consent\":{\"debugGeography\":\"eea\"}}", "geography", "EEA")]
    public void Parse_ValueAtTheEdge_Accepted(string json, string field, string expected)
    {
        ServiceBuildSettings s = ServiceBuildSettings.Parse(json);

        // The field argument is a short label for this switch and not a JSON name. The invariant
        // culture keeps the number text the same on all machines, so 60 seconds reads "60".
        string actual = field switch
        {
            "timeout" => s.RemoteConfigTimeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "maxBytes" => s.RemoteConfigMaxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "address" => s.RemoteConfigAddress,
            _ => s.DebugGeography.ToString(),
        };
        Assert.Equal(expected, actual);
        Assert.Empty(_log.Problems);
    }

    /// <summary>
    /// The numbers lie just past the limits, such as 1048577 bytes against 1048576. The underage
    /// row differs from underAge only in case, which shows that field names are matched
    /// case-sensitively.
    /// </summary>
    [Theory]
    [InlineData("{\"remoteConfig\":{\"maxBytes\":1048577}}", "remoteConfig.maxBytes")]
    [InlineData("{\"remoteConfig\":{\"maxBytes\":0}}", "remoteConfig.maxBytes")]
    [InlineData("{\"remoteConfig\":{\"timeoutSeconds\":60.5}}", "remoteConfig.timeoutSeconds")]
    [InlineData("{\"consent\":{\"underage\":true}}", "underage")]
    [InlineData("{\"share\":{\"text\":\"x\"}}", "text")]
    public void Parse_JustOutsideOrUnknown_OneLineNamingIt(string json, string named)
    {
        ServiceBuildSettings s = ServiceBuildSettings.Parse(json);

        Assert.Contains(named, Assert.Single(_log.Problems));
        Assert.Equal(new ServiceBuildSettings().RemoteConfigMaxBytes, s.RemoteConfigMaxBytes);
        // In the underage row the value true must not reach UnderAge; the unknown name is reported
        // and its value dropped.
        Assert.False(s.UnderAge);
    }

    /// <summary>
    /// The first text is not JSON at all, while the second is valid JSON whose root is an array;
    /// both are treated alike.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    public void Parse_NotAnObject_OneLineAndAllDefaults(string json)
    {
        ServiceBuildSettings s = ServiceBuildSettings.Parse(json);

        Assert.Single(_log.Problems);
        Assert.Equal("", s.RemoteConfigAddress);
        Assert.Equal(ShareApp.DefaultSubject, s.ShareSubject);
    }

    [Fact]
    public void Parse_MisspeltFieldInASection_NamedInOneLine()
    {
        // The address itself would be accepted, so the misspelt name is the only reason that it is
        // not taken over.
        ServiceBuildSettings s = ServiceBuildSettings.Parse("{\"remoteConfig\":{\"adress\":\"https://config.example/c\"}}");

        Assert.Contains("adress", Assert.Single(_log.Problems));
        Assert.Equal("", s.RemoteConfigAddress);
    }

    [Fact]
    public void BuildFile_AsShipped_ReadsCleanlyWithNoAddress()
    {
        using Stream stream = typeof(ServiceBuildSettings).Assembly.GetManifestResourceStream(ServiceBuildSettings.ResourceName)!;
        ServiceBuildSettings s = ServiceBuildSettings.Parse(new StreamReader(stream).ReadToEnd());

        // An unknown name or a value out of range in the embedded settings would be logged, so an
        // empty list means that each entry was understood.
        Assert.Empty(_log.Problems);
        // With no address set, MakeRemoteConfig chooses the bundled configuration, so entering one
        // here changes where a build gets its switches.
        Assert.Equal("", s.RemoteConfigAddress);
        Assert.Equal(ConsentDebugGeography.EEA, s.DebugGeography);
        Assert.False(s.UnderAge);
        Assert.NotEqual("", s.TestDeviceHashedId);
        Assert.NotEqual("", s.ShareSubject);
        Assert.NotEqual("", s.ShareBody);
    }
}
