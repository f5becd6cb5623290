namespace SetPiece.Scenes;

/// <summary>
/// A look at the gameplay screens over the practice match. SETPIECE_PANEL names the one screen to show
/// (objective, hud, banner, pause, settings, win, fail, timeup, loading); without it the screens take turns.
/// </summary>
public static class PanelsPreviewScene
{
    public const int BuildIndex = 93;
    public const string Name = "PanelsPreview";
    public const string PanelVariable = "SETPIECE_PANEL";

    /// <summary>The screens in the order they take turns, by the names SETPIECE_PANEL takes.</summary>
    public static readonly string[] Screens = { "objective", "hud", "banner", "pause", "settings", "win", "fail", "timeup", "loading" };

    /// <summary>Frames each screen stays up while they take turns.</summary>
    public const int FramesPerScreen = 90;

    public static void Build(Scene scene)
    {
        MatchSceneParts parts = MatchSceneBuilder.Build(scene);
        MatchWiring.Attach(parts);
        Canvas canvas = UIFactory.Canvas(scene, "Gameplay UI");
        GameplayScreens screens = GameplayUi.Build(scene, canvas);
        screens.handicon.GetComponent<SwipeHint>()!.Target = parts.Ball.transform;
        FillSamples(screens);

        var preview = scene.CreateObject("Panels preview").AddComponent<Preview>();
        preview.Screens = screens;
        string? only = Environment.GetEnvironmentVariable(PanelVariable);
        if (!string.IsNullOrWhiteSpace(only))
        {
            preview.Fixed = Array.IndexOf(Screens, only.Trim().ToLowerInvariant());
            if (preview.Fixed < 0) Log.Warning($"{PanelVariable}={LogText.Quote(only, 40)} is none of {string.Join("|", Screens)}; the screens take turns instead");
        }
    }

    private static void FillSamples(GameplayScreens s)
    {
        s.lvlTxt1.text = s.lvlTxt2.text = s.lvlTxt3.text = s.startlevelText.text = "Level 3";
        s.objectiveText.text = "Score 3 goals into the target areas before your lives run out";
        s.countryText.text = "Team";
        s.RemainingLives.text = "2";
        s.totalLives.text = "3";
        s.remainingStops.text = "1";
        s.totalStop.text = "3 Stops";
        s.timerText.text = "01:10";
        s.levelScore.text = "250";
        s.loadingBar.fillAmount = 0.6f;
    }

    /// <summary>Shows one screen, or each in turn.</summary>
    internal sealed class Preview : Behaviour
    {
        public GameplayScreens Screens = null!;
        public int Fixed = -1;
        private int _frame, _shown = -1;

        public override void Update()
        {
            int screen = Fixed >= 0 ? Fixed : _frame++ / FramesPerScreen % PanelsPreviewScene.Screens.Length;
            if (screen == _shown) return;
            _shown = screen;
            Show(Screens, PanelsPreviewScene.Screens[screen]);
        }
    }

    /// <summary>Hides every panel and shows the named screen, with the HUD's optional parts on for "hud".</summary>
    internal static void Show(GameplayScreens s, string screen)
    {
        foreach (GameObject p in s.Panels) p.SetActive(false);
        bool hud = screen == "hud";
        s.timerGroup.SetActive(hud);
        s.stopsGroup.SetActive(hud);
        s.timeAdded.SetActive(hud);
        s.handicon.SetActive(hud);
        s.failAlert.SetActive(hud);
        s.startlevelText.gameObject.SetActive(screen == "banner");
        GameObject? panel = screen switch
        {
            "objective" => s.objectivePanel,
            "pause" => s.pausePanel,
            "settings" => s.settingsPanel,
            "win" => s.completePanel,
            "fail" => s.failPanel,
            "timeup" => s.timerFailPanel,
            "loading" => s.loading,
            _ => null,
        };
        // the settings open over the pause panel
        if (screen == "settings") s.pausePanel.SetActive(true);
        panel?.SetActive(true);
    }
}
