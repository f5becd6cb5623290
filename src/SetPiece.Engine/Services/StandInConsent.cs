namespace SetPiece.Engine.Services;

/// <summary>
/// The desktop's consent service. Consent is required where the debug geography says the EEA and no answer is
/// saved yet; the answer is kept in the store, so a restart does not ask again. Its form is a panel drawn over the
/// whole window. The switches make each step fail, to try the game's error paths.
/// </summary>
public sealed class StandInConsent : IConsentService
{
    /// <summary>Store key of the saved status, an int: 3 once the player answered.</summary>
    public const string StatusKey = "ConsentStatus";

    /// <summary>Store key of the saved answer: <see cref="GrantedText"/> or <see cref="RefusedText"/>.</summary>
    public const string AnswerKey = "ConsentAnswer";

    public const string GrantedText = "granted";
    public const string RefusedText = "refused";

    private readonly bool _remember;
    private ConsentChoice _sessionChoice;
    private StandInConsentForm? _showing;

    /// <param name="remember">False keeps answers for this run only (previews must not change the player's store).</param>
    public StandInConsent(bool remember = true)
    {
        _remember = remember;
        // like a real service, the last answer is known before any update
        ConsentStatus = SavedStatus() ?? ConsentStatus.Unknown;
    }

    /// <summary>The next information update fails.</summary>
    public bool FailUpdate;

    /// <summary>The next form load fails.</summary>
    public bool FailLoad;

    /// <summary>The next form show fails.</summary>
    public bool FailShow;

    /// <summary>Forces the form availability an update reports; null lets the geography decide.</summary>
    public bool? FormAvailableOverride;

    /// <summary>The parameters of the last information update.</summary>
    public ConsentRequestParameters? LastRequest { get; private set; }

    public bool IsConsentFormAvailable { get; private set; }

    public ConsentStatus ConsentStatus { get; private set; }

    public ConsentChoice Choice
    {
        get
        {
            if (!_remember) return _sessionChoice;
            return PlayerPrefs.GetString(AnswerKey) switch
            {
                GrantedText => ConsentChoice.Granted,
                RefusedText => ConsentChoice.Refused,
                _ => ConsentChoice.None,
            };
        }
    }

    /// <summary>The form on screen now, or null.</summary>
    public IConsentForm? ShowingForm => _showing;

    /// <summary>The buttons of the form on screen now, for tests and previews; null while none shows.</summary>
    public ConsentFormPanel? Panel => _showing?.Panel;

    public void RequestInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> done)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(done);
        LastRequest = parameters;
        if (FailUpdate)
        {
            RemoteServices.Post(done, new ConsentError(1, "Consent information could not be updated: the consent service is set to fail"));
            return;
        }
        bool inEea = parameters.DebugGeography == ConsentDebugGeography.EEA;
        ConsentStatus = SavedStatus() ?? (inEea ? ConsentStatus.Required : ConsentStatus.NotRequired);
        // a form exists only where the law asks for one; elsewhere the game goes straight on
        IsConsentFormAvailable = FormAvailableOverride ?? inEea;
        RemoteServices.Post(done, null);
    }

    public void LoadForm(Action<IConsentForm?, ConsentError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (FailLoad || !IsConsentFormAvailable)
        {
            string why = FailLoad ? "the consent service is set to fail" : "no form is available";
            RemoteServices.Post(done, null, new ConsentError(2, "Consent form could not be loaded: " + why));
            return;
        }
        RemoteServices.Post(done, new StandInConsentForm(this), null);
    }

    internal bool TryBeginShow(StandInConsentForm form, out ConsentError? error)
    {
        error = null;
        if (FailShow) error = new ConsentError(3, "Consent form could not be shown: the consent service is set to fail");
        else if (_showing != null) error = new ConsentError(4, "Consent form could not be shown: another one is on screen");
        else _showing = form;
        return error == null;
    }

    /// <summary>Records the player's answer: either answer settles the status, a refusal is kept as such.</summary>
    internal void Answer(StandInConsentForm form, bool granted)
    {
        if (ReferenceEquals(_showing, form)) _showing = null;
        ConsentStatus = ConsentStatus.Obtained;
        _sessionChoice = granted ? ConsentChoice.Granted : ConsentChoice.Refused;
        Log.Info(granted ? "Consent form answered: consent given" : "Consent form answered: consent refused");
        if (!_remember) return;
        PlayerPrefs.SetString(AnswerKey, granted ? GrantedText : RefusedText);
        PlayerPrefs.SetInt(StatusKey, (int)ConsentStatus.Obtained);
    }

    private ConsentStatus? SavedStatus()
    {
        if (!_remember) return _sessionChoice == ConsentChoice.None ? null : ConsentStatus.Obtained;
        // only a complete answer counts: a stray status without its answer asks again
        return PlayerPrefs.GetInt(StatusKey) == (int)ConsentStatus.Obtained && Choice != ConsentChoice.None
            ? ConsentStatus.Obtained
            : null;
    }
}
