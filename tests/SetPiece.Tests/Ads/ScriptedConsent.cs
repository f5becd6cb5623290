using SetPiece.Engine.Services;

namespace SetPiece.Tests.Ads;

/// <summary>A consent service whose status the test sets; its forms count their showings and are closed by the test.</summary>
internal sealed class ScriptedConsent : IConsentService
{
    public ConsentStatus ConsentStatus { get; set; }
    public bool IsConsentFormAvailable { get; set; } = true;
    public ConsentChoice Choice { get; set; }
    public int Loads { get; private set; }
    public int Shows { get; private set; }
    public Action<ConsentError?>? Dismiss { get; private set; }

    public void RequestInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> done) => MainThread.Post(() => done(null));

    public void LoadForm(Action<IConsentForm?, ConsentError?> done)
    {
        Loads++;
        MainThread.Post(() => done(new Form(this), null));
    }

    /// <summary>Closes the form on screen as an answer would.</summary>
    public void Close()
    {
        Action<ConsentError?> dismiss = Dismiss ?? throw new InvalidOperationException("no form is showing");
        Dismiss = null;
        dismiss(null);
    }

    private sealed class Form(ScriptedConsent owner) : IConsentForm
    {
        public void Show(Action<ConsentError?> onDismissed)
        {
            owner.Shows++;
            owner.Dismiss = onDismissed;
        }
    }
}
