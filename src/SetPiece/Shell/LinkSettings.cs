using System.Text.Json;

namespace SetPiece.Shell;

/// <summary>
/// The three outbound addresses of the main menu, a setting of the build: read from the embedded links.json.
/// A missing or unreadable file leaves them empty, and an empty address is refused when pressed.
/// </summary>
internal sealed class LinkSettings
{
    internal const string ResourceName = "SetPiece.Settings.links.json";

    public string RateUs = "", MoreGames = "", PrivacyPolicy = "";

    private static LinkSettings? _shared;

    /// <summary>The build's addresses, read once.</summary>
    public static LinkSettings Shared => _shared ??= Load();

    private static LinkSettings Load()
    {
        using Stream? stream = typeof(LinkSettings).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null)
        {
            Log.Warning("Link settings: " + ResourceName + " is not in the build; the menu's links are off");
            return new LinkSettings();
        }
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads the addresses from <paramref name="json"/>; a field that is missing or not text stays empty, with a log line.</summary>
    public static LinkSettings Parse(string json)
    {
        var links = new LinkSettings();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("Link settings: links.json is not an object; the menu's links are off");
                return links;
            }
            links.RateUs = Field(doc.RootElement, "rateUs");
            links.MoreGames = Field(doc.RootElement, "moreGames");
            links.PrivacyPolicy = Field(doc.RootElement, "privacyPolicy");
        }
        // half a surrogate pair fails as the text is taken in, or when an escaped one is read
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            Log.Warning("Link settings: links.json does not parse (" + LogText.Excerpt(e.Message) + "); the menu's links are off");
        }
        return links;
    }

    private static string Field(JsonElement root, string name)
    {
        if (root.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.String) return value.GetString() ?? "";
        Log.Warning("Link settings: links.json has no text field '" + name + "'");
        return "";
    }
}
