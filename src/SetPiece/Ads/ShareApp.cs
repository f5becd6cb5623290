using SetPiece.Engine.Services;

namespace SetPiece.Ads;

/// <summary>
/// Shares the game from a share button. The desktop has no share sheet, so the subject and the text go to the
/// clipboard, one line after the other, and a short "Copied" toast says so.
/// </summary>
public sealed class ShareApp : Behaviour
{
    public const string DefaultSubject = "eg. subject";
    public const string DefaultBody = "eg. body text";

    public string subject = DefaultSubject;
    public string body = DefaultBody;

    private CopiedToast? _toast;

    /// <summary>The toast of the last share, for tests and previews; null before the first.</summary>
    internal CopiedToast? Toast => _toast;

    /// <summary>Takes the build's share texts in place of the defaults.</summary>
    public void UseBuildSettings()
    {
        ServiceBuildSettings settings = ServiceBuildSettings.Shared;
        subject = settings.ShareSubject;
        body = settings.ShareBody;
    }

    /// <summary>Copies the subject and the text to the clipboard and shows the toast.</summary>
    public void shareText()
    {
        string s = subject ?? "", b = body ?? "";
        string text = s.Length == 0 ? b : b.Length == 0 ? s : s + "\n" + b;
        RemoteServices.Clipboard.SetText(text);
        if (_toast == null) _toast = CopiedToast.Create(gameObject.scene);
        _toast.Show();
    }

    public override void OnDestroy()
    {
        if (_toast != null) Destroy(_toast.gameObject);
    }
}
