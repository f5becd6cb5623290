using SetPiece.Content;
using SetPiece.Audio;
using SetPiece.Match;

namespace SetPiece.Scenes;

/// <summary>The match components of a match scene, attached to its content and pointed at each other.</summary>
public sealed class MatchRig
{
    public MatchSceneParts Parts = null!;
    public Shoot Shoot = null!;
    /// <summary>The same component as <see cref="Shoot"/>: the ball's shooter is the computer's one, which lets the player swipe while the computer keeps goal.</summary>
    public ShootAI ShooterAI = null!;
    public MyMultiSelection Markers = null!;
    public BallTarget BallTarget = null!;
    public GoalDetermine Judge = null!;
    public Wall Wall = null!;
    public CameraManager Cameras = null!;
    public SwitchCamera Switch = null!;
    public SlowMotion SlowMotion = null!;
    public AutoResetAfterShootFinish AutoReset = null!;
    public DemoShoot TurnReset = null!;
    public SoundManager Sound = null!;
    public SimpleSoundLogic SoundLogic = null!;
    /// <summary>The crowd's murmur and reactions, the first whistle and the ball on the grass.</summary>
    public MatchAtmosphere Atmosphere = null!;
    public GoalKeeper? Keeper;
    public GoalKeeperClone? Twin;
    public GoalKeeperRootMotion? KeeperSlide;
    public GoalKeeperLevel? KeeperLevels;
    public GoalKeeperHorizontalFly? PlayerKeeper;
    public ShootRecord? BallRecorder;
    /// <summary>The kick with the keyboard or a gamepad, made into the pointer path of a swipe.</summary>
    public KeyShot Keys = null!;
    public GoalKeeperRecord? KeeperRecorder;
    public RecordDebug? Replay;
    public ShotExplanation? Explanation;
    public ExplainedReplay? ExplainedReplay;
    public SimpleMatchLogic? Duel;
}

/// <summary>Attaches the shot loop to the objects of a built match scene.</summary>
public static class MatchWiring
{
    /// <summary>Adds the shooter, judge, wall, cameras, slow motion and turn reset, with their references set before they wake.</summary>
    public static MatchRig Attach(MatchSceneParts parts, bool wallKick = false)
    {
        var rig = new MatchRig { Parts = parts };
        GameObject controllers = parts.Controllers;

        // objects start inactive while wired, so every Awake sees its references in place
        controllers.SetActive(false);
        parts.Ball.SetActive(false);
        parts.BallTargetMarker.SetActive(false);

        rig.Sound = controllers.AddComponent<SoundManager>();
        rig.SoundLogic = controllers.AddComponent<SimpleSoundLogic>();
        // an object of its own: the sound manager's children are its sources, one per name
        rig.Atmosphere = parts.Scene.CreateObject("Atmosphere").AddComponent<MatchAtmosphere>();

        rig.Cameras = controllers.AddComponent<CameraManager>();
        rig.Cameras._cameraMain = parts.MainCamera;
        rig.Cameras._cameraBack = parts.BackCamera;
        var cams = new List<Camera>();
        if (parts.MainCamera.GetComponent<Camera>() is { } main) cams.Add(main);
        if (parts.BackCamera.GetComponent<Camera>() is { } back) cams.Add(back);
        rig.Cameras._camerasMain = cams.ToArray();

        rig.Switch = controllers.AddComponent<SwitchCamera>();
        rig.Switch._cameraFront = parts.MainCamera;
        rig.Switch._cameraBack = parts.BackCamera;

        rig.Judge = controllers.AddComponent<GoalDetermine>();
        GoalDetermine j = rig.Judge;
        j._goalSuccessIcon = parts.GoalIcon;
        j._pointLeft = parts.PointLeft;
        j._pointRight = parts.PointRight;
        j._pointUp = parts.PointUp;
        j._pointDown = parts.PointDown;
        j._pointBack = parts.PointBack;
        j._poleLeft = parts.PostLeft.transform;
        j._poleRight = parts.PostRight.transform;
        j._areaTop = parts.AreaTop;
        j._areaLeft = parts.AreaLeft;
        j._areaRight = parts.AreaRight;
        j._areaCornerLeft = parts.AreaCornerLeft;
        j._areaCornerRight = parts.AreaCornerRight;
        j._effectTop = parts.EffectTop;
        j._effectLeft = parts.EffectLeft;
        j._effectRight = parts.EffectRight;
        j._effectCornerLeft = parts.EffectCornerLeft;
        j._effectCornerRight = parts.EffectCornerRight;
        j._matCenter = parts.GoalIconCenter;
        j._iconMaterial = parts.GoalIconGlow;
        j._centerNormal = parts.IconNormal;
        j._centerCritical = parts.IconCritical;

        AddPole(parts.PostLeft, Area.CornerLeft);
        AddPole(parts.PostRight, Area.CornerRight);
        AddPole(parts.Crossbar, Area.Top);

        rig.Wall = controllers.AddComponent<Wall>();
        rig.Wall._bodiesEditor = new List<GameObject>(parts.WallPlayers);
        rig.Wall._poleLeft = parts.PostLeft.transform;
        rig.Wall._poleRight = parts.PostRight.transform;
        rig.Wall._renderers = parts.WallRenderers.ToArray();

        rig.SlowMotion = parts.Scene.CreateObject("SlowMotion").AddComponent<SlowMotion>();
        rig.AutoReset = controllers.AddComponent<AutoResetAfterShootFinish>();
        rig.TurnReset = controllers.AddComponent<DemoShoot>();
        rig.TurnReset._isWallKick = wallKick;

        rig.BallTarget = parts.BallTargetMarker.AddComponent<BallTarget>();
        rig.BallTarget._ball = parts.Ball.transform;
        rig.BallTarget._ballTarget = parts.BallTargetMarker.transform;
        rig.BallTarget._ballTargetPrevious = parts.BallTargetPrevious;
        rig.BallTarget._endPoint = parts.GoalPlanePoint;

        // NOTE: the computer's shooter on every ball: it is the player's shooter as long as the computer keeps goal
        // and willBeShootByUser is set, so practice plays as before and can still hand the keeper to the player
        rig.Markers = parts.Ball.AddComponent<MyMultiSelection>();
        rig.ShooterAI = parts.Ball.AddComponent<ShootAI>();
        rig.Shoot = rig.ShooterAI;
        rig.Shoot._ball = parts.Ball.GetComponent<Rigidbody>();
        rig.Shoot._ballTarget = parts.BallTargetMarker.transform;
        rig.Shoot._ballShadow = parts.BallShadow;
        rig.Shoot._effect = parts.BallTrail;

        rig.Keys = KeyShotUi.Build(parts.Scene);

        controllers.SetActive(true);
        parts.BallTargetMarker.SetActive(true);
        parts.Ball.SetActive(true);
        return rig;
    }

    /// <summary>Adds the keeper, its twin, its slide and the level table to a wired match.</summary>
    public static void AttachKeeper(MatchRig rig, KeeperRig keeper, int initialLevel = 2)
    {
        rig.Twin = keeper.Twin.AddComponent<GoalKeeperClone>();
        rig.Twin._pointLeft = keeper.TwinHandLeft;
        rig.Twin._pointRight = keeper.TwinHandRight;

        GoalKeeper k = keeper.Keeper.AddComponent<GoalKeeper>();
        k._animator = keeper.KeeperAnimator;
        k._animatorSave = keeper.TwinAnimator;
        k.freeHitWeight = keeper.FreeHitWeight;
        k.distanceWeight = keeper.DistanceWeight;
        k.armLeft = keeper.ArmLeft;
        k.armRight = keeper.ArmRight;
        rig.Keeper = k;
        foreach (Collider c in keeper.BodyColliders)
            if (c.GetComponent<GoalKeeperBodyPart>() is { } part) part._keeper = k;

        rig.KeeperSlide = keeper.Keeper.AddComponent<GoalKeeperRootMotion>();
        rig.KeeperSlide._animator = keeper.KeeperAnimator;

        rig.KeeperLevels = rig.Parts.Controllers.AddComponent<GoalKeeperLevel>();
        rig.KeeperLevels._animator = keeper.KeeperAnimator;
        rig.KeeperLevels._animatorClone = keeper.TwinAnimator;
        rig.KeeperLevels._animatorControllers = keeper.KeeperControllers;
        rig.KeeperLevels._animatorControllerClones = keeper.TwinControllers;
        rig.TurnReset.initialGKLevel = initialLevel;
        AttachPlayerKeeper(rig, keeper);
    }

    /// <summary>Seconds the keeper slides on after a "save" dive.</summary>
    public const float PostSaveSlideSeconds = 0.3f;

    /// <summary>
    /// Adds the player-keeper component to a wired keeper: who sets his steps, and the sideways flight of every
    /// dive, the computer's included. <see cref="AttachKeeper"/> calls it, so every match keeper has one.
    /// </summary>
    public static void AttachPlayerKeeper(MatchRig rig, KeeperRig keeper)
    {
        GoalKeeperHorizontalFly fly = keeper.Keeper.AddComponent<GoalKeeperHorizontalFly>();
        fly._goalKeeper = rig.Keeper;
        fly._animator = keeper.KeeperAnimator;
        // the flight is done a little before the dive ends, where the hands meet the ball
        fly._curve = AnimationCurve.EaseInOut(0f, 0f, 0.75f, 1f);
        fly._postSaveMoveDuration = PostSaveSlideSeconds;
        rig.PlayerKeeper = fly;
    }

    /// <summary>Has the computer shoot <paramref name="shootAfter"/> seconds after every new turn, with the keeper handed to the player at start.</summary>
    public static DemoGoalKeeper AttachComputerShots(MatchRig rig, float shootAfter)
    {
        // NOTE: an object of its own: its pending shot is filed under it, and the automatic reset cancels whatever
        // is filed under the controllers' object at every new turn
        GameObject go = rig.Parts.Scene.CreateObject("DemoGoalKeeper");
        go.SetActive(false);
        DemoGoalKeeper driver = go.AddComponent<DemoGoalKeeper>();
        driver.shootAfter = shootAfter;
        go.SetActive(true);
        return driver;
    }

    /// <summary>Height of the view from behind the goal where the player keeps goal against the computer (m).</summary>
    public const float KeeperViewHeight = 2.8f;

    /// <summary>
    /// Puts the computer's shooter in a match where the player keeps goal, and raises the view from behind the goal
    /// so it looks over the keeper's head at him: at the camera's usual 1 m the keeper, standing on the line from the
    /// ball to the goal's middle, hides the ball and the strike.
    /// </summary>
    internal static ShooterFigure AttachShooter(MatchRig rig)
    {
        rig.Cameras.yBackCamera = KeeperViewHeight;
        return ShooterSceneBuilder.Build(rig.Parts.Scene);
    }

    /// <summary>
    /// Adds the ball and keeper recorders, the replay actions and the explained replay to a wired match. The
    /// keeper recorder takes the keeper, his animator and his arms from the scene's keeper at its first frame, so
    /// a match without a keeper records and replays the ball alone.
    /// </summary>
    public static void AttachReplay(MatchRig rig)
    {
        GameObject controllers = rig.Parts.Controllers;
        rig.BallRecorder = controllers.AddComponent<ShootRecord>();
        rig.KeeperRecorder = controllers.AddComponent<GoalKeeperRecord>();
        rig.Replay = controllers.AddComponent<RecordDebug>();
        rig.Explanation = controllers.AddComponent<ShotExplanation>();
        rig.ExplainedReplay = controllers.AddComponent<ExplainedReplay>();
        rig.ExplainedReplay._replay = rig.Replay;
        rig.ExplainedReplay._shot = rig.Explanation;
        rig.Cameras.explainedReplay = rig.ExplainedReplay;
        ExplainedReplayBuilder.BuildOverlay(rig.Parts.Scene, rig.ExplainedReplay);
    }

    /// <summary>
    /// Makes a wired match with a keeper a duel: the duel on an object of its own (the owner of its delayed steps),
    /// and no automatic turn reset, which would set up a new spot of its own after every verdict. The turn reset
    /// stays for the replay's same-spot set-up, with the duel's keeper level to start from.
    /// </summary>
    public static SimpleMatchLogic AttachDuel(MatchRig rig)
    {
        // NOTE: destroyed before it starts, so it never hears a verdict
        SceneObject.DestroyImmediate(rig.AutoReset);
        rig.AutoReset = null!;
        rig.TurnReset.initialGKLevel = 0;
        GameObject go = rig.Parts.Scene.CreateObject("SimpleMatchLogic");
        rig.Duel = go.AddComponent<SimpleMatchLogic>();
        return rig.Duel;
    }

    private static void AddPole(GameObject post, Area area)
    {
        var pole = post.AddComponent<Pole>();
        pole._myPole = area;
    }
}
