using SetPiece.Engine.Services;

namespace SetPiece.Tests.Services;

public sealed class StandInConsentTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "setpiece-consent-tests", Guid.NewGuid().ToString("N"));
    private readonly GameHost _host = new(new HeadlessBackend());

    public StandInConsentTests() => PlayerPrefs.Use(new KeyValueStore(_dir));

    /// <summary>
    /// The flush comes before the delete, so that pending preference writes still find their
    /// directory.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        PlayerPrefs.Flush();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Returns the error given to the callback, or null on success. Since null is a valid result,
    /// the separate flag proves that the callback ran: not within the call itself, but by the end
    /// of one tick.
    /// </summary>
    private ConsentError? Update(StandInConsent consent, ConsentDebugGeography geography)
    {
        ConsentError? result = null;
        bool done = false;
        consent.RequestInfoUpdate(new ConsentRequestParameters { DebugGeography = geography }, e => { result = e; done = true; });
        Assert.False(done);
        _host.Tick(1.0 / 60.0);
        Assert.True(done);
        return result;
    }

    [Theory]
    [InlineData(ConsentDebugGeography.EEA, ConsentStatus.Required, true)]
    [InlineData(ConsentDebugGeography.NotEEA, ConsentStatus.NotRequired, false)]
    [InlineData(ConsentDebugGeography.Disabled, ConsentStatus.NotRequired, false)]
    public void Update_FreshStore_StatusAndFormByGeography(ConsentDebugGeography geography, ConsentStatus status, bool form)
    {
        var consent = new StandInConsent();
        Assert.Equal(ConsentStatus.Unknown, consent.ConsentStatus);

        Assert.Null(Update(consent, geography));

        Assert.Equal(status, consent.ConsentStatus);
        Assert.Equal(form, consent.IsConsentFormAvailable);
        Assert.Equal(ConsentChoice.None, consent.Choice);
    }

    [Fact]
    public void Update_SwitchedToFail_ReportsAnErrorAndChangesNothing()
    {
        var consent = new StandInConsent { FailUpdate = true };

        Assert.NotNull(Update(consent, ConsentDebugGeography.EEA));

        Assert.Equal(ConsentStatus.Unknown, consent.ConsentStatus);
        Assert.False(consent.IsConsentFormAvailable);
    }

    /// <summary>
    /// Only status 3 together with a known answer text is accepted, and a refusal counts as an
    /// answer just as a grant does. A missing text, an unknown one, or status 2 beside a valid text
    /// leads back to Required.
    /// </summary>
    [Theory]
    [InlineData(3, "", ConsentStatus.Required)]
    [InlineData(2, StandInConsent.GrantedText, ConsentStatus.Required)]
    [InlineData(3, "maybe", ConsentStatus.Required)]
    [InlineData(3, StandInConsent.RefusedText, ConsentStatus.Obtained)]
    public void Update_SavedAnswer_CountsOnlyWhenComplete(int status, string answer, ConsentStatus expected)
    {
        PlayerPrefs.SetInt(StandInConsent.StatusKey, status);
        // An empty answer is not written at all, so that row tests a missing key.
        if (answer.Length > 0) PlayerPrefs.SetString(StandInConsent.AnswerKey, answer);

        var consent = new StandInConsent();
        Update(consent, ConsentDebugGeography.EEA);

        Assert.Equal(expected, consent.ConsentStatus);
    }

    [Fact]
    public void Form_ShownTwice_TheSecondShowIsAnError()
    {
        var consent = new StandInConsent();
        Update(consent, ConsentDebugGeography.EEA);
        IConsentForm? form = null;
        consent.LoadForm((f, _) => form = f);
        _host.Tick(1.0 / 60.0);
        ConsentError? second = null;

        // Both calls fall in the same frame, so the second is refused even before a tick has
        // followed the first. The panel check shows that the refusal leaves the first form up.
        form!.Show(_ => { });
        form.Show(e => second = e);
        _host.Tick(1.0 / 60.0);

        Assert.NotNull(second);
        Assert.NotNull(consent.Panel);
    }

    [Fact]
    public void Form_NotRemembering_LeavesTheStoreAlone()
    {
        var consent = new StandInConsent(remember: false);
        Update(consent, ConsentDebugGeography.EEA);
        IConsentForm? form = null;
        consent.LoadForm((f, _) => form = f);
        _host.Tick(1.0 / 60.0);
        form!.Show(_ => { });
        _host.Tick(1.0 / 60.0);

        var backend = (HeadlessBackend)_host.Backend;
        // The click needs the panel that the tick after Show has put up. The empty key list at the
        // end covers the update as well as the answer.
        backend.Click(consent.Panel!.ConsentButton.rectTransform.screenRect.center);
        _host.RunFrames(2);

        Assert.Equal(ConsentStatus.Obtained, consent.ConsentStatus);
        Assert.Empty(PlayerPrefs.Store.Keys);
    }
}
