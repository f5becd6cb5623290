/*
 * Exercises the start-up consent flow: the status update, the form when one is needed, and the
 * single remote configuration chain that may follow. Each test builds a StartupBed around a
 * consent service, boots it, runs it until a condition holds, and then reads the stored switches,
 * the log and the chain count. StandInConsent puts up a panel whose buttons are clicked, while
 * ScriptedConsent lets the test set the status and close the form by hand. The services,
 * controller instances and preferences are reached through static members, so each bed is disposed
 * before another takes its place.
 */
using SetPiece.Ads;
using SetPiece.Engine.Services;

namespace SetPiece.Tests.Ads;

public sealed class GDPRControllerTests
{
    /// <summary>
    /// Only the geography is set; the other settings keep their defaults.
    /// </summary>
    private static ServiceBuildSettings Geography(ConsentDebugGeography geography) => new() { DebugGeography = geography };

    [Fact]
    public void Launch_ConsentRequired_ShowsTheFormAndFetchesNothingUntilAnswered()
    {
        var consent = new StandInConsent();
        using var bed = new StartupBed(Geography(ConsentDebugGeography.EEA), consent);
        bed.Boot();

        Assert.True(bed.RunUntil(() => consent.Panel != null));
        // An unblocked chain downloads after about one second, so three seconds without stored
        // switches show that the open form holds it back and that it is not merely late.
        bed.RunSeconds(3);

        Assert.Equal(ConsentStatus.Required, consent.ConsentStatus);
        Assert.True(consent.Panel!.IsOpen);
        // A null entry means that the switch was never stored, which differs from a stored "0".
        Assert.Equal(new string?[] { null, null, null, null }, StartupBed.StoredSwitches());
        Assert.Equal(0, bed.Remote.CompletedChains);
    }

    [Theory]
    [InlineData(true, ConsentChoice.Granted, StandInConsent.GrantedText)]
    [InlineData(false, ConsentChoice.Refused, StandInConsent.RefusedText)]
    public void ConsentForm_Answered_SettlesTheStatusAndStartsTheFetchOnce(bool grant, ConsentChoice choice, string stored)
    {
        var consent = new StandInConsent();
        using var bed = new StartupBed(Geography(ConsentDebugGeography.EEA), consent);
        bed.Boot();
        Assert.True(bed.RunUntil(() => consent.Panel != null));
        ConsentFormPanel panel = consent.Panel!;

        bed.Click(grant ? panel.ConsentButton : panel.RefuseButton);

        Assert.False(panel.IsOpen);
        Assert.Equal(ConsentStatus.Obtained, consent.ConsentStatus);
        Assert.Equal(choice, consent.Choice);
        Assert.Equal(stored, PlayerPrefs.GetString(StandInConsent.AnswerKey));
        // The status is saved as a number, and 3 is the one for Obtained; the test with a saved
        // consent below writes the same number by hand.
        Assert.Equal(3, PlayerPrefs.GetInt(StandInConsent.StatusKey));
        Assert.True(bed.RunUntil(() => bed.Remote.CompletedChains > 0));
        // Both answers lead to the same stored switches: a refusal does not stop the configuration
        // fetch, it only turns MobileAdsAllowed off.
        Assert.Equal(new string?[] { "1", "0", "1", "1" }, StartupBed.StoredSwitches());
        Assert.Equal(grant, GDPRController.MobileAdsAllowed);
        // The log line must appear exactly when consent was refused: with grant true the search
        // has to come back false, with grant false it has to come back true.
        Assert.Equal(!grant, bed.Log.At(LogLevel.Info).Any(l => l.Contains("mobile ad network stays off")));
        // the form is not shown again once answered, and however long the status stays obtained one chain ran
        bed.RunSeconds(5);
        Assert.Null(consent.Panel);
        Assert.Equal(1, bed.Remote.CompletedChains);
        Assert.Empty(bed.Log.Problems);
    }

    [Fact]
    public void ConsentForm_Showing_TheGameBelowTakesNoClicks()
    {
        var consent = new StandInConsent();
        using var bed = new StartupBed(Geography(ConsentDebugGeography.EEA), consent);
        bed.Boot();
        Assert.True(bed.RunUntil(() => consent.Panel != null));

        // a corner of the window, outside the card but on the game's button
        bed.Backend.Click(new System.Numerics.Vector2(60f, 60f));
        // The bed runs on before the count is read, so zero means that the form withheld the click
        // and not that the click was still waiting.
        bed.Run(2);
        Assert.Equal(0, bed.BelowClicks);

        bed.Click(consent.Panel!.ConsentButton);
        // Clicking the same point again proves that the position does hit the game's button and
        // that only the open form kept the first click away.
        bed.Backend.Click(new System.Numerics.Vector2(60f, 60f));
        bed.Run(2);
        Assert.Equal(1, bed.BelowClicks);
    }

    [Theory]
    [InlineData(ConsentDebugGeography.NotEEA)]
    [InlineData(ConsentDebugGeography.Disabled)]
    public void Launch_ConsentNotRequired_NoFormAndTheFetchAfterASecond(ConsentDebugGeography geography)
    {
        var consent = new StandInConsent();
        using var bed = new StartupBed(Geography(geography), consent);
        bed.Boot();

        // Half a second lies inside the one-second wait before the fetch, so no switch may be
        // stored yet even though no form blocks it.
        bed.RunSeconds(0.5);
        Assert.Equal(new string?[] { null, null, null, null }, StartupBed.StoredSwitches());
        Assert.True(bed.RunUntil(() => bed.Remote.CompletedChains > 0));

        Assert.Equal(ConsentStatus.NotRequired, consent.ConsentStatus);
        Assert.Null(consent.Panel);
        Assert.Equal(new string?[] { "1", "0", "1", "1" }, StartupBed.StoredSwitches());
        Assert.True(GDPRController.MobileAdsAllowed);
        Assert.Empty(bed.Log.Problems);
    }

    [Fact]
    public void Restart_AfterAnAnswer_NoFormAndTheFetchStartsFromTheSavedStatus()
    {
        // Both beds use this one directory, which is how the answer outlives the first; the random
        // name keeps separate test runs apart.
        string dir = Path.Combine(Path.GetTempPath(), "setpiece-startup-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first bed before the second opens the same directory, so the
            // two never use it at once.
            using (var first = new StartupBed(Geography(ConsentDebugGeography.EEA), new StandInConsent(), dir: dir))
            {
                first.Boot();
                // The consent service was created inline, so it is reached through RemoteServices,
                // where the bed installed it.
                Assert.True(first.RunUntil(() => ((StandInConsent)RemoteServices.Consent).Panel != null));
                first.Click(((StandInConsent)RemoteServices.Consent).Panel!.RefuseButton);
            }

            var consent = new StandInConsent();
            using var second = new StartupBed(Geography(ConsentDebugGeography.EEA), consent, dir: dir);
            // Checked before Boot, so the status can only come from the saved preferences and not
            // from an update or a form in this run.
            Assert.Equal(ConsentStatus.Obtained, consent.ConsentStatus);
            second.Boot();
            Assert.True(second.RunUntil(() => second.Remote.CompletedChains > 0));

            Assert.Null(consent.Panel);
            Assert.True(second.Consent.avoidRep);
            // The refusal itself is remembered too: the fetch runs, yet mobile ads stay off after
            // the restart.
            Assert.False(GDPRController.MobileAdsAllowed);
        }
        finally
        {
            // The second bed is declared inside the try block and so is disposed before this runs;
            // the directory is no longer in use when it is deleted.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Launch_UpdateFails_LogsTheErrorShowsNoFormFetchesNothing()
    {
        var consent = new StandInConsent { FailUpdate = true };
        using var bed = new StartupBed(Geography(ConsentDebugGeography.EEA), consent);
        bed.Boot();

        bed.RunSeconds(3);

        // Assert.Single returns the only entry, so this line checks both that one error was logged
        // and what it says.
        Assert.Contains("could not be updated", Assert.Single(bed.Log.At(LogLevel.Error)));
        Assert.Null(consent.Panel);
        Assert.Equal(new string?[] { null, null, null, null }, StartupBed.StoredSwitches());
    }

    [Fact]
    public void Launch_UpdateFailsWithConsentSaved_ThePerFrameCheckStillFetches()
    {
        // The order matters: the bed comes first so that the preferences written next are its own,
        // and the service that reads them is installed before Boot starts the consent request.
        using var bed = new StartupBed(Geography(ConsentDebugGeography.EEA));
        PlayerPrefs.SetInt(StandInConsent.StatusKey, 3);
        PlayerPrefs.SetString(StandInConsent.AnswerKey, StandInConsent.GrantedText);
        var consent = new StandInConsent { FailUpdate = true };
        RemoteServices.Consent = consent;
        bed.Boot();

        // The failed update leads to no form, so the fetch has to come from the check that looks
        // at the saved Obtained status.
        Assert.True(bed.RunUntil(() => bed.Remote.CompletedChains > 0));

        Assert.Contains("could not be updated", Assert.Single(bed.Log.At(LogLevel.Error)));
        Assert.Null(consent.Panel);
        Assert.Equal(new string?[] { "1", "0", "1", "1" }, StartupBed.StoredSwitches());
    }

    [Fact]
    public void Launch_FormLoadFails_LogsTheErrorShowsNothingFetchesNothing()
    {
        var consent = new StandInConsent { FailLoad = true };
        using var bed = new StartupBed(Geography(ConsentDebugGeography.EEA), consent);
        bed.Boot();

        bed.RunSeconds(3);

        Assert.Contains("could not be loaded", Assert.Single(bed.Log.At(LogLevel.Error)));
        Assert.Null(consent.Panel);
        Assert.Equal(new string?[] { null, null, null, null }, StartupBed.StoredSwitches());
    }

    [Fact]
    public void Launch_FormShowFails_LogsTheErrorAndLoadsNoNewForm()
    {
        var consent = new StandInConsent { FailShow = true };
        using var bed = new StartupBed(Geography(ConsentDebugGeography.EEA), consent);
        bed.Boot();

        bed.RunSeconds(3);

        // One error in three seconds also shows that a failed showing is not retried, unlike a
        // form that was closed while consent is still required.
        Assert.Contains("could not be shown", Assert.Single(bed.Log.At(LogLevel.Error)));
        Assert.Null(consent.Panel);
        Assert.Equal(new string?[] { null, null, null, null }, StartupBed.StoredSwitches());
    }

    [Fact]
    public void ConsentForm_AnsweredWhileStillRequired_AFreshFormIsShownAgain()
    {
        // The scripted status stays Required when a form is closed, a case that clicking a button
        // of StandInConsent does not produce, since either answer there settles it.
        var consent = new ScriptedConsent { ConsentStatus = ConsentStatus.Required };
        using var bed = new StartupBed(consent: consent);
        bed.Boot();
        Assert.True(bed.RunUntil(() => consent.Shows == 1));

        consent.Close();
        // Closing without a settled status loads a second form and shows it, so loads and shows
        // both stand at two and no chain has run.
        Assert.True(bed.RunUntil(() => consent.Shows == 2));
        Assert.Equal(2, consent.Loads);
        Assert.Equal(0, bed.Remote.CompletedChains);

        // the answer that settles it: a fresh form is held but not shown, and the fetch follows once
        consent.ConsentStatus = ConsentStatus.Obtained;
        // The status is changed before Close because Close calls the dismissal callback directly,
        // and the code behind it must already find Obtained.
        consent.Close();
        Assert.True(bed.RunUntil(() => bed.Remote.CompletedChains == 1));
        bed.RunSeconds(5);
        // One load at launch and one after each of the two closings make three; the last form is
        // not shown because the status no longer asks for it.
        Assert.Equal(3, consent.Loads);
        Assert.Equal(2, consent.Shows);
        Assert.Equal(1, bed.Remote.CompletedChains);
        // Downloads are counted apart from completed chains, so a second chain that fetched
        // without completing would still show up here.
        Assert.Equal(1, ((RemoteConfigBase)RemoteServices.RemoteConfig).Downloads);
    }

    [Fact]
    public void Consent_FormAvailableButNeitherRequiredNorObtained_NoFetchThisRun()
    {
        // IsConsentFormAvailable keeps its default of true, so a form is loaded once. It is shown
        // only for Required, and the fetch waits for Obtained, so with NotRequired neither
        // happens.
        var consent = new ScriptedConsent { ConsentStatus = ConsentStatus.NotRequired };
        using var bed = new StartupBed(consent: consent);
        bed.Boot();

        bed.RunSeconds(3);

        Assert.Equal(1, consent.Loads);
        Assert.Equal(0, consent.Shows);
        Assert.Equal(0, bed.Remote.CompletedChains);
    }

    [Fact]
    public void Consent_NoFormAndStatusObtained_BothTriggersStillRunOneChain()
    {
        // This state satisfies two conditions for fetching at once, the missing form and the
        // Obtained status, so it would run two chains if the triggers did not share a guard.
        var consent = new ScriptedConsent { ConsentStatus = ConsentStatus.Obtained, IsConsentFormAvailable = false };
        using var bed = new StartupBed(consent: consent);
        bed.Boot();

        Assert.True(bed.RunUntil(() => bed.Remote.CompletedChains == 1));
        bed.RunSeconds(3);

        Assert.Equal(1, bed.Remote.CompletedChains);
        Assert.Equal(1, ((RemoteConfigBase)RemoteServices.RemoteConfig).Downloads);
    }

    [Fact]
    public void StartupServices_CalledAgain_MakesNoSecondController()
    {
        using var bed = new StartupBed(Geography(ConsentDebugGeography.NotEEA), new StandInConsent());
        bed.Boot();
        bed.Run(2);

        // The repeated call hands back the existing services object, and the counts below confirm
        // that no second controller was added on the way.
        GameObject again = StartupServices.Create(SceneManager.GetActiveScene());
        bed.Run(2);

        Assert.Same(bed.Services, again);
        Assert.Single(SceneObject.FindObjectsOfType<GDPRController>());
        Assert.Single(SceneObject.FindObjectsOfType<RemoteConfigController>());
        Assert.Same(bed.Consent, GDPRController.Instance);
    }

    [Fact]
    public void ConsentForm_AnsweredAfterTheSceneChanged_TheFetchStillRuns()
    {
        var consent = new StandInConsent();
        using var bed = new StartupBed(Geography(ConsentDebugGeography.EEA), consent);
        // The next scene is registered with an empty builder, so a controller or panel found after
        // the change must have survived it and was not built anew.
        bed.Host.Register(StartupBed.SceneIndex + 1, "Next", static _ => { });
        bed.Boot();
        Assert.True(bed.RunUntil(() => consent.Panel != null));

        // the splash moves on to the menu while the player is still reading
        SceneManager.LoadScene(StartupBed.SceneIndex + 1);
        bed.Run(3);
        Assert.Equal(StartupBed.SceneIndex + 1, SceneManager.GetActiveScene().buildIndex);
        Assert.True(consent.Panel!.IsOpen);
        bed.Click(consent.Panel.ConsentButton);

        // Waiting for a stored key shows that the chain reached its writing step although the
        // scene it was started in is gone.
        Assert.True(bed.RunUntil(() => PlayerPrefs.HasKey(RemoteConfigController.inter_Key)));
        Assert.NotNull(GDPRController.Instance);
        Assert.NotNull(RemoteConfigController.instance);
    }

    [Fact]
    public void SecondController_Created_DestroysItselfAndTheFirstStays()
    {
        using var bed = new StartupBed(Geography(ConsentDebugGeography.NotEEA), new StandInConsent());
        bed.Boot();

        GameObject other = SceneManager.GetActiveScene().CreateObject("Another consent");
        other.AddComponent<GDPRController>();
        bed.Run(2);

        // The whole object that carries the surplus controller is destroyed, not just the
        // component, so a controller should not be placed on an object that is needed for
        // something else.
        Assert.True(other.IsDestroyed);
        Assert.Same(bed.Consent, GDPRController.Instance);
    }

    [Fact]
    public void ConsentRequest_FromTheBuildSettings_CarriesTheirAgeTagGeographyAndTestDevice()
    {
        var consent = new StandInConsent();
        // The geography and the age flag differ from their defaults, EEA and false, so a request
        // that ignored the settings would fail the checks.
        var settings = new ServiceBuildSettings { DebugGeography = ConsentDebugGeography.NotEEA, UnderAge = true, TestDeviceHashedId = "HASH1" };
        using var bed = new StartupBed(settings, consent);
        bed.Boot();

        ConsentRequestParameters request = consent.LastRequest!;
        Assert.True(request.TagForUnderAgeOfConsent);
        Assert.Equal(ConsentDebugGeography.NotEEA, request.DebugGeography);
        // The settings hold one device id as a string, while the request carries a list; the id
        // must arrive as its only element.
        Assert.Equal(new[] { "HASH1" }, request.TestDeviceHashedIds);
    }

    [Fact]
    public void StartupServices_FreshWorld_InstallsTheStandInConsentAndTheBundledConfiguration()
    {
        // A plain host is used in place of a StartupBed, because the bed installs services of its
        // own and would hide which ones StartupServices chooses.
        using var host = new GameHost(new HeadlessBackend());
        // The shared settings are static, so the earlier value is kept and put back in the finally
        // block for the tests that run later.
        ServiceBuildSettings previous = ServiceBuildSettings.Shared;
        ServiceBuildSettings.Shared = new ServiceBuildSettings { DebugGeography = ConsentDebugGeography.NotEEA };
        try
        {
            host.Register(72, "Start-up", static scene => StartupServices.Create(scene));
            // Confirms that the host starts without a consent service, so the one found after Boot
            // was installed by the start-up code.
            Assert.False(RemoteServices.HasConsent);
            Assert.True(host.Boot(72));

            Assert.IsType<StandInConsent>(RemoteServices.Consent);
            Assert.IsType<BundledRemoteConfig>(RemoteServices.RemoteConfig);
            Assert.NotNull(SceneObject.FindObjectOfType<RemoteServiceInitialize>());
        }
        finally
        {
            ServiceBuildSettings.Shared = previous;
        }
    }
}
