/*
 * Follows the game from splash to menu, selection and match by firing each trigger and stepping a
 * headless bed frame by frame. A table-driven test covers which scene loads and when, with Fire
 * turning each row's name into the call it stands for. The remaining tests look closer at the
 * splash's timing, bar and privacy link, at the loading screen's progress display, and at an
 * object that outlives scene changes. Each test makes its own SceneFlowBed, whose Active index
 * tells where the game is.
 */
using System.Globalization;
using SetPiece.Game;
using SetPiece.Modes;
using SetPiece.Scenes;
using SetPiece.Shell;

namespace SetPiece.Tests.Shell;

public sealed class SceneFlowTests
{
    // game time runs at half speed throughout, so a wait in game time and one in real time come apart
    private const float Scale = 0.5f;

    /// <summary>Trigger, the scene it fires in, seconds waited, whether they are real seconds, scene loaded, whether the load is in the background.</summary>
    public static TheoryData<string, int, double, bool, int, bool> Changes => new()
    {
        { "splash first frame", SplashScene.BuildIndex, 7.5, false, 1, false },
        { "splash ok", SplashScene.BuildIndex, 10, true, 1, false },
        { "splash NextScene", SplashScene.BuildIndex, 0, false, 1, false },
        { "main menu Play", MenuScene.BuildIndex, 4, false, 2, false },
        { "mode selection Back", SelectionScene.BuildIndex, 0, false, 1, false },
        { "level selection Play mode 0", SelectionScene.BuildIndex, 4, false, 3, true },
        { "level selection Play mode 1", SelectionScene.BuildIndex, 4, false, 3, true },
        { "level selection Play mode 2", SelectionScene.BuildIndex, 4, false, 4, true },
        { "level selection Play mode 3", SelectionScene.BuildIndex, 4, false, 5, true },
        { "level selection Play mode 7", SelectionScene.BuildIndex, 4, false, 2, true },
        { "Load_Scene", SceneFlowBed.LoadersIndex, 0, false, SceneFlowBed.TargetIndex, true },
        { "LoadSceneName", SceneFlowBed.LoadersIndex, 0, false, SceneFlowBed.TargetIndex, false },
    };

    /// <summary>
    /// Checks both sides of the due time. A wait of 7.5 game seconds at half speed is 15 real ones:
    /// after 14.9 s the old scene must still be active, and 0.2 s later the new one. A real wait of
    /// 10 s is not stretched, so "splash ok" falls due before the splash's own 15 s run out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void SceneChange_AfterItsWait_LoadsItsScene(string trigger, int from, double wait, bool realTime, int loaded, bool background)
    {
        using var bed = new SceneFlowBed();
        bed.Boot(from);
        // Set after Boot, whose single frame ran at full speed. That shifts a wait by about 0.03
        // real seconds, well inside the 0.1 s margin.
        Time.timeScale = Scale;
        Fire(trigger);
        double realWait = realTime ? wait : wait / Scale;
        if (realWait > 0)
        {
            bed.RunSeconds(realWait - 0.1);
            Assert.Equal(from, bed.Active);
            // Ends 0.1 s past the due time, which leaves about six frames for a background load to
            // finish.
            bed.RunSeconds(0.2);
        }
        else
        {
            bed.Run(1);
            // Without a wait, one frame tells the two kinds of load apart: a direct one has
            // already switched, while a background one still shows the old scene and gets ten more
            // frames.
            Assert.Equal(background ? from : loaded, bed.Active);
            bed.Run(10);
        }
        Assert.Equal(loaded, bed.Active);
    }

    private static void Fire(string trigger)
    {
        switch (trigger)
        {
            // Nothing to call, as the frame run by Boot has already started the splash's own wait.
            case "splash first frame": break;
            case "splash ok": SceneObject.FindObjectOfType<Splash>()!.ok(); break;
            case "splash NextScene": SceneObject.FindObjectOfType<Splash>()!.NextScene(); break;
            case "main menu Play": SceneObject.FindObjectOfType<MenuController>()!.Play(); break;
            case "mode selection Back": SceneObject.FindObjectOfType<ModeSelection>()!.Back_Selection(); break;
            case var play when play.StartsWith("level selection Play mode ", StringComparison.Ordinal):
                // a mode's grid opens first; a stored mode no match plays is put in after
                LevelSelction levels = SceneObject.FindObjectOfType<LevelSelction>(includeInactive: true)!;
                levels.playMode(ModeId.KickOff);
                // The digits after the prefix become the stored mode, so "level selection Play
                // mode 7" stores 7, which the table expects to lead to scene 2.
                Pref_Data.instance.ModeID = int.Parse(play["level selection Play mode ".Length..], CultureInfo.InvariantCulture);
                levels.PlayLevel();
                break;
            case "Load_Scene": SceneObject.FindObjectOfType<LoadingScene>()!.Load_Scene(SceneFlowBed.TargetName); break;
            case "LoadSceneName": SceneObject.FindObjectOfType<LoadScene>()!.LoadSceneName(SceneFlowBed.TargetName); break;
            default: throw new ArgumentException("no such trigger: " + trigger);
        }
    }

    [Fact]
    public void Splash_FreshInstall_StoresPrivacyAndOpensMenuAtSevenAndAHalfSecondsWithoutThePanel()
    {
        using var bed = new SceneFlowBed();
        // Proves the store is fresh, so the value read after booting was written by the splash.
        Assert.False(PlayerPrefs.HasKey(PrefKeys.Privacy));
        bed.Boot(SplashScene.BuildIndex);
        Splash splash = SceneObject.FindObjectOfType<Splash>()!;
        GameObject privacy = splash.privacyPannel!, loading = splash.Loading!;
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Privacy));

        int frames = 0;
        // The cap of 600 frames, 10 s, ends the loop if the scene never changes; the assertion
        // after it then fails instead of the test hanging.
        while (bed.Active == SplashScene.BuildIndex && frames < 600)
        {
            Assert.False(privacy.activeInHierarchy);
            Assert.True(loading.activeInHierarchy);
            bed.Run(1);
            frames++;
        }
        Assert.Equal(1, bed.Active);
        // the boot frame plus the frames run here: 7.5 s at 60 frames a second
        Assert.InRange(frames + 1, 449, 451);
    }

    [Fact]
    public void Splash_Bar_NearlyFullAtTheEndOfTheWaitWithItsLabel()
    {
        using var bed = new SceneFlowBed();
        bed.Boot(SplashScene.BuildIndex);
        Loading label = SceneObject.FindObjectOfType<Loading>()!;
        // 7.4 s is 444 frames, 445 with the boot frame, just short of the 450 at which the menu
        // opens.
        bed.RunSeconds(7.5 - 0.1);
        Assert.Equal("99 %", label.count!.text);
        Assert.Equal(SplashScene.BuildIndex, bed.Active);
        // the label reads the bar as the animation left it last frame
        SplashScene.BarFill fill = label.GetComponent<SplashScene.BarFill>()!;
        fill.enabled = false;
        bed.Run(1);
        Assert.Equal(Loading.Percent(label.Fill!.fillAmount) + " %", label.count.text);
    }

    [Fact]
    public void Splash_PrivacyPolicy_OpensTheConfiguredAddress()
    {
        using var bed = new SceneFlowBed();
        bed.Boot(SplashScene.BuildIndex);
        SceneObject.FindObjectOfType<Splash>()!.Pirvacy_Policy();
        Assert.Equal(new[] { LinkSettings.Shared.PrivacyPolicy }, bed.Opened);
        Assert.StartsWith("https://", bed.Opened[0]);
    }

    /// <summary>
    /// The 0.456 and 0.999 rows would read 46 and 100 if the label rounded. Cutting keeps "100 %"
    /// for a full bar.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 %")]
    [InlineData(0.456f, "45 %")]
    [InlineData(0.999f, "99 %")]
    [InlineData(1f, "100 %")]
    public void Loading_Fill_ShowsWholePercentCutTowardsZero(float fill, string shown)
    {
        using var bed = new SceneFlowBed();
        bed.Boot(SplashScene.BuildIndex);
        Loading label = SceneObject.FindObjectOfType<Loading>()!;
        // the splash's own animation stands still, so the fill stays where it is put
        label.GetComponent<SplashScene.BarFill>()!.enabled = false;
        label.Fill!.fillAmount = fill;
        bed.Run(1);
        Assert.Equal(shown, label.count!.text);
    }

    [Fact]
    public void LoadingScene_Progress_ShowsTheLoadsRealProgressNeverPastFull()
    {
        // The label is parsed with the invariant culture below. Text written with a decimal comma,
        // such as "55,56%", would be read as 5556, because the comma counts as a group separator.
        CultureInfo culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var bed = new SceneFlowBed();
            bed.Boot(SceneFlowBed.LoadersIndex);
            LoadingScene loader = SceneObject.FindObjectOfType<LoadingScene>()!;
            Assert.False(loader.loading_panel!.activeSelf);
            loader.Load_Scene(SceneFlowBed.TargetName);
            Assert.True(loader.loading_panel.activeSelf);
            Assert.Equal("0%", loader.txt!.text);
            AsyncOperation load = loader.Current!;
            // With activation held back the load stops at 0.9 and the old scene stays, so the full
            // state can be observed for several frames.
            load.allowSceneActivation = false;

            bool sawHalf = false, sawFull = false;
            for (int frame = 0; frame < 12; frame++)
            {
                // Read before the frame runs, to match the value the loader sees during it. The
                // display is progress divided by 0.9, so 0.45 shows as 50% and 0.9 as 100%.
                float progress = load.progress;
                bed.Run(1);
                float percent = float.Parse(loader.txt.text.TrimEnd('%'), CultureInfo.InvariantCulture);
                Assert.InRange(percent, 0f, 100f);
                Assert.Equal(percent / 100f, loader.slider!.value, 4);
                if (MathF.Abs(progress - 0.45f) < 1e-4f)
                {
                    sawHalf = true;
                    Assert.Equal(0.5f, loader.slider.value, 4);
                    Assert.Equal(50f, percent, 3);
                }
                if (progress >= 0.9f)
                {
                    sawFull = true;
                    Assert.Equal(1f, loader.slider.value);
                    Assert.Equal("100%", loader.txt.text);
                }
            }
            // Without these flags the loop would pass even if the load skipped both points and
            // their checks never ran.
            Assert.True(sawHalf && sawFull);
            Assert.Equal(SceneFlowBed.LoadersIndex, bed.Active);

            load.allowSceneActivation = true;
            bed.Run(1);
            Assert.Equal(SceneFlowBed.TargetIndex, bed.Active);
        }
        finally
        {
            // The culture belongs to the thread and outlives the test, so it is put back even when
            // an assertion fails.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void LoadingScene_UnknownScene_LeavesThePanelHidden()
    {
        using var bed = new SceneFlowBed();
        bed.Boot(SceneFlowBed.LoadersIndex);
        LoadingScene loader = SceneObject.FindObjectOfType<LoadingScene>()!;
        loader.Load_Scene("No such scene");
        // Ten frames leave time for a late load or a late panel to show itself.
        bed.Run(10);
        Assert.False(loader.loading_panel!.activeSelf);
        Assert.Equal(SceneFlowBed.LoadersIndex, bed.Active);
    }

    /// <summary>
    /// Every visit to the marked scene builds another marker, so four are made in all and the three
    /// later ones must go. The survivor has to be the first, not merely one of them.
    /// </summary>
    [Fact]
    public void Destroy_SceneVisitedAgain_KeepsOneSurvivingCopy()
    {
        using var bed = new SceneFlowBed();
        bed.Boot(SceneFlowBed.MarkedIndex);
        GameObject first = SceneObject.FindObjectOfType<destroy>()!.gameObject;
        for (int visit = 0; visit < 3; visit++)
        {
            SceneManager.LoadScene(SceneFlowBed.TargetIndex);
            bed.Run(2);
            SceneManager.LoadScene(SceneFlowBed.MarkedIndex);
            bed.Run(2);
        }
        // Ends in a scene that builds no marker, so whatever is found has been carried over from
        // earlier scenes. Inactive objects are counted too, so a copy that was only switched off
        // would fail the test.
        SceneManager.LoadScene(SceneFlowBed.TargetIndex);
        bed.Run(2);
        destroy[] kept = SceneObject.FindObjectsOfType<destroy>(includeInactive: true);
        Assert.Single(kept);
        Assert.Same(first, kept[0].gameObject);
        Assert.Equal(SceneFlowBed.TargetIndex, bed.Active);
    }
}
