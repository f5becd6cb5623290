namespace SetPiece.Engine.Services;

/// <summary>
/// Remote configuration with no server: every fetch succeeds at once with the bundled defaults, as if they had been
/// served. Used when the build sets no address. Offline it fails, as every fetch does.
/// </summary>
public sealed class BundledRemoteConfig : RemoteConfigBase
{
    public BundledRemoteConfig(IReadOnlyDictionary<string, string>? defaults) : base(defaults) { }

    protected override Func<Task<Dictionary<string, string>?>> PrepareDownload()
    {
        var values = new Dictionary<string, string>(Defaults, StringComparer.Ordinal);
        return () => Task.FromResult<Dictionary<string, string>?>(values);
    }
}
