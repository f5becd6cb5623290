using System.Numerics;
using SetPiece.Match;
using SetPiece.Modes;
using SetPiece.Scenes;
using SetPiece.Tests.Modes;
using static SetPiece.Content.KeeperSkeleton;

namespace SetPiece.Tests.Match;

/// <summary>The three scenes where the computer shoots at the player's keeper.</summary>
public enum KeeperScene { Career, KeeperPractice, Duel }

/// <summary>
/// One of the real scenes where the computer shoots at the player's keeper, booted headless at 60 frames per second
/// and brought to the wait before a computer kick: Career level 1 once its objective is closed, keeper practice
/// from its first turn, the duel once the player's first kick has its verdict. It notes the frame and the game time
/// of every kick.
/// </summary>
internal sealed class ComputerKickScene : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly LevelPlayBed? _level;
    private readonly PracticeBed? _match;
    private readonly Action _onKick;
    private readonly Action _onTurn;
    private float _lastTurn = float.NaN;

    public ComputerKickScene(KeeperScene scene, int seed = 11, int width = 1280, int height = 720)
    {
        Scene = scene;
        switch (scene)
        {
            case KeeperScene.Career:
                _level = new LevelPlayBed(ModeId.Career, 0, prefs: () => GameRandom.InitState(seed), width: width, height: height);
                Host = _level.Host;
                break;
            case KeeperScene.KeeperPractice:
                _match = new PracticeBed(width, height, seed, withKeeper: true, scene: KeeperPracticeScene.BuildIndex);
                Host = _match.Host;
                break;
            default:
                _match = DuelBed.Boot(seed, width, height);
                Host = _match.Host;
                break;
        }
        _onKick = OnKick;
        _onTurn = () => _lastTurn = Time.time;
        Shoot.EventShoot += _onKick;
        Shoot.EventDidPrepareNewTurn += _onTurn;
        // keeper practice schedules its kick from the turn its first frame set up, the frame the bed has run
        ScheduledFrom = Time.time;
    }

    public KeeperScene Scene { get; }
    public GameHost Host { get; }

    /// <summary>Frame number and game time of the last kick; -1 before any.</summary>
    public int KickFrame { get; private set; } = -1;
    public float KickTime { get; private set; } = float.NaN;
    public int Kicks { get; private set; }

    public Rigidbody Ball => Shoot.share!.BallBody;
    public ShooterFigure? Figure => SceneObject.FindObjectOfType<ShooterFigure>(true);

    /// <summary>Game time the computer's coming kick is counted from: the objective closed in Career, the turn set up otherwise.</summary>
    public float ScheduledFrom { get; private set; }

    /// <summary>Seconds of game time from <see cref="ScheduledFrom"/> to the computer's kick, as the scene schedules it.</summary>
    public float KickDelay => Scene switch
    {
        KeeperScene.Career => 3f,
        KeeperScene.KeeperPractice => 1.5f,
        _ => 2f,
    };

    /// <summary>Brings the scene to the moment its computer kick is scheduled from (the game time <see cref="KickDelay"/> counts from).</summary>
    public void Open()
    {
        switch (Scene)
        {
            case KeeperScene.Career:
                _level!.Ui.ok();
                ScheduledFrom = Time.time;
                break;
            case KeeperScene.Duel:
                _match!.RunUntilOpen();
                DuelBed.Verdict(false);
                Assert.True(RunUntil(() => DuelBed.Duel.Phase == DuelPhase.ComputerWait, 60 * 3), "the computer's kick was not set up");
                ScheduledFrom = _lastTurn;
                break;
        }
    }

    public void Run(int frames) => Host.RunFrames(frames, Frame);

    public bool RunUntil(Func<bool> condition, int maxFrames) => Host.RunUntil(condition, maxFrames, Frame);

    /// <summary>The computer's boot at the strike: how far the ball's surface is from the nearest point of his right boot as drawn (m).</summary>
    public float BootGap()
    {
        ShooterFigure figure = Figure!;
        Bounds boot = figure.Bones[RightFoot].GetComponent<MeshRenderer>()!.bounds;
        Vector3 centre = Ball.transform.position;
        Vector3 nearest = Vector3.Clamp(centre, boot.min, boot.max);
        return Vector3.Distance(centre, nearest) - MatchSceneBuilder.BallRadius;
    }

    private void OnKick()
    {
        Kicks++;
        KickFrame = Time.frameCount;
        KickTime = Time.time;
    }

    public void Dispose()
    {
        Subscription.Remove(ref Shoot.EventShoot, _onKick);
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, _onTurn);
        _level?.Dispose();
        _match?.Dispose();
    }
}
