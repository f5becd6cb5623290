using System.Text.Json;

namespace SetPiece.Content;

/// <summary>
/// What each team, ball and pitch costs in coins, read from the game's prices file. A file that cannot be used
/// gives the built-in prices instead, with one log line naming the file and the field at fault.
/// </summary>
internal sealed class ShopPrices
{
    public const string FileName = "prices.json";
    private const string ResourceName = "SetPiece.Settings." + FileName;

    public const int Teams = SetPiece.Content.Teams.Count, Balls = Looks.Count, Pitches = Looks.Count;

    private static ShopPrices? _shared;

    private ShopPrices(int[] teams, int[] balls, int[] pitches)
    {
        TeamPrices = teams;
        BallPrices = balls;
        PitchPrices = pitches;
    }

    public int[] TeamPrices { get; }
    public int[] BallPrices { get; }
    public int[] PitchPrices { get; }

    /// <summary>The prices shipped in code, used when the file is missing or wrong.</summary>
    public static ShopPrices BuiltIn() => new(
        [0, 0, 300, 500, 800, 1200, 1600, 2000],
        [0, 200, 400, 700, 1000],
        [0, 250, 500, 800, 1200]);

    /// <summary>The prices of the file built into the game, read on first use.</summary>
    public static ShopPrices Shared => _shared ??= LoadBuiltIn();

    internal static ShopPrices LoadBuiltIn()
    {
        using Stream? stream = typeof(ShopPrices).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null) return Parse(null, FileName);
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), FileName);
    }

    /// <summary>
    /// The prices in <paramref name="json"/>; when it is null, not JSON, or an entry is missing, of the wrong
    /// length or not a whole number of coins from 0 up, the built-in prices and one warning.
    /// </summary>
    public static ShopPrices Parse(string? json, string source)
    {
        if (json == null)
        {
            Log.Warning($"Shop prices: {source} is missing; using the built-in prices");
            return BuiltIn();
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Refuse(source, "the file", "is not an object");
            if (!TryRead(doc.RootElement, "teams", Teams, out int[] teams, out string why)) return Refuse(source, "teams", why);
            if (!TryRead(doc.RootElement, "balls", Balls, out int[] balls, out why)) return Refuse(source, "balls", why);
            if (!TryRead(doc.RootElement, "pitches", Pitches, out int[] pitches, out why)) return Refuse(source, "pitches", why);
            return new ShopPrices(teams, balls, pitches);
        }
        catch (JsonException e)
        {
            return Refuse(source, "the file", "is not JSON (" + LogText.Excerpt(e.Message) + ")");
        }
    }

    private static bool TryRead(JsonElement root, string field, int count, out int[] prices, out string why)
    {
        prices = [];
        if (!root.TryGetProperty(field, out JsonElement list) || list.ValueKind != JsonValueKind.Array)
        {
            why = "is missing or not a list";
            return false;
        }
        if (list.GetArrayLength() != count)
        {
            why = $"has {list.GetArrayLength()} prices, not {count}";
            return false;
        }
        var read = new int[count];
        int i = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int price) || price < 0)
            {
                why = $"entry {i} is not a whole number of coins from 0 up";
                return false;
            }
            read[i++] = price;
        }
        prices = read;
        why = "";
        return true;
    }

    private static ShopPrices Refuse(string source, string field, string why)
    {
        Log.Warning($"Shop prices: {source}: {field} {why}; using the built-in prices");
        return BuiltIn();
    }
}
