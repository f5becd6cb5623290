using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace SetPiece.Engine.Services;

/// <summary>
/// Reads a configuration document: one JSON object whose every value is a text, in UTF-8, under a size cap. Only the
/// parameters the game knows are kept, each a short text on one line; the others are counted and dropped.
/// </summary>
public static class RemoteConfigValues
{
    /// <summary>The cap when none is given: a configuration of a few switches is far smaller.</summary>
    public const int DefaultMaxBytes = 64 * 1024;

    /// <summary>Longest value a kept parameter may have; a switch is a word, not a document.</summary>
    public const int MaxValueLength = 64;

    /// <summary>Parses <paramref name="json"/>, keeping every parameter; false with <paramref name="problem"/> for anything but an object of texts within the cap.</summary>
    public static bool TryParse(ReadOnlySpan<byte> json, int maxBytes, out Dictionary<string, string> values, out string problem) =>
        TryParse(json, maxBytes, null, out values, out _, out problem);

    /// <summary>
    /// Parses <paramref name="json"/>, keeping only the parameters in <paramref name="known"/> (every one when null);
    /// <paramref name="ignored"/> counts the others. False with <paramref name="problem"/>, and nothing kept, for
    /// anything but an object of texts within the cap whose kept values are short texts without control characters.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> json, int maxBytes, IReadOnlySet<string>? known,
        out Dictionary<string, string> values, out int ignored, out string problem)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        ignored = 0;
        problem = Refusal(json, maxBytes, known, values, ref ignored);
        if (problem.Length == 0) return true;
        values.Clear();
        ignored = 0;
        return false;
    }

    private static string Refusal(ReadOnlySpan<byte> json, int maxBytes, IReadOnlySet<string>? known, Dictionary<string, string> values, ref int ignored)
    {
        if (json.Length > maxBytes) return "it is larger than " + maxBytes + " bytes";
        if (json.StartsWith("\uFEFF"u8)) return "it begins with a byte-order mark, which JSON does not allow";
        if (!Utf8.IsValid(json)) return "it is not UTF-8 text (byte " + (FirstInvalidByte(json) + 1) + " is not)";
        try
        {
            // the whole text must be the one object: trailing content is refused too
            using JsonDocument doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "it is not a JSON object but " + Describe(doc.RootElement.ValueKind);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                string name = p.Name;
                if (p.Value.ValueKind != JsonValueKind.String)
                    return "its value " + LogText.Quote(name, 40) + " is " + Describe(p.Value.ValueKind) + ", not a text";
                if (known != null && !known.Contains(name))
                {
                    ignored++;
                    continue;
                }
                string value = p.Value.GetString() ?? "";
                if (value.Length > MaxValueLength)
                    return "its value " + LogText.Quote(name, 40) + " is " + value.Length + " characters long, more than " + MaxValueLength;
                if (LogText.HasUnsafe(value)) return "its value " + LogText.Quote(name, 40) + " holds control characters";
                if (!values.TryAdd(name, value)) return "it gives " + LogText.Quote(name, 40) + " twice";
            }
            return "";
        }
        catch (JsonException e)
        {
            return "it is not JSON (" + ReaderMessage(e) + ")";
        }
        catch (InvalidOperationException)
        {
            // an escaped half of a surrogate pair standing alone: no text can hold it
            return "it holds a \\u escape that is not a whole character";
        }
    }

    // the reader's reason without the path it appends, which quotes names from the document; then where it stopped
    private static string ReaderMessage(JsonException e)
    {
        string message = e.Message;
        foreach (string tail in new[] { " Path:", " LineNumber:" })
        {
            int at = message.IndexOf(tail, StringComparison.Ordinal);
            if (at >= 0) message = message[..at];
        }
        string where = e.LineNumber is long line && e.BytePositionInLine is long column
            ? string.Create(CultureInfo.InvariantCulture, $", at line {line + 1}, byte {column + 1}")
            : "";
        return LogText.Excerpt(message.TrimEnd('.', ' ')) + where;
    }

    private static int FirstInvalidByte(ReadOnlySpan<byte> json)
    {
        int offset = 0;
        while (offset < json.Length)
        {
            if (System.Text.Rune.DecodeFromUtf8(json[offset..], out _, out int used) != System.Buffers.OperationStatus.Done) return offset;
            offset += used;
        }
        return offset;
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
}
