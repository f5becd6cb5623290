using System.Text.Json;

namespace SetPiece.Engine.Services;

/// <summary>Reads a configuration document: one JSON object whose every value is a text, under a size cap.</summary>
public static class RemoteConfigValues
{
    /// <summary>The cap when none is given: a configuration of a few switches is far smaller.</summary>
    public const int DefaultMaxBytes = 64 * 1024;

    /// <summary>Parses <paramref name="json"/>; false with <paramref name="problem"/> for anything but an object of texts within the cap.</summary>
    public static bool TryParse(ReadOnlySpan<byte> json, int maxBytes, out Dictionary<string, string> values, out string problem)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        problem = "";
        if (json.Length > maxBytes)
        {
            problem = "it is larger than " + maxBytes + " bytes";
            return false;
        }
        try
        {
            // the whole text must be the one object: trailing content is refused too
            using JsonDocument doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object but " + Describe(doc.RootElement.ValueKind);
                return false;
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    problem = "its value '" + Clip(p.Name) + "' is " + Describe(p.Value.ValueKind) + ", not a text";
                    values.Clear();
                    return false;
                }
                values[p.Name] = p.Value.GetString() ?? "";
            }
            return true;
        }
        catch (JsonException e)
        {
            problem = "it is not JSON (" + e.Message + ")";
            values.Clear();
            return false;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        JsonValueKind.String => "a text",
        _ => "an object",
    };

    // a name from outside goes into a log line: short and on one line
    private static string Clip(string name)
    {
        var sb = new System.Text.StringBuilder(Math.Min(name.Length, 40));
        for (int i = 0; i < name.Length && i < 40; i++) sb.Append(char.IsControl(name[i]) ? '?' : name[i]);
        return sb.ToString();
    }
}
