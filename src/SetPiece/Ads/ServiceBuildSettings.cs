/*
 * Turns the embedded settings JSON into one object that the start-up services read through Shared.
 * The first read of Shared runs Load, which hands the resource's text to Parse; the result is then
 * kept, defaults included. Parse starts from an instance holding the defaults, picks out three
 * sections, and gives each to its own reader, which overwrites a field only once its value has
 * passed the checks. Bad input therefore costs a log line and not an exception, and a rejected
 * value leaves its field as it was.
 */
using System.Globalization;
using System.Text.Json;
using SetPiece.Engine.Services;

namespace SetPiece.Ads;

/// <summary>
/// The start-up services' settings of the build, from the sections "remoteConfig", "consent" and "share" of the
/// embedded build-settings.json; other sections belong to others and are not read. A field of the wrong type or out
/// of range gets one log line and its default; a missing section or field simply takes its default.
/// </summary>
public sealed class ServiceBuildSettings
{
    internal const string ResourceName = "SetPiece.Content.build-settings.json";
    internal const string FileName = "build-settings.json";

    public const double MaxTimeoutSeconds = 60;
    /// <summary>
    /// Upper limit for the maxBytes setting, 1,048,576 bytes; the limit in force is
    /// RemoteConfigMaxBytes.
    /// </summary>
    public const int MaxResponseBytes = 1024 * 1024;

    /// <summary>Where the remote configuration is fetched; empty for the bundled defaults and no network.</summary>
    public string RemoteConfigAddress = "";

    /// <summary>
    /// Replaced only by a number above 0 and up to MaxTimeoutSeconds, so 0.5 and 60 are taken while
    /// 0 and 60.5 leave the 5.
    /// </summary>
    public double RemoteConfigTimeoutSeconds = 5;

    public int RemoteConfigMaxBytes = RemoteConfigValues.DefaultMaxBytes;

    public ConsentDebugGeography DebugGeography = ConsentDebugGeography.EEA;

    /// <summary>The hashed id of the test machine the debug geography applies to.</summary>
    public string TestDeviceHashedId = "";

    public bool UnderAge;

    public string ShareSubject = ShareApp.DefaultSubject;

    public string ShareBody = ShareApp.DefaultBody;

    private static ServiceBuildSettings? _shared;

    /// <summary>The build's settings, read once.</summary>
    public static ServiceBuildSettings Shared
    {
        get => _shared ??= Load();
        // Replaces the kept instance, so later reads skip Load. ShareApp copies its texts out in
        // UseBuildSettings and sees a replacement only when that runs again.
        internal set => _shared = value;
    }

    private static ServiceBuildSettings Load()
    {
        using Stream? stream = typeof(ServiceBuildSettings).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null)
        {
            Log.Warning("Build settings: " + FileName + " is not in the build; the start-up services use their defaults");
            return new ServiceBuildSettings();
        }
        using var reader = new StreamReader(stream);
        // The reader strips a leading byte order mark, which the JSON parser would reject if it
        // stayed in the text.
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads the three sections from <paramref name="json"/>.</summary>
    public static ServiceBuildSettings Parse(string json)
    {
        // Lives outside the try so that every path returns an object: text that is not JSON fails
        // before any section is read and leaves all the defaults.
        var s = new ServiceBuildSettings();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            // Must come before the section lookups, because TryGetProperty throws on a root that
            // is an array or a plain value.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("Build settings: " + FileName + " is not an object; the start-up services use their defaults");
                return s;
            }
            // The elements are views into doc, so all reading has to finish before doc is disposed
            // at the end of the try; the strings taken from them are independent copies.
            if (Section(doc.RootElement, "remoteConfig") is { } remote) s.ReadRemote(remote);
            if (Section(doc.RootElement, "consent") is { } consent) s.ReadConsent(consent);
            if (Section(doc.RootElement, "share") is { } share) s.ReadShare(share);
        }
        // half a surrogate pair fails as the text is taken in, or when an escaped one is read
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            Log.Warning("Build settings: " + FileName + " does not parse (" + LogText.Excerpt(e.Message) + "); the start-up services use their defaults");
        }
        return s;
    }

    private void ReadRemote(JsonElement section)
    {
        // Names match exactly, including case. A repeated field is visited each time, so the last
        // acceptable value wins.
        foreach (JsonProperty p in section.EnumerateObject())
        {
            switch (p.Name)
            {
                case "address":
                    // Null means that Text has already logged the wrong type, so nothing more is
                    // reported here.
                    if (Text(p, "remoteConfig") is { } address)
                    {
                        address = address.Trim();
                        // An empty or all-blank address is a valid choice, not an error: it
                        // selects the bundled defaults.
                        if (address.Length == 0 || (Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) && HttpRemoteConfig.IsAcceptable(uri)))
                            RemoteConfigAddress = address;
                        else
                            Bad("remoteConfig", p.Name, "is not an absolute http or https address", "none (the bundled defaults)");
                    }
                    break;
                case "timeoutSeconds":
                    // The kind is tested first because TryGetDouble throws on anything but a
                    // number. The upper bound also turns away a value that overflows to infinity.
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double t) && t > 0 && t <= MaxTimeoutSeconds)
                        RemoteConfigTimeoutSeconds = t;
                    else
                        Bad("remoteConfig", p.Name, "is not a number of seconds above 0 and at most " + MaxTimeoutSeconds, Number(RemoteConfigTimeoutSeconds));
                    break;
                case "maxBytes":
                    // TryGetInt32 returns false for a fraction such as 1024.5 or a value beyond
                    // the int range, so both end in the log line below.
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int n) && n > 0 && n <= MaxResponseBytes)
                        RemoteConfigMaxBytes = n;
                    else
                        Bad("remoteConfig", p.Name, "is not a whole number of bytes from 1 to " + MaxResponseBytes, Number(RemoteConfigMaxBytes));
                    break;
                default:
                    Unknown("remoteConfig", p.Name);
                    break;
            }
        }
    }

    private void ReadConsent(JsonElement section)
    {
        foreach (JsonProperty p in section.EnumerateObject())
        {
            switch (p.Name)
            {
                case "debugGeography":
                    if (Text(p, "consent") is { } g)
                    {
                        if (TryGeography(g, out ConsentDebugGeography geography)) DebugGeography = geography;
                        else Bad("consent", p.Name, "is none of \"EEA\", \"notEEA\", \"disabled\"", DebugGeography.ToString());
                    }
                    break;
                case "testDeviceHashedId":
                    if (Text(p, "consent") is { } id) TestDeviceHashedId = id.Trim();
                    break;
                case "underAge":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) UnderAge = p.Value.GetBoolean();
                    else Bad("consent", p.Name, "is not true or false", "false");
                    break;
                default:
                    Unknown("consent", p.Name);
                    break;
            }
        }
    }

    private void ReadShare(JsonElement section)
    {
        foreach (JsonProperty p in section.EnumerateObject())
        {
            switch (p.Name)
            {
                case "subject":
                    // Kept untrimmed, and empty is allowed: shareText then copies the body alone,
                    // without a line break.
                    if (Text(p, "share") is { } subject) ShareSubject = subject;
                    break;
                case "body":
                    if (Text(p, "share") is { } body) ShareBody = body;
                    break;
                default:
                    Unknown("share", p.Name);
                    break;
            }
        }
    }

    /// <summary>
    /// Ignores case and outer blanks, so " notEEA " becomes "NOTEEA" and matches. The invariant
    /// upper-casing matters for "disabled", whose i would become a dotted capital under Turkish
    /// rules. On false the out value is only a filler, and ReadConsent leaves DebugGeography alone.
    /// </summary>
    internal static bool TryGeography(string text, out ConsentDebugGeography geography)
    {
        switch (text.Trim().ToUpperInvariant())
        {
            case "EEA": geography = ConsentDebugGeography.EEA; return true;
            case "NOTEEA": case "NOT EEA": case "NOT_EEA": geography = ConsentDebugGeography.NotEEA; return true;
            case "DISABLED": geography = ConsentDebugGeography.Disabled; return true;
            default: geography = ConsentDebugGeography.Disabled; return false;
        }
    }

    private static JsonElement? Section(JsonElement root, string name)
    {
        // An absent section is normal and passes silently; one that is present with another kind,
        // even null, is logged below. If the name is repeated, the last one is found.
        if (!root.TryGetProperty(name, out JsonElement section)) return null;
        if (section.ValueKind == JsonValueKind.Object) return section;
        Log.Warning("Build settings: section \"" + name + "\" of " + FileName + " is not an object; its defaults are used");
        return null;
    }

    private static string? Text(JsonProperty p, string section)
    {
        if (p.Value.ValueKind == JsonValueKind.String) return p.Value.GetString() ?? "";
        Log.Warning("Build settings: " + section + "." + p.Name + " of " + FileName + " is not a text; its default is used");
        return null;
    }

    /// <summary>
    /// Only logs: the caller keeps the field unchanged and passes in the text describing what stays
    /// in force.
    /// </summary>
    private static void Bad(string section, string field, string why, string fallback) =>
        Log.Warning("Build settings: " + section + "." + field + " of " + FileName + " " + why + "; " + fallback + " is used");

    private static void Unknown(string section, string field) =>
        Log.Warning("Build settings: " + section + " of " + FileName + " has no field " + LogText.Quote(field, 40) + "; it is ignored");

    /// <summary>
    /// Keeps at most three decimals and a point in every culture: 5 gives "5" and 2.5 gives "2.5".
    /// </summary>
    private static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
