/*
 * Turns three dictionaries of ints, floats and strings into the bytes of one JSON file and back.
 * Write sorts each dictionary and emits it as its own section, while TryRead parses the bytes,
 * checks the structure and hands each entry to the small reader for its section's type. The two
 * directions share the constants for section names and non-finite floats, so they must change
 * together. No state is kept between calls and no disk is touched: the caller supplies the bytes
 * and the dictionaries to fill.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace SetPiece.Engine.Storage;

/// <summary>
/// The store's file: {"ints":{...},"floats":{...},"strings":{...}}, indented, keys sorted.
/// Floats are written in shortest round-trip form; NaN and the infinities, which JSON numbers
/// cannot hold, are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class StoreFileFormat
{
    /// <summary>
    /// These names are part of the saved format: TryRead refuses a member with another name, so
    /// renaming one makes existing files unreadable.
    /// </summary>
    internal const string IntsSection = "ints";
    internal const string FloatsSection = "floats";
    internal const string StringsSection = "strings";

    /// <summary>
    /// Write emits these texts and TryReadFloat matches them exactly, so "nan" or "+Infinity" is
    /// refused.
    /// </summary>
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    // Relaxed escaping keeps accented and other non-ASCII text readable; the file is never embedded in HTML.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Tolerate what a person editing the file by hand might leave behind.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// A key must be in only one of the three dictionaries. Write does not check this, but TryRead
    /// refuses a file that repeats a key, even in different sections.
    /// </summary>
    internal static byte[] Write(
        IReadOnlyDictionary<string, int> ints,
        IReadOnlyDictionary<string, float> floats,
        IReadOnlyDictionary<string, string> strings)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();

            writer.WriteStartObject(IntsSection);
            // Ordinal order depends neither on culture nor on insertion order, so equal contents
            // give the same bytes.
            foreach (var (key, value) in ints.OrderBy(p => p.Key, StringComparer.Ordinal))
                writer.WriteNumber(key, value);
            writer.WriteEndObject();

            writer.WriteStartObject(FloatsSection);
            foreach (var (key, value) in floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                // WriteNumber throws on NaN and the infinities, so they go out as strings. NaN is
                // tested first because it fails every comparison: value > 0 alone would label it
                // "-Infinity".
                if (float.IsFinite(value)) writer.WriteNumber(key, value);
                else writer.WriteString(key, float.IsNaN(value) ? NaNText : value > 0 ? PositiveInfinityText : NegativeInfinityText);
            }
            writer.WriteEndObject();

            writer.WriteStartObject(StringsSection);
            foreach (var (key, value) in strings.OrderBy(p => p.Key, StringComparer.Ordinal))
                writer.WriteString(key, value);
            writer.WriteEndObject();

            writer.WriteEndObject();
        }
        // Disposing the writer above flushed its last bytes into the buffer, so the newline has to
        // come after that block to end the file.
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Fills the dictionaries from a file's bytes. On false, <paramref name="problem"/> says what is wrong
    /// and the dictionaries may hold part of the file; the caller discards them.
    /// </summary>
    internal static bool TryRead(
        ReadOnlyMemory<byte> bytes,
        Dictionary<string, int> ints,
        Dictionary<string, float> floats,
        Dictionary<string, string> strings,
        out string problem)
    {
        // Editors may save a byte-order mark, which the JSON reader rejects.
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];

        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes, ReaderOptions);
            JsonElement root = document.RootElement;
            // EnumerateObject throws on anything but an object, so the kind is checked first; a
            // file holding [] gets a message naming Array.
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"holds a JSON {root.ValueKind} instead of an object";
                return false;
            }

            // JsonDocument keeps repeated members and enumerates each of them, so duplicates have
            // to be caught here. Otherwise a later entry would silently overwrite an earlier one.
            var sections = new HashSet<string>(StringComparer.Ordinal);
            var keys = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonProperty section in root.EnumerateObject())
            {
                // Only unknown sections are refused. A missing one is accepted and adds nothing,
                // so {} reads successfully.
                if (section.Name is not (IntsSection or FloatsSection or StringsSection))
                {
                    problem = $"has an unknown member {LogText.Quote(section.Name)}";
                    return false;
                }
                if (!sections.Add(section.Name))
                {
                    problem = $"has {LogText.Quote(section.Name)} twice";
                    return false;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    problem = $"has {LogText.Quote(section.Name)} as a JSON {section.Value.ValueKind} instead of an object";
                    return false;
                }

                foreach (JsonProperty entry in section.Value.EnumerateObject())
                {
                    // A key has one type, so it may appear once in the whole file.
                    if (!keys.Add(entry.Name))
                    {
                        problem = $"has the key {LogText.Quote(entry.Name)} more than once";
                        return false;
                    }
                    (bool ok, string expected) = section.Name switch
                    {
                        IntsSection => (TryReadInt(entry.Value, ints, entry.Name), "a 32-bit integer"),
                        FloatsSection => (TryReadFloat(entry.Value, floats, entry.Name), "a float"),
                        _ => (TryReadString(entry.Value, strings, entry.Name), "a string"),
                    };
                    if (!ok)
                    {
                        problem = $"has \"{section.Name}\" entry {LogText.Quote(entry.Name)} that is not {expected}";
                        return false;
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            problem = $"is not valid JSON ({LogText.Excerpt(e.Message)})";
            return false;
        }

        problem = "";
        return true;
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number, which would be reported
    /// as invalid JSON without naming the key. 2147483648 and 1.5 return false.
    /// </summary>
    private static bool TryReadInt(JsonElement value, Dictionary<string, int> into, string key)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number)) return false;
        into[key] = number;
        return true;
    }

    private static bool TryReadFloat(JsonElement value, Dictionary<string, float> into, string key)
    {
        float number;
        if (value.ValueKind == JsonValueKind.Number)
        {
            if (!value.TryGetSingle(out number)) return false;
        }
        else if (value.ValueKind == JsonValueKind.String)
        {
            // Other strings fail, even numeric ones: "1.5" in quotes is not a float here.
            switch (value.GetString())
            {
                case NaNText: number = float.NaN; break;
                case PositiveInfinityText: number = float.PositiveInfinity; break;
                case NegativeInfinityText: number = float.NegativeInfinity; break;
                default: return false;
            }
        }
        else
        {
            return false;
        }
        into[key] = number;
        return true;
    }

    private static bool TryReadString(JsonElement value, Dictionary<string, string> into, string key)
    {
        // JSON null has its own kind and is refused here, so GetString cannot return null below;
        // an empty string is kept.
        if (value.ValueKind != JsonValueKind.String) return false;
        into[key] = value.GetString()!;
        return true;
    }
}
