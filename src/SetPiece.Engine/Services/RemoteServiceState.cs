namespace SetPiece.Engine.Services;

/// <summary>One world's consent, remote configuration, dependency check and clipboard, read through <see cref="RemoteServices"/>.</summary>
internal sealed class RemoteServiceState
{
    public IConsentService? Consent;
    public IRemoteConfig? RemoteConfig;
    public IDependencyCheck? Dependencies;
    public IClipboard? Clipboard;
}
