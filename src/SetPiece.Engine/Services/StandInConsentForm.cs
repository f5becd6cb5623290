/*
 * Takes one form from Show to a click: the owner grants its single on-screen slot, the panel calls
 * Answer, and the owner records the choice before the game's callback runs. A show that is turned
 * down posts an error instead.
 */
namespace SetPiece.Engine.Services;

/// <summary>One loaded form of the desktop's consent service: shown once as a panel, answered with a click.</summary>
internal sealed class StandInConsentForm : IConsentForm
{
    private readonly StandInConsent _owner;
    private Action<ConsentError?>? _onDismissed;
    private bool _used;

    public StandInConsentForm(StandInConsent owner) => _owner = owner;

    public ConsentFormPanel? Panel { get; private set; }

    public void Show(Action<ConsentError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (_used)
        {
            RemoteServices.Post(onDismissed, new ConsentError(5, "Consent form could not be shown: it was shown already; load a new one"));
            return;
        }
        if (!_owner.TryBeginShow(this, out ConsentError? error))
        {
            RemoteServices.Post(onDismissed, error);
            return;
        }
        // Set only once the owner accepts, so a show it turned down can be retried on this form.
        _used = true;
        _onDismissed = onDismissed;
        Panel = ConsentFormPanel.Create(Answer);
    }

    private void Answer(bool granted)
    {
        // A repeated answer finds no callback and changes nothing.
        if (_onDismissed == null) return;
        Action<ConsentError?> dismissed = _onDismissed;
        _onDismissed = null;
        _owner.Answer(this, granted);
        Panel?.Close();
        Panel = null;
        // Called last, when slot and panel are released, so the callback can show another form.
        dismissed(null);
    }
}
