namespace SetPiece.Engine.Services;

/// <summary>
/// Remote configuration with no network: every fetch succeeds at once with the bundled defaults. Used when the
/// build sets no address and when the game runs offline.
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
