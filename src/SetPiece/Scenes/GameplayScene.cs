using System.Numerics;
using SetPiece.Audio;
using SetPiece.Content;
using SetPiece.Content.Sounds;
using SetPiece.Cutscenes;
using SetPiece.Game;
using SetPiece.Levels;
using SetPiece.Match;
using SetPiece.Modes;
using Timer = SetPiece.Modes.Timer;

namespace SetPiece.Scenes;

/// <summary>
/// The three scenes that play the modes' levels: "Training" (Training and Kick Off), "Career" (the player keeps
/// goal against the computer) and "Challenging Mode". The level played is the stored mode's selected level,
/// read from the level files; its tagged objects, spots, wall, keeper and timer are built from that data.
/// </summary>
public static partial class GameplayScene
{
    public const int TrainingIndex = 3, CareerIndex = 4, ChallengingIndex = 5;
    public const string TrainingName = "Training", CareerName = "Career", ChallengingName = "Challenging Mode";

    /// <summary>Seconds from a new turn to the computer's kick in Career.</summary>
    public const float CareerShootAfter = 2f;

    /// <summary>Seconds from a verdict to the next ball.</summary>
    public const float NextBallAfter = 1.5f;

    /// <summary>
    /// One scene serves two modes, so the stored mode decides: Kick Off gives Kick Off levels, and
    /// any other stored value falls back to Training.
    /// </summary>
    public static void BuildTraining(Scene scene) => Build(scene, Pref_Data.instance.ModeID == ModeId.KickOff ? LevelMode.KickOff : LevelMode.Training);

    public static void BuildCareer(Scene scene) => Build(scene, LevelMode.Career);

    public static void BuildChallenging(Scene scene) => Build(scene, LevelMode.Challenging);

    /// <summary>The level this scene plays, or null with <paramref name="refusal"/> naming what was wrong with its file.</summary>
    public static LevelData? ChosenLevel(LevelMode mode, out int index, out string refusal)
    {
        // The index counts from zero and is set even when the level is refused, so Build can still
        // report it; index 0 is logged as level 1.
        index = ModeId.SelectedLevel((int)mode);
        refusal = "";
        if (LevelCatalog.Shared.TryGet(mode, index, out LevelData level, out refusal)) return level;
        return null;
    }

    private static void Build(Scene scene, LevelMode mode)
    {
        LevelData? level = ChosenLevel(mode, out int index, out string refusal);
        if (level == null) Log.Error(refusal.Length > 0 ? refusal : $"No {mode} level {index + 1} in the level files");

        MatchSceneParts parts = MatchSceneBuilder.Build(scene);
        // the mouth's own trigger is the judge's; the level's goal targets are the only "Goal" the rules count
        parts.GoalTrigger.tag = "Untagged";
        MatchRig rig = MatchWiring.Attach(parts);
        rig.Atmosphere.WhistleBeforeFirstKick = true;
        KeeperRig keeper = KeeperSceneBuilder.Build(scene);
        MatchWiring.AttachKeeper(rig, keeper, level?.KeeperLevel ?? 0);
        rig.AutoReset.resetAfter = NextBallAfter;
        rig.AutoReset.RandomNewPos = false;
        if (level != null && level.KeeperLevel == null) keeper.Keeper.SetActive(false);

        EnsureShellSound(scene);
        Canvas canvas = UIFactory.Canvas(scene, "Gameplay UI");
        GameplayScreens screens = GameplayUi.Build(scene, canvas);
        screens.handicon.GetComponent<SwipeHint>()!.Target = parts.Ball.transform;
        int team = Teams.FromStored(PlayerPrefs.GetInt(PrefKeys.SelectedTeam));
        GameplayUi.SetFlag(screens, team, Teams.Flags[team]);

        CutsceneParts cutscenes = CutsceneBuilder.Build(scene, parts, keeper);
        GameObject levels = scene.CreateObject("Levels");
        GameObject[] levelObjects = BuildLevelObjects(levels.transform, mode, index, level, out LevelPieces pieces);

        // the rules wake after every reference is in place
        GameObject rules = scene.CreateObject("Rules");
        rules.SetActive(false);
        UIController ui = rules.AddComponent<UIController>();
        WireScreens(ui, screens, cutscenes);
        LevelController lc = rules.AddComponent<LevelController>();
        WireLevels(lc, screens, mode, levelObjects);

        PlayerController contacts = parts.Ball.AddComponent<PlayerController>();
        // the "Training" scene plays Kick Off too, and its rules hide and restore the life trigger by this in both
        if (mode is LevelMode.Training or LevelMode.KickOff)
        {
            mode1 m = rules.AddComponent<mode1>();
            m.lifeobject = pieces.Life;
        }
        if (mode == LevelMode.Challenging)
        {
            ChallengingLevel ch = rules.AddComponent<ChallengingLevel>();
            ch.levelsgoal = pieces.GoalTargets;
            ch.levelLife = pieces.Life;
            contacts.challengingLevel = ch;
        }
        // the counter of what the level counts: target points in Kick Off, goals into targets in Challenging
        if (mode is LevelMode.KickOff or LevelMode.Challenging) screens.goalGroup.SetActive(true);
        if (level is { IsTimed: true })
        {
            Timer timer = rules.AddComponent<Timer>();
            timer.totalTime = level.TimerSeconds;
            timer.failPanel = screens.timerFailPanel;
            timer.timerText = screens.timerText;
            timer.timeAdded = screens.timeAdded;
            screens.timerGroup.SetActive(true);
        }
        GameObject[] careerPlay = mode == LevelMode.Career ? WireCareer(scene, rig, keeper, screens, rules, level) : Array.Empty<GameObject>();

        WireFeedback(rules, screens, parts);
        WireHiddenTargets(rules, screens, pieces, parts, keeper);

        LevelTurns turns = rules.AddComponent<LevelTurns>();
        turns.spots = SpotsOf(level);
        turns.lifeTriggers = pieces.LifeTriggers;
        rig.TurnReset.IsWallKick = level?.Wall.On ?? false;
        rules.AddComponent<PauseKeys>().ui = ui;

        // a cutscene shows the goal and the keeper alone: the level's targets and bonuses, the HUD with its banner,
        // the keys' aim marker and strength bar, the computer's shooter and the keeper's steps make no part of it
        var play = new List<GameObject> { levels, screens.hud };
        if (rig.Keys.Marker != null) play.Add(rig.Keys.Marker.gameObject);
        if (rig.Keys.BarGroup != null) play.Add(rig.Keys.BarGroup.gameObject);
        play.AddRange(careerPlay);
        cutscenes.Win.HideWhilePlaying = cutscenes.Fail.HideWhilePlaying = play.ToArray();

        changeTexture looks = rules.AddComponent<changeTexture>();
        WireLooks(looks, scene, parts);
        rules.SetActive(true);

        foreach (Button b in screens.Retry) b.onClick.AddListener(ui.Retry);
        foreach (Button b in screens.Home) b.onClick.AddListener(ui.Home);
        screens.Ok.onClick.AddListener(ui.ok);
        screens.SetObjectives.onClick.AddListener(ui.Set_Objectives);
        screens.Pause.onClick.AddListener(ui.LevelPause);
        screens.Resume.onClick.AddListener(ui.Resume);
        screens.PauseSettings.onClick.AddListener(() => GameplayUi.OpenSettings(screens));
        // the keys that paused the level resume it from the panel, as Resume does
        ModalLayer pause = screens.pausePanel.GetComponent<ModalLayer>()!;
        pause.onCancel = ui.Resume;
        pause.cancelKeys = PauseKeys.Keys;
        pause.cancelButtons = PauseKeys.Buttons;
        screens.Next.onClick.AddListener(ui.Next);
        screens.DoubleReward.onClick.AddListener(lc.Double_Coins);
        screens.DoubleReward.gameObject.AddComponent<RewardedAdvertButton>();
        if (level == null) ShowRefusal(screens, refusal);
        SaveNotice.AddTo(canvas);
    }

    private static void WireScreens(UIController ui, GameplayScreens s, CutsceneParts cutscenes)
    {
        ui.completePanel = s.completePanel;
        ui.failPanel = s.failPanel;
        ui.pausePanel = s.pausePanel;
        ui.objectivePanel = s.objectivePanel;
        ui.failAlert = s.failAlert;
        ui.loading = s.loading;
        ui.failScene = cutscenes.failScene;
        ui.winScene = cutscenes.winScene;
        ui.lvlTxt1 = s.lvlTxt1;
        ui.lvlTxt2 = s.lvlTxt2;
        ui.lvlTxt3 = s.lvlTxt3;
        ui.startlevelText = s.startlevelText;
        ui.handicon = s.handicon;
    }

    // the word after each kick, and the stars of a win counted in on its panel
    private static void WireFeedback(GameObject rules, GameplayScreens s, MatchSceneParts parts)
    {
        VerdictBanner banner = rules.AddComponent<VerdictBanner>();
        banner.tracker = parts.Controllers.AddComponent<ShotTracker>();
        banner.root = (RectTransform)s.verdictBanner.transform;
        banner.group = s.verdictBanner.GetComponent<CanvasGroup>();
        banner.word = s.verdictWord;
        banner.detail = s.verdictDetail;
        banner.panels = s.Panels;
        banner.levelBanner = s.startlevelText.gameObject;
        banner.canvas = s.canvas;

        WinStars stars = rules.AddComponent<WinStars>();
        stars.stars = s.winStars;
        stars.completePanel = s.completePanel;
    }

    /// <summary>
    /// Fills the controller's arrays, which are indexed by level number from zero. Rewards, lives
    /// and targets cover the mode being played, while objectives are read for all four modes.
    /// </summary>
    private static void WireLevels(LevelController lc, GameplayScreens s, LevelMode mode, GameObject[] levelObjects)
    {
        LevelCatalog catalog = LevelCatalog.Shared;
        int count = LevelFileReader.LevelCount(mode);
        var score = new int[count];
        var lifes = new int[count];
        var target = new int[count];
        for (int i = 0; i < count; i++)
        {
            LevelData? l = catalog.Get(mode, i);
            // A level that cannot be read keeps zeros in its slot instead of being dropped, so the
            // levels after it stay at their own index. With three levels and the second
            // unreadable, the rewards are first, 0, third.
            if (l == null) continue;
            score[i] = l.Reward;
            lifes[i] = l.Lives;
            target[i] = l.Target;
        }
        lc.score = score;
        lc.lifes = lifes;
        lc.Target = target;
        lc.trainingObjective = Objectives(LevelMode.Training);
        lc.kick_offObjective = Objectives(LevelMode.KickOff);
        lc.careerObjective = Objectives(LevelMode.Career);
        lc.challengingObjective = Objectives(LevelMode.Challenging);
        // The mode being played gets the real level objects; the other three get arrays of the
        // right length that hold nulls, so an index within range can be read but finds no object.
        lc.trainingLevel = mode == LevelMode.Training ? levelObjects : Empty(LevelFileReader.LevelCount(LevelMode.Training));
        lc.kickOffLevel = mode == LevelMode.KickOff ? levelObjects : Empty(LevelFileReader.LevelCount(LevelMode.KickOff));
        lc.careerLevel = mode == LevelMode.Career ? levelObjects : Empty(LevelFileReader.LevelCount(LevelMode.Career));
        lc.challengingLevel = mode == LevelMode.Challenging ? levelObjects : Empty(LevelFileReader.LevelCount(LevelMode.Challenging));
        lc.countryFlags = s.countryFlags;
        var names = new string[Teams.Count];
        // Names are stored by team index, the same index that picks a flag in countryFlags.
        for (int i = 0; i < names.Length; i++) names[i] = Teams.Name(i);
        lc.countryNames = names;
        lc.totalLives = s.totalLives;
        lc.RemainingLives = s.RemainingLives;
        lc.levelScore = s.levelScore;
        lc.objectiveText = s.objectiveText;
        lc.countryText = s.countryText;
        lc.goalText = s.goalText;
    }

    /// <summary>Wires the computer's shots and the player's keeper; returns what of it belongs to play alone (the shooter, the step buttons).</summary>
    private static GameObject[] WireCareer(Scene scene, MatchRig rig, KeeperRig keeper, GameplayScreens screens, GameObject rules, LevelData? level)
    {
        rig.ShooterAI.willBeShootByUser = false;
        if (level?.Shooter is { } shooter)
        {
            rig.ShooterAI._difficulty = shooter.Difficulty;
            rig.ShooterAI._curveLevel = shooter.CurveLevel;
        }
        // the shooter's control without its panel: the level asks it for its first kick, 3 s after play starts;
        // the per-turn driver takes every kick after that one
        scene.CreateObject("ShootAIDebug").AddComponent<ShootAIDebug>();
        MatchWiring.AttachComputerShots(rig, CareerShootAfter);
        ShooterFigure shooterFigure = MatchWiring.AttachShooter(rig);
        PlayerHitted saves = keeper.Keeper.AddComponent<PlayerHitted>();
        saves.totalStop = screens.totalStop;
        saves.remainingStops = screens.remainingStops;
        foreach (Collider c in keeper.BodyColliders) c.gameObject.AddComponent<KeeperTouchRelay>().target = saves;
        screens.stopsGroup.SetActive(true);
        // NOTE: no object of the scene carries the count's reset (careerlevel): on the net it made every goal
        // conceded cost the saves so far and one more, which turned a level into a run of luck
        Button left = KeeperControlsUi.StepButton(screens.canvas, towardLeft: true, 40).At(UIAnchors.BottomLeft, new Vector2(24f, 40f), new Vector2(120f, 96f));
        Button right = KeeperControlsUi.StepButton(screens.canvas, towardLeft: false, 40).At(UIAnchors.BottomRight, new Vector2(-24f, 40f), new Vector2(120f, 96f));
        KeeperControlsUi.Wire(scene, null, left, right);
        return new[] { shooterFigure.gameObject, left.gameObject, right.gameObject };
    }

    /// <summary>
    /// Must run after the match and cutscene scenery exists, since the materials are looked up on
    /// renderers already made.
    /// </summary>
    private static void WireLooks(changeTexture looks, Scene scene, MatchSceneParts parts)
    {
        looks.groundMat = FindMaterial(scene, "GrassLight");
        looks.extraGroundMats = new[] { FindMaterial(scene, "GrassDark"), FindMaterial(scene, "GrassSurround") };
        looks.posterMat = CutsceneBuilder.FindBoards(scene);
        Renderer? ball = parts.Ball.GetComponent<Renderer>();
        // Takes the shared material, not a copy, so a change to it shows on whatever else uses it.
        // A ball without a renderer gives an empty array.
        looks.ballMaterial = ball != null ? new[] { ball.sharedMaterial } : Array.Empty<Material?>();
    }

    /// <summary>
    /// Searches inactive objects as well, skips empty material slots and returns the first exact
    /// name match, or null if there is none.
    /// </summary>
    private static Material? FindMaterial(Scene scene, string name)
    {
        foreach (Renderer r in SceneObject.FindObjectsOfType<Renderer>(true))
            foreach (Material? m in r.sharedMaterials)
                if (m != null && m.name == name) return m;
        return null;
    }

    /// <summary>Makes sure the shell's music and cues are playing from a object that outlives the scene.</summary>
    public static void EnsureShellSound(Scene scene)
    {
        if (VolumeManager.Instance != null) return;
        GameObject go = scene.CreateObject("VolumeManager");
        go.SetActive(false);
        VolumeManager vm = go.AddComponent<VolumeManager>();
        vm._effectsSource = go.AddComponent<AudioSource>();
        vm._effectsSource.volume = SoundMix.ShellCues;
        vm.buttonClip = ShellSounds.Load(ShellSounds.ButtonClip);
        vm.goalClip = ShellSounds.Load(ShellSounds.GoalClip);
        vm.pointClip = ShellSounds.Load(ShellSounds.PointClip);
        vm.trainingClip = ShellSounds.Load(ShellSounds.TrainingClip);
        vm.startsClip = ShellSounds.Load(ShellSounds.StartsClip);
        vm.menuSound = Loop(go, "Menu music", ShellSounds.MenuLoop);
        vm.gamePlaySound = Loop(go, "Gameplay music", ShellSounds.GameplayLoop);
        vm.winSound = Loop(go, "Win music", ShellSounds.WinLoop);
        vm.failSound = Loop(go, "Fail music", ShellSounds.FailLoop);
        go.SetActive(true);
    }

    private static GameObject Loop(GameObject parent, string name, string clip)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.SetActive(false);
        AudioSource source = go.AddComponent<AudioSource>();
        source.clip = ShellSounds.Load(clip);
        source.volume = SoundMix.Level(clip);
        source.loop = true;
        source.playOnAwake = true;
        return go;
    }

    private static string[] Objectives(LevelMode mode)
    {
        int count = LevelFileReader.LevelCount(mode);
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = LevelCatalog.Shared.Get(mode, i) is { } l ? LevelObjective.Of(l) : "";
        return texts;
    }

    /// <summary>
    /// Empty means null entries, not zero length: a count of 5 gives five null slots.
    /// </summary>
    private static GameObject[] Empty(int count) => new GameObject[count];

    private static Vector2[] SpotsOf(LevelData? level)
    {
        // Without a level there is still one spot, so the turns have a place to put the ball.
        if (level == null) return new[] { new Vector2(0f, -20f) };
        var spots = new Vector2[level.Spots.Count];
        // Spots lie on the ground, so the vector's Y holds the level's Z: a spot at X 3, Z -18
        // becomes (3, -18).
        for (int i = 0; i < spots.Length; i++) spots[i] = new Vector2(level.Spots[i].X, level.Spots[i].Z);
        return spots;
    }

    private static void ShowRefusal(GameplayScreens s, string refusal)
    {
        s.objectiveText.text = "This level could not be loaded.\n" + refusal;
        s.Ok.gameObject.SetActive(false);
    }
}
