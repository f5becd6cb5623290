namespace SetPiece.Engine.Services;

/// <summary>A loaded consent form, ready to be shown once.</summary>
public interface IConsentForm
{
    /// <summary>Shows the form over the game; <paramref name="onDismissed"/> runs on the main thread once it is closed, with an error if it could not be shown.</summary>
    void Show(Action<ConsentError?> onDismissed);
}
