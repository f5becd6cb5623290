namespace SetPiece.Engine.Services.StandIns;

/// <summary>A full-screen advert as the presenter runs it: it hears when it opens, pays out, is clicked and goes.</summary>
internal interface IPresentedAd
{
    /// <summary>Shows a progress bar and pays out when watched to the end.</summary>
    bool IsRewarded { get; }

    /// <summary>Destroyed while it waited in the queue: it is dropped, never opened.</summary>
    bool IsGone { get; }

    void OnPresented();

    void OnRewardEarned();

    void OnClicked();

    /// <summary>The player closed it; <paramref name="watchedToEnd"/> when it ran its whole length.</summary>
    void OnDismissed(bool watchedToEnd);
}
