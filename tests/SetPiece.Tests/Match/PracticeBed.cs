using System.Numerics;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Tests.Match;

/// <summary>The practice scene (or another match scene) booted headless at 60 frames per second, with helpers to swipe and to fly the ball.</summary>
internal sealed class PracticeBed : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "setpiece-match-tests", Guid.NewGuid().ToString("N"));

    /// <param name="scene">the build index to boot: practice unless a test plays another match scene</param>
    public PracticeBed(int width = 1280, int height = 720, int seed = 7, bool withKeeper = false, int scene = PracticeScene.BuildIndex)
    {
        Backend = new HeadlessBackend(width, height);
        Host = new GameHost(Backend);
        PlayerPrefs.Use(new KeyValueStore(_dir));
        GameRandom.InitState(seed);
        GameScenes.RegisterAll(Host);
        Assert.True(Host.Boot(scene));
        // most shot tests want the goal to themselves
        if (!withKeeper)
        {
            SceneObject.DestroyImmediate(GoalKeeper.share!.gameObject);
            SceneObject.DestroyImmediate(GoalKeeperClone.share!.gameObject);
        }
        Host.Tick(Frame);
    }

    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }

    public Shoot Shoot => Shoot.share!;
    public Rigidbody Ball => Shoot.BallBody;
    public GoalDetermine Judge => GoalDetermine.share!;
    public Camera MainCam => CameraManager.share!._cameraMainComponent!;

    public void Run(int frames) => Host.RunFrames(frames, Frame);

    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Host.RunUntil(condition, maxFrames, Frame);

    public Vector2 ScreenOf(Vector3 world)
    {
        Vector3 s = MainCam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Presses just below the screen point of <paramref name="aim"/> and moves up onto it, so the swipe reaches
    /// its kicking length with the pointer over the aim point; the pointer stays down.
    /// </summary>
    public Vector2 SwipeAt(Vector3 aim, float extra = 10f, int frames = 3)
    {
        Vector2 target = ScreenOf(aim);
        var start = new Vector2(target.X, target.Y - Shoot.minDistance - extra);
        Backend.Press(start).MoveAlong(start, target, frames);
        Run(frames + 1);
        return target;
    }

    /// <summary>Starts judging a shot without a swipe: the ball is put at <paramref name="from"/> moving at <paramref name="velocity"/>.</summary>
    public void Launch(Vector3 from, Vector3 velocity)
    {
        Shoot._isShoot = true;
        Ball.transform.position = from;
        Ball.position = from;
        Ball.velocity = velocity;
        Shoot._zVelocity = Vector3.Transform(velocity, Quaternion.Inverse(Shoot._ballParent.rotation)).Z;
        Shoot.EventShoot();
        // the judge alone follows the ball: no speed hold or after-touch from the shooter
        Shoot._isShooting = false;
    }

    public GoalKeeper Keeper => GoalKeeper.share!;
    public Animator KeeperAnimator => GoalKeeper.share!._animator!;
    public Animator TwinAnimator => GoalKeeperClone.share!.GetComponent<Animator>()!;

    /// <summary>Puts the ball at <paramref name="at"/> moving at <paramref name="velocity"/>, without starting a shot.</summary>
    public void PlaceBall(Vector3 at, Vector3 velocity)
    {
        Ball.transform.position = at;
        Ball.position = at;
        Ball.velocity = velocity;
    }

    public void Dispose()
    {
        Host.Shutdown();
        Log.ConsoleEnabled = true;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }
}
