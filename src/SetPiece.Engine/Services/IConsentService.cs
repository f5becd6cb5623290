namespace SetPiece.Engine.Services;

/// <summary>The privacy-consent service. Every callback arrives on the main thread during a frame.</summary>
public interface IConsentService
{
    /// <summary>Asks whether consent is needed; <paramref name="done"/> gets null on success or the error.</summary>
    void RequestInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> done);

    /// <summary>True once an update found a form the game can load.</summary>
    bool IsConsentFormAvailable { get; }

    ConsentStatus ConsentStatus { get; }

    /// <summary>The player's last answer, remembered across runs; None until one is given.</summary>
    ConsentChoice Choice { get; }

    /// <summary>Loads a fresh form; <paramref name="done"/> gets the form, or null and the error.</summary>
    void LoadForm(Action<IConsentForm?, ConsentError?> done);
}
