using System.Numerics;
using SetPiece.Audio;
using SetPiece.Game;
using SetPiece.Match;
using SetPiece.Modes;

namespace SetPiece.Tests.Modes;

/// <summary>
/// A minimal gameplay scene booted headless at 60 frames per second: level rules, screens and a ball with its
/// contact rules, and one lane per tagged object so a test flies the ball through exactly the one it wants.
/// Scenes 1 and 2 are empty stand-ins so a request to leave can be seen arriving.
/// </summary>
internal sealed class ModesBed : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    public const int LevelCount = 15;

    // lanes along x; every object sits at z = 0 except the life triggers, which the ball starts beside
    public const float LifeLane = 0f, KickLifeLane = 10f, TargetLane = 20f, TargetPointLane = 30f, GoalLane = 40f,
        TimeLane = 60f, KeeperLane = 70f, CareerResetLane = 80f;
    /// <summary>Offset of each keeper hand collider from the keeper's lane.</summary>
    public const float KeeperHand = 0.6f;

    private readonly string _dir;
    private readonly bool _ownsDir;
    private readonly Action<ModesBed>? _extra;

    /// <param name="prefs">writes the stored progress before the scene starts (mode, selections, unlocks)</param>
    /// <param name="sceneName">"Training", "Career" or "Challenging Mode": the contact rules test the active scene's name</param>
    /// <param name="extra">adds objects to the scene while it is built (timer, sound)</param>
    public ModesBed(Action? prefs = null, string sceneName = ModeId.TrainingSceneName, int[]? targets = null, int[]? lives = null,
        int[]? scores = null, Action<ModesBed>? extra = null, bool boot = true, string? dataDir = null)
    {
        _ownsDir = dataDir == null;
        _dir = dataDir ?? NewDataDir();
        AdHooks.Clear();
        Backend = new HeadlessBackend();
        Host = new GameHost(Backend);
        PlayerPrefs.Use(new KeyValueStore(_dir));
        prefs?.Invoke();
        Targets = targets ?? Fill(1);
        Lives = lives ?? Fill(3);
        Scores = scores ?? Fill(i => 10 * (i + 1));
        _extra = extra;
        int index = sceneName switch { ModeId.ChallengingSceneName => 5, "Career" => 4, _ => 3 };
        Host.Register(index, sceneName, Build);
        Host.Register(ModeId.MenuScene, "Menu stand-in", static _ => { });
        Host.Register(ModeId.SelectionScene, "Selection stand-in", static _ => { });
        if (!boot) return;
        Assert.True(Host.Boot(index));
        Host.Tick(Frame);
    }

    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }
    public string DataDir => _dir;
    public int[] Targets { get; }
    public int[] Lives { get; }
    public int[] Scores { get; }

    public LevelController Rules { get; private set; } = null!;
    public UIController Screens { get; private set; } = null!;
    public PlayerController BallRules { get; private set; } = null!;
    public Rigidbody Ball { get; private set; } = null!;
    public PlayerHitted Keeper { get; private set; } = null!;
    public GameObject[][] Levels { get; private set; } = null!;
    public GameObject LifeTrigger { get; private set; } = null!;
    public GameObject KickLifeTrigger { get; private set; } = null!;
    public GameObject TrainingTarget { get; private set; } = null!;
    public GameObject TargetPoint { get; private set; } = null!;
    public GameObject[] GoalTargets { get; private set; } = null!;
    public GameObject TimeBonus { get; private set; } = null!;
    public GameObject HandIcon { get; private set; } = null!;
    public GameObject CompletePanel => Screens.completePanel!;
    public GameObject FailPanel => Screens.failPanel!;
    public GameObject FailScene => Screens.failScene!;
    public GameObject WinScene => Screens.winScene!;
    public GameObject Loading => Screens.loading!;
    public Text RemainingLives => Rules.RemainingLives!;
    public Text LevelScore => Rules.levelScore!;
    public Canvas Canvas { get; private set; } = null!;
    public Scene Scene { get; private set; } = null!;

    /// <summary>Interstitial adverts asked for since the ad seam was filled with <see cref="WithAds"/>.</summary>
    public int Interstitials { get; private set; }
    public int Rewarded { get; private set; }

    public int Coins => Pref_Data.instance.Toatal_Coins;
    public int Life => Pref_Data.instance.Life;

    /// <summary>Fills the ad seam with counting stand-ins and a ready video network.</summary>
    public void WithAds()
    {
        AdHooks.ShowInterstitial = () => Interstitials++;
        AdHooks.ShowRewarded = () => Rewarded++;
        AdHooks.VideoAdsReady = true;
    }

    public void Run(int frames) => Host.RunFrames(frames, Frame);

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds, Frame);

    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Host.RunUntil(condition, maxFrames, Frame);

    /// <summary>Flies the ball along +z at 20 m/s through the lane at <paramref name="x"/> and parks it past the lane.</summary>
    public void FlyThrough(float x, float fromZ = -10f, double seconds = 1.0)
    {
        Place(new Vector3(x, 0f, fromZ), new Vector3(0f, 0f, 20f));
        RunSeconds(seconds);
        Park();
    }

    /// <summary>Kicks the ball into the solid object of the lane at <paramref name="x"/> so it bounces off.</summary>
    public void Hit(float x, double seconds = 0.5)
    {
        Place(new Vector3(x, 0f, -3f), new Vector3(0f, 0f, 20f));
        RunSeconds(seconds);
        Park();
    }

    /// <summary>Sends the ball along +z at 20 m/s into the lane at <paramref name="x"/>; the test runs the frames.</summary>
    public void Launch(float x, float fromZ = -3f) => Place(new Vector3(x, 0f, fromZ), new Vector3(0f, 0f, 20f));

    /// <summary>Launches the ball into the lane at <paramref name="x"/>, runs until <paramref name="happened"/> and parks the ball.</summary>
    public void HitUntil(float x, Func<bool> happened, float fromZ = -3f)
    {
        Launch(x, fromZ);
        Assert.True(RunUntil(happened, 120), "the ball never made the contact");
        Park();
    }

    /// <summary>Stops the ball far from every lane.</summary>
    public void Park()
    {
        Place(new Vector3(-200f, 0f, -200f), Vector3.Zero);
        // a physics step apart, so the next launch makes a fresh contact with what the ball rested on
        if (Ball.gameObject.scene.isLoaded && Time.frameCount > 0) Run(3);
    }

    private void Place(Vector3 at, Vector3 velocity)
    {
        Ball.transform.position = at;
        Ball.position = at;
        Ball.velocity = velocity;
        Ball.angularVelocity = Vector3.Zero;
    }

    private void Build(Scene scene)
    {
        Scene = scene;
        Canvas = UIFactory.Canvas(scene, "Screens");
        Text Txt(string name) => UIFactory.Text(Canvas, "", name: name);
        GameObject Hidden(string name)
        {
            GameObject go = scene.CreateObject(name);
            go.SetActive(false);
            return go;
        }

        Levels = new GameObject[4][];
        for (int m = 0; m < 4; m++)
        {
            int count = m == ModeId.KickOff ? 15 : 5;
            Levels[m] = new GameObject[count];
            for (int i = 0; i < count; i++) Levels[m][i] = scene.CreateObject($"mode {m} level {i}");
        }

        GameObject rulesObject = scene.CreateObject("Rules");
        Rules = rulesObject.AddComponent<LevelController>();
        Rules.trainingLevel = Levels[ModeId.Training];
        Rules.kickOffLevel = Levels[ModeId.KickOff];
        Rules.careerLevel = Levels[ModeId.Career];
        Rules.challengingLevel = Levels[ModeId.Challenging];
        Rules.score = Scores;
        Rules.lifes = Lives;
        Rules.Target = Targets;
        Rules.trainingObjective = Objectives("training");
        Rules.kick_offObjective = Objectives("kick off");
        Rules.careerObjective = Objectives("career");
        Rules.challengingObjective = Objectives("challenging");
        Rules.countryFlags = new GameObject[8];
        Rules.countryNames = new string[8];
        for (int i = 0; i < 8; i++)
        {
            Rules.countryFlags[i] = scene.CreateObject("flag " + i);
            Rules.countryNames[i] = "team " + i;
        }
        Rules.totalLives = Txt("total lives");
        Rules.RemainingLives = Txt("remaining lives");
        Rules.levelScore = Txt("level score");
        Rules.objectiveText = Txt("objective");
        Rules.countryText = Txt("country");
        Rules.goalText = Txt("goals");

        GameObject screensObject = scene.CreateObject("Screens logic");
        Screens = screensObject.AddComponent<UIController>();
        Screens.completePanel = Hidden("complete");
        Screens.failPanel = Hidden("fail");
        Screens.pausePanel = Hidden("pause");
        Screens.objectivePanel = Hidden("objective panel");
        Screens.failAlert = Hidden("fail alert");
        Screens.loading = Hidden("loading");
        Screens.failScene = Hidden("fail scene");
        Screens.winScene = Hidden("win scene");
        Screens.lvlTxt1 = Txt("level 1");
        Screens.lvlTxt2 = Txt("level 2");
        Screens.lvlTxt3 = Txt("level 3");
        Screens.startlevelText = Txt("start level");
        Screens.startlevelText.gameObject.SetActive(false);
        HandIcon = Hidden("hand");
        Screens.handicon = HandIcon;

        GameObject ball = scene.CreateObject("Ball");
        ball.tag = Tags.Ball;
        Ball = ball.AddComponent<Rigidbody>();
        Ball.useGravity = false;
        ball.AddComponent<SphereCollider>().radius = 0.11f;
        BallRules = ball.AddComponent<PlayerController>();

        LifeTrigger = Box(scene, "life", Tags.Life, new Vector3(LifeLane, 0f, -5f), new Vector3(2f), trigger: true);
        KickLifeTrigger = Box(scene, "kick life", Tags.KickLife, new Vector3(KickLifeLane, 0f, -5f), new Vector3(2f), trigger: true);
        TrainingTarget = Box(scene, "target", Tags.Target, new Vector3(TargetLane, 0f, 0f), new Vector3(2f, 2f, 0.5f), trigger: false);
        TargetPoint = Box(scene, "target point", Tags.TargetPoint, new Vector3(TargetPointLane, 0f, 0f), new Vector3(2f, 2f, 0.5f), trigger: false);
        GoalTargets = new GameObject[5];
        for (int i = 0; i < 5; i++)
            GoalTargets[i] = Box(scene, "goal target " + i, Tags.Goal, new Vector3(GoalLane + 4f * i, 0f, 0f), new Vector3(2f), trigger: true);
        TimeBonus = Box(scene, "time bonus", Tags.Time, new Vector3(TimeLane, 0f, 0f), new Vector3(2f), trigger: true);
        Box(scene, "career reset", "Untagged", new Vector3(CareerResetLane, 0f, 0f), new Vector3(2f, 2f, 0.5f), trigger: false)
            .AddComponent<careerlevel>();

        // the keeper is a body with a collider per hand, like the figure's many limb colliders
        GameObject keeper = scene.CreateObject("keeper");
        keeper.transform.position = new Vector3(KeeperLane, 0f, 0f);
        keeper.AddComponent<Rigidbody>().isKinematic = true;
        Keeper = keeper.AddComponent<PlayerHitted>();
        Keeper.totalStop = Txt("total stops");
        Keeper.remainingStops = Txt("stops");
        foreach (float side in new[] { -KeeperHand, KeeperHand })
        {
            GameObject part = scene.CreateObject("keeper part");
            part.transform.SetParent(keeper.transform, false);
            part.transform.localPosition = new Vector3(side, 0f, 0f);
            part.AddComponent<BoxCollider>().size = new Vector3(0.8f, 2f, 0.5f);
        }

        scene.CreateObject("training life").AddComponent<mode1>().lifeobject = LifeTrigger;
        ChallengingLevel challenging = scene.CreateObject("challenging").AddComponent<ChallengingLevel>();
        challenging.levelsgoal = GoalTargets;
        challenging.levelLife = LifeTrigger;
        BallRules.challengingLevel = challenging;

        _extra?.Invoke(this);
        Park();
    }

    private static GameObject Box(Scene scene, string name, string tag, Vector3 at, Vector3 size, bool trigger)
    {
        GameObject go = scene.CreateObject(name);
        go.tag = tag;
        go.transform.position = at;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    private static string[] Objectives(string mode)
    {
        var texts = new string[LevelCount];
        for (int i = 0; i < texts.Length; i++) texts[i] = $"{mode} objective {i}";
        return texts;
    }

    private static int[] Fill(int value) => Fill(_ => value);

    private static int[] Fill(Func<int, int> value)
    {
        var values = new int[LevelCount];
        for (int i = 0; i < values.Length; i++) values[i] = value(i);
        return values;
    }

    public void Dispose()
    {
        Host.Dispose();
        AdHooks.Clear();
        if (_ownsDir) DeleteDataDir(_dir);
    }

    /// <summary>A fresh store directory, for tests that run the game twice on one store.</summary>
    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "setpiece-modes-tests", Guid.NewGuid().ToString("N"));

    public static void DeleteDataDir(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Stores the mode and its selected level.</summary>
    public static Action Select(int mode, int level, Action? more = null) => () =>
    {
        Pref_Data.instance.ModeID = mode;
        ModeId.SetSelectedLevel(mode, level);
        more?.Invoke();
    };
}
