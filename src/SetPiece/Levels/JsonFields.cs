/*
 * Wraps a parsed JSON object so that its fields can be fetched by name and converted, with a
 * refusal that points at the exact spot. Open comes first: it walks the object's fields once and
 * rejects unknown or repeated names, so the lookups afterwards need only check presence and kind.
 * String, Bool, Int and Float all go through Required, and a failed check throws at once instead
 * of giving a default. For an optional field, ask Has before reading it.
 */
using System.Globalization;
using System.Text.Json;

namespace SetPiece.Levels;

/// <summary>
/// Strict reading of one JSON object of a level file: only the listed fields, each once, each of its type.
/// Faults throw <see cref="LevelFieldException"/> naming the field's path.
/// </summary>
internal readonly struct JsonFields
{
    private readonly JsonElement _object;
    /// <summary>
    /// Dotted path of this object, empty for the file's outermost one; it is used only to word
    /// refusals.
    /// </summary>
    private readonly string _path;

    private JsonFields(JsonElement obj, string path)
    {
        _object = obj;
        _path = path;
    }

    /// <summary>Opens <paramref name="element"/> as an object that may hold only <paramref name="allowed"/> fields.</summary>
    public static JsonFields Open(JsonElement element, string path, string[] allowed)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new LevelFieldException(path.Length == 0 ? "level" : path, "expected an object, got " + KindName(element));
        // Repeats must be caught here, because TryGetProperty would quietly return the last of
        // several fields with the same name.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty p in element.EnumerateObject())
        {
            string name = NameOf(p, path);
            // a name the file made up is outside text: unless a plain word, quoted and cut in the refusal line
            if (Array.IndexOf(allowed, name) < 0) throw new LevelFieldException(Join(path, LogText.Name(name)), "unknown field");
            if (!seen.Add(name)) throw new LevelFieldException(Join(path, name), "given twice");
        }
        return new JsonFields(element, path);
    }

    public string PathOf(string name) => Join(_path, name);

    /// <summary>
    /// True for a field spelled out as null too; reading that field is then refused by its kind,
    /// not as missing.
    /// </summary>
    public bool Has(string name) => _object.TryGetProperty(name, out _);

    public JsonElement Required(string name)
    {
        if (!_object.TryGetProperty(name, out JsonElement value)) throw new LevelFieldException(PathOf(name), "missing");
        return value;
    }

    public JsonElement RequiredOfKind(string name, JsonValueKind kind, string kindName)
    {
        JsonElement value = Required(name);
        if (value.ValueKind != kind) throw new LevelFieldException(PathOf(name), "expected " + kindName + ", got " + KindName(value));
        return value;
    }

    public string String(string name)
    {
        JsonElement value = RequiredOfKind(name, JsonValueKind.String, "a string");
        try
        {
            return value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new LevelFieldException(PathOf(name), NotText);
        }
    }

    private const string NotText = "holds a \\u escape that is not a whole character";

    private static string NameOf(JsonProperty p, string path)
    {
        try
        {
            return p.Name;
        }
        catch (InvalidOperationException)
        {
            // The name cannot be decoded, so the refusal names the enclosing object instead.
            throw new LevelFieldException(path.Length == 0 ? "level" : path, "a field's name " + NotText);
        }
    }

    /// <summary>
    /// JSON gives true and false separate kinds, so the single-kind check of RequiredOfKind does
    /// not fit.
    /// </summary>
    public bool Bool(string name)
    {
        JsonElement value = Required(name);
        if (value.ValueKind is JsonValueKind.True) return true;
        if (value.ValueKind is JsonValueKind.False) return false;
        throw new LevelFieldException(PathOf(name), "expected true or false, got " + KindName(value));
    }

    public int Int(string name) => IntOf(Required(name), PathOf(name));

    public float Float(string name) => FloatOf(Required(name), PathOf(name));

    /// <summary>
    /// Takes the value and its path directly, so it can also read a list entry, which has no name.
    /// Both 2.5 and 3000000000 fail TryGetInt32 and are refused.
    /// </summary>
    public static int IntOf(JsonElement value, string field)
    {
        if (value.ValueKind != JsonValueKind.Number) throw new LevelFieldException(field, "expected a whole number, got " + KindName(value));
        if (!value.TryGetInt32(out int n)) throw new LevelFieldException(field, "expected a whole number, got " + LogText.Excerpt(value.GetRawText(), 40));
        return n;
    }

    public static float FloatOf(JsonElement value, string field)
    {
        if (value.ValueKind != JsonValueKind.Number) throw new LevelFieldException(field, "expected a number, got " + KindName(value));
        double d = value.GetDouble();
        // Checked before the cast: 1e39 is a finite double but would become infinity as a float.
        if (double.IsInfinity(d) || Math.Abs(d) > float.MaxValue) throw new LevelFieldException(field, "number out of range: " + LogText.Excerpt(value.GetRawText(), 40));
        return (float)d;
    }

    /// <summary>
    /// Join("", "a") gives "a" and Join("a", "b") gives "a.b", so outermost fields get no leading
    /// dot.
    /// </summary>
    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    public static string KindName(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>A number as the level file would spell it, for refusal lines.</summary>
    public static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
