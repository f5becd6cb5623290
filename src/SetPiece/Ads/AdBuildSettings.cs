/*
 * Turns the embedded JSON into one settings object whose properties outside code cannot assign.
 * The first read of Shared runs Load, which hands the resource's text to Parse, and the result is
 * then kept in a static field. Parse finds sections with Section, checks their field names with
 * Only and reads values through Str, Bool and Num. Those helpers report a bad value by throwing
 * FormatException, which Parse catches, dropping the half-filled object for a new one. A field or
 * section that is merely absent is no error and takes its fallback.
 */
using System.Globalization;
using System.Text.Json;
using SetPiece.Engine.Services.StandIns;

namespace SetPiece.Ads;

/// <summary>
/// The advert settings of the build, read from the embedded build-settings.json: the mobile network's unit ids
/// (and the test ids behind its test flag), the video network's game and placement ids, and how the offline
/// networks behave. Only the sections "mobileAds", "videoAds" and "standIns" are read; other sections of the
/// file belong to other services. Within these sections the reader is strict: a field of the wrong type, out
/// of range or unknown gives one log line and the defaults for all of them.
/// </summary>
public sealed class AdBuildSettings
{
    internal const string ResourceName = "SetPiece.Content.build-settings.json";

    /// <summary>
    /// Null until Shared is first read, then holds that result for good, defaults included, so a
    /// failed load is neither retried nor logged again. Calling Parse directly leaves it unchanged.
    /// </summary>
    private static AdBuildSettings? _shared;

    public bool TestAd { get; private set; }

    public AdUnitIds Units { get; private set; } = new();

    public AdUnitIds TestIds { get; private set; } = new();

    public VideoAdIds Video { get; private set; } = new();

    /// <summary>A fresh copy of the offline networks' settings each time, so a caller may change its own.</summary>
    public StandInSettings StandIns => _standIns.Copy();

    private StandInSettings _standIns = new();

    /// <summary>The build's settings, read once.</summary>
    public static AdBuildSettings Shared => _shared ??= Load();

    private static AdBuildSettings Load()
    {
        using Stream? stream = typeof(AdBuildSettings).Assembly.GetManifestResourceStream(ResourceName);
        // GetManifestResourceStream returns null for a name it cannot find, so a missing resource
        // ends in the defaults and not in an exception.
        if (stream == null)
        {
            Log.Warning("Ad settings: build-settings.json is not in the build; the defaults are used");
            return new AdBuildSettings();
        }
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads the advert sections of <paramref name="json"/>; anything wrong in them gives one log line and the defaults.</summary>
    public static AdBuildSettings Parse(string json)
    {
        // The document is disposed when this block ends and its JsonElements die with it, so the
        // readers copy out text, numbers and flags; no element may be stored in the result.
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            // TryGetProperty on an array or a plain value would throw InvalidOperationException;
            // testing first gives the log line a clearer reason.
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not an object");
            // Filled section by section but returned only if all of them pass: a bad standIns.seed
            // also discards the mobileAds values already read.
            var s = new AdBuildSettings();
            JsonElement root = doc.RootElement;
            if (Section(root, "mobileAds") is { } mobile)
            {
                Only(mobile, "mobileAds", "testAd", "units", "testIds");
                s.TestAd = Bool(mobile, "mobileAds.testAd", s.TestAd);
                if (Section(mobile, "units", "mobileAds.") is { } units) s.Units = Ids(units, "mobileAds.units");
                if (Section(mobile, "testIds", "mobileAds.") is { } tests) s.TestIds = Ids(tests, "mobileAds.testIds");
            }
            if (Section(root, "videoAds") is { } video) s.Video = ReadVideo(video);
            if (Section(root, "standIns") is { } standIns) s._standIns = ReadStandIns(standIns);
            return s;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // Only the exception types named in the filter end here; any other goes on to the
            // caller.
            Log.Warning("Ad settings: build-settings.json is not usable (" + LogText.Excerpt(e.Message) + "); the defaults are used");
            return new AdBuildSettings();
        }
    }

    /// <summary>
    /// The fallback for a missing id is the one written here, not the default of AdUnitIds; that
    /// default stays only when the whole section is absent.
    /// </summary>
    private static AdUnitIds Ids(JsonElement e, string path)
    {
        Only(e, path, "appOpen", "banner", "bigBanner", "interstitial", "rewarded", "native");
        return new AdUnitIds
        {
            AppOpen = Str(e, path + ".appOpen", ""),
            Banner = Str(e, path + ".banner", ""),
            BigBanner = Str(e, path + ".bigBanner", ""),
            Interstitial = Str(e, path + ".interstitial", ""),
            Rewarded = Str(e, path + ".rewarded", ""),
            Native = Str(e, path + ".native", ""),
        };
    }

    private static VideoAdIds ReadVideo(JsonElement e)
    {
        Only(e, "videoAds", "androidGameId", "iosGameId", "testMode", "placements");
        // Supplies the fallbacks, so the defaults stay defined in VideoAdIds alone.
        var d = new VideoAdIds();
        // Null when placements is left out: its name check is skipped and each placement below
        // takes its default.
        JsonElement? p = Section(e, "placements", "videoAds.");
        if (p is { } pe) Only(pe, "videoAds.placements", "interstitialAndroid", "interstitialIos", "rewardedAndroid", "bannerAndroid");
        return new VideoAdIds
        {
            AndroidGameId = Str(e, "videoAds.androidGameId", d.AndroidGameId),
            IosGameId = Str(e, "videoAds.iosGameId", d.IosGameId),
            TestMode = Bool(e, "videoAds.testMode", d.TestMode),
            InterstitialAndroid = p is { } a ? Str(a, "videoAds.placements.interstitialAndroid", d.InterstitialAndroid) : d.InterstitialAndroid,
            InterstitialIos = p is { } b ? Str(b, "videoAds.placements.interstitialIos", d.InterstitialIos) : d.InterstitialIos,
            RewardedAndroid = p is { } c ? Str(c, "videoAds.placements.rewardedAndroid", d.RewardedAndroid) : d.RewardedAndroid,
            BannerAndroid = p is { } f ? Str(f, "videoAds.placements.bannerAndroid", d.BannerAndroid) : d.BannerAndroid,
        };
    }

    /// <summary>
    /// The cast of the seed loses nothing: a double holds each 32-bit integer exactly, and Num has
    /// checked range and wholeness before it.
    /// </summary>
    private static StandInSettings ReadStandIns(JsonElement e)
    {
        Only(e, "standIns", "latencySeconds", "fillRate", "seed", "failShow", "failInit", "failVideoInit", "countdownSeconds", "rewardedSeconds");
        var d = new StandInSettings();
        return new StandInSettings
        {
            LatencySeconds = Num(e, "standIns.latencySeconds", d.LatencySeconds, 0.0, 60.0),
            FillRate = Num(e, "standIns.fillRate", d.FillRate, 0.0, 1.0),
            Seed = (int)Num(e, "standIns.seed", d.Seed, int.MinValue, int.MaxValue, whole: true),
            FailShow = Bool(e, "standIns.failShow", d.FailShow),
            FailInit = Bool(e, "standIns.failInit", d.FailInit),
            FailVideoInit = Bool(e, "standIns.failVideoInit", d.FailVideoInit),
            CountdownSeconds = Num(e, "standIns.countdownSeconds", d.CountdownSeconds, 0.0, 60.0),
            RewardedSeconds = Num(e, "standIns.rewardedSeconds", d.RewardedSeconds, 0.0, 120.0),
        };
    }

    /// <summary>
    /// Null means the section is absent; one written as an explicit JSON null is not an object and
    /// throws.
    /// </summary>
    private static JsonElement? Section(JsonElement parent, string name, string prefix = "")
    {
        if (!parent.TryGetProperty(name, out JsonElement e)) return null;
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException(prefix + name + " is not an object");
        return e;
    }

    /// <summary>
    /// Names must match exactly, case included, so "TestAd" is refused where "testAd" is listed. A
    /// new field has to be added to its caller's list as well as read, or its presence discards all
    /// the settings.
    /// </summary>
    private static void Only(JsonElement e, string path, params string[] names)
    {
        foreach (JsonProperty p in e.EnumerateObject())
            if (Array.IndexOf(names, p.Name) < 0) throw new FormatException(path + " has an unknown field '" + p.Name + "'");
    }

    /// <summary>
    /// The full path serves the error message, its last part the lookup. An explicit null is
    /// refused, not taken as missing.
    /// </summary>
    private static string Str(JsonElement e, string path, string fallback)
    {
        if (!e.TryGetProperty(Leaf(path), out JsonElement v)) return fallback;
        if (v.ValueKind != JsonValueKind.String) throw new FormatException(path + " is not text");
        return v.GetString() ?? fallback;
    }

    private static bool Bool(JsonElement e, string path, bool fallback)
    {
        if (!e.TryGetProperty(Leaf(path), out JsonElement v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException(path + " is not true or false"),
        };
    }

    /// <summary>
    /// Both limits are allowed values, and the fallback is returned without being checked against
    /// them.
    /// </summary>
    private static double Num(JsonElement e, string path, double fallback, double min, double max, bool whole = false)
    {
        if (!e.TryGetProperty(Leaf(path), out JsonElement v)) return fallback;
        // A literal too large for a double, such as 1e999, can parse as infinity, hence the finite
        // test.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new FormatException(path + " is not a number");
        if (d < min || d > max) throw new FormatException(path + " is " + d.ToString(CultureInfo.InvariantCulture) + ", outside " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture));
        // Judged by value, not spelling: 3.0 passes, while 2.5 has floor 2 and throws.
        if (whole && d != Math.Floor(d)) throw new FormatException(path + " is not a whole number");
        return d;
    }

    /// <summary>
    /// For "mobileAds.units.banner" the last dot is at index 15, so the slice from 16 gives
    /// "banner". Without a dot, -1 + 1 = 0 keeps the whole path.
    /// </summary>
    private static string Leaf(string path) => path[(path.LastIndexOf('.') + 1)..];
}
