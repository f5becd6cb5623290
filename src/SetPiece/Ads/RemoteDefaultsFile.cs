using SetPiece.Engine.Services;

namespace SetPiece.Ads;

/// <summary>The remote parameters' bundled values, from the embedded remote-defaults.json: what a run without the network reads.</summary>
internal static class RemoteDefaultsFile
{
    internal const string ResourceName = "SetPiece.Content.remote-defaults.json";

    private static Dictionary<string, string>? _values;

    /// <summary>The bundled values, read once; empty (every switch reads "") when the file is missing or unusable.</summary>
    public static IReadOnlyDictionary<string, string> Values => _values ??= Load();

    private static Dictionary<string, string> Load()
    {
        using Stream? stream = typeof(RemoteDefaultsFile).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null)
        {
            Log.Warning("Remote configuration: remote-defaults.json is not in the build; no defaults are bundled");
            return new Dictionary<string, string>();
        }
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        if (RemoteConfigValues.TryParse(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), RemoteConfigValues.DefaultMaxBytes, out Dictionary<string, string> values, out string problem))
            return values;
        Log.Warning("Remote configuration: remote-defaults.json is unusable, " + problem + "; no defaults are bundled");
        return new Dictionary<string, string>();
    }
}
