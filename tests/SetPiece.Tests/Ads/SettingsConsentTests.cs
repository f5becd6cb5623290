/*
 * Runs the advert start-up and the menu together in an AdvertRunBed, answers the consent form,
 * opens the settings panel and answers the form again from there. What the second answer did is
 * read from the presenter's banner count, the objects held by AdManager, the mobile network's
 * initialize calls, the stored preferences and the note in the consent row. The tests that change
 * or repeat an answer must first answer the launch form and wait for the start-up to settle, since
 * the panel is judged against that state. The last test uses a MenuBed with adverts switched off
 * instead.
 */
using SetPiece.Ads;
using SetPiece.Engine.Services;
using SetPiece.Game;
using SetPiece.Scenes;
using SetPiece.Shell;
using SetPiece.Tests.Shell;

namespace SetPiece.Tests.Ads;

/// <summary>
/// The settings panel's "Personalised adverts": the consent form opens again, and a changed answer takes effect as the
/// start-up order takes it at launch.
/// </summary>
public class SettingsConsentTests
{
    // no app-open advert and no interstitial, so nothing covers the menu while it is looked at; large banners allowed
    private static readonly Dictionary<string, string> Quiet = StartupBed.Values("0", "0", "1", "0");

    /// <summary>
    /// The daily panel is closed first when it is up, and the frames after each click let the menu
    /// change before the next one. The assert makes a click that missed fail here, not in a later
    /// check on a panel that never opened.
    /// </summary>
    private static SettingsParts OpenSettings(AdvertRunBed run)
    {
        run.Frames(2);
        if (run.Menu.Daily.Panel.activeSelf) run.Click(run.Menu.Daily.CloseButton);
        run.Frames(20);
        run.Click(run.Menu.Settings);
        run.Frames(20);
        Assert.True(run.Menu.SettingsScreen.Panel.activeSelf);
        return run.Menu.SettingsScreen;
    }

    /// <summary>
    /// The row's index picks the note, so Rows and Notes must stay in the same order. A renamed row
    /// gives index -1 and the lookup throws.
    /// </summary>
    private static string ConsentNote(SettingsParts s) => s.Notes[s.Rows.FindIndex(r => r.name == "Personalised adverts")].text;

    /// <summary>
    /// Serves the form at launch and the one opened from the settings alike: it waits until a panel
    /// exists, then runs one more frame before clicking.
    /// </summary>
    private static void Answer(AdvertRunBed run, bool consent)
    {
        run.Until("the consent form", () => run.Consent.Panel != null);
        run.Frames(1);
        run.Click(consent ? run.Consent.Panel!.ConsentButton : run.Consent.Panel!.RefuseButton);
    }

    [Fact]
    public void ConsentRefusedFromTheSettings_TheBannerGoesAndNoneComesBack()
    {
        using var run = new AdvertRunBed(ConsentDebugGeography.EEA, switches: Quiet);
        Answer(run, consent: true);
        // A banner has to be up before the refusal, or the zero count further down would prove
        // nothing.
        run.Until("the top banner", () => run.Presenter.BannerCount == 1);
        SettingsParts s = OpenSettings(run);
        Assert.Equal("You consented", ConsentNote(s));

        run.Click(s.Consent);
        Answer(run, consent: false);
        run.Frames(2);

        Assert.Equal(0, run.Presenter.BannerCount);
        Assert.Null(AdManager.instance!.bannerView);
        Assert.Null(AdManager.instance.interstitial);
        Assert.Null(AdManager.instance.rewardedAd);
        Assert.Equal("You did not consent", ConsentNote(s));
        Assert.Equal(ConsentChoice.Refused, run.Consent.Choice);

        // the menu asks for its banner again each time it opens: none is made from now on
        run.Click(s.Done);
        SceneManager.LoadScene(SelectionScene.BuildIndex);
        run.Frames(5);
        SceneManager.LoadScene(MenuScene.BuildIndex);
        // Five seconds give a late banner time to appear, so that the zero is not merely read too
        // early.
        run.Seconds(5);
        Assert.Equal(0, run.Presenter.BannerCount);
        Assert.Null(AdManager.instance.bannerView);
    }

    [Fact]
    public void ConsentGivenFromTheSettings_AfterARefusalAtLaunch_TheMobileNetworkStartsAsAtLaunch()
    {
        using var run = new AdvertRunBed(ConsentDebugGeography.EEA, switches: Quiet);
        Answer(run, consent: false);
        // After a refusal there is no banner to wait for, so the finished fetch chain marks how
        // far the launch has come. The three seconds after it would expose a network that starts
        // all the same.
        run.Until("the switches", () => RemoteConfigController.instance!.CompletedChains == 1);
        run.Seconds(3);
        Assert.Equal(0, run.Mobile.InitializeCalls);
        Assert.Equal(0, run.Presenter.BannerCount);
        SettingsParts s = OpenSettings(run);
        Assert.Equal("You did not consent", ConsentNote(s));

        run.Click(s.Consent);
        Answer(run, consent: true);
        run.Until("the top banner", () => run.Presenter.BannerCount == 1);

        // The count was 0 before the changed answer, so 1 means that the answer itself started the
        // network, and only once.
        Assert.Equal(1, run.Mobile.InitializeCalls);
        Assert.Equal("Done", PlayerPrefs.GetString(PrefKeys.GdprConsent));
        Assert.NotNull(AdManager.instance!.rewardedAd);
        Assert.Equal("You consented", ConsentNote(s));
        // the consent is kept for the next start
        Assert.Equal("granted", PlayerPrefs.GetString(PrefKeys.ConsentAnswer));
    }

    [Fact]
    public void ConsentFormFromTheSettings_SameAnswerAgain_NothingChanges()
    {
        using var run = new AdvertRunBed(ConsentDebugGeography.EEA, switches: Quiet);
        Answer(run, consent: true);
        run.Until("the top banner", () => run.Presenter.BannerCount == 1);
        SettingsParts s = OpenSettings(run);
        int initialized = run.Mobile.InitializeCalls;

        run.Click(s.Consent);
        Answer(run, consent: true);
        // An absence of change offers no condition to wait on, hence a fixed time.
        run.Seconds(3);

        Assert.Equal(1, run.Presenter.BannerCount);
        Assert.Equal(initialized, run.Mobile.InitializeCalls);
        // The one chain is the launch's own: repeating the answer has not completed a second.
        Assert.Equal(1, RemoteConfigController.instance!.CompletedChains);
    }

    [Fact]
    public void ConsentRow_OutsideTheEea_SaysNoFormIsNeededAndOffersNone()
    {
        using var run = new AdvertRunBed(ConsentDebugGeography.NotEEA, switches: Quiet);
        run.Until("the top banner", () => run.Presenter.BannerCount == 1);
        SettingsParts s = OpenSettings(run);

        Assert.Equal("No consent form is needed here", ConsentNote(s));
        Assert.False(s.Consent.gameObject.activeSelf);
    }

    [Fact]
    public void ConsentRow_AdvertFreeRun_SaysAdvertsAreOff()
    {
        // The hooks are static and would carry over into later tests, so they are cleared even
        // when an assert fails. The bed is disposed at the end of the try block, before the
        // clearing.
        try
        {
            using var bed = new MenuBed(static () => AdServices.AdvertFree = true);
            SettingsParts s = SettingsPanelTests.OpenSettings(bed);

            Assert.Equal("Adverts are off in this run", ConsentNote(s));
            Assert.False(s.Consent.gameObject.activeSelf);
        }
        finally { SetPiece.Modes.AdHooks.Clear(); }
    }
}
