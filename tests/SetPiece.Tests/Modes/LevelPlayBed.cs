using System.Numerics;
using SetPiece.Game;
using SetPiece.Match;
using SetPiece.Modes;
using SetPiece.Scenes;

namespace SetPiece.Tests.Modes;

/// <summary>
/// A mode's real gameplay scene, built by the game's scene table and booted headless at a chosen frame rate, with
/// the kicks and new turns it makes counted and the warnings written on this test's thread kept.
/// </summary>
internal sealed class LevelPlayBed : IDisposable
{
    private readonly Action _onKick;
    private readonly Action _onTurn;
    private readonly Action<LogLevel, string> _onLine;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<string> _warnings = new();

    /// <param name="mode">0 Training, 1 Kick Off, 2 Career, 3 Challenging</param>
    /// <param name="level">the level index (the game shows it + 1)</param>
    /// <param name="store">the store to play on; an in-memory one when null</param>
    /// <param name="prefs">writes the stored progress after the mode and level</param>
    public LevelPlayBed(int mode, int level, int fps = 60, KeyValueStore? store = null, Action? prefs = null)
    {
        Frame = 1.0 / fps;
        _onLine = OnLine;
        Log.Written += _onLine;
        Backend = new HeadlessBackend();
        Host = new GameHost(Backend);
        PlayerPrefs.Use(store ?? KeyValueStore.InMemory("level play test"));
        Pref_Data.instance.ModeID = mode;
        ModeId.SetSelectedLevel(mode, level);
        prefs?.Invoke();
        GameScenes.RegisterAll(Host);
        Assert.True(Host.Boot(SceneOf(mode)));
        _onKick = () => Kicks++;
        _onTurn = () => Turns++;
        Shoot.EventShoot += _onKick;
        Shoot.EventDidPrepareNewTurn += _onTurn;
        Run(3);
    }

    public double Frame { get; }
    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }
    public UIController Ui => UIController.Instance!;
    public LevelController Rules => LevelController.Instance!;
    public Rigidbody Ball => Shoot.share!.BallBody;
    public int Kicks { get; private set; }
    public int Turns { get; private set; }
    public int Life => Pref_Data.instance.Life;

    /// <summary>Warnings and errors logged by this test's game.</summary>
    public List<string> Warnings
    {
        get { lock (_warnings) return _warnings.ToList(); }
    }

    public static int SceneOf(int mode) => mode switch
    {
        ModeId.Career => GameplayScene.CareerIndex,
        ModeId.Challenging => GameplayScene.ChallengingIndex,
        _ => GameplayScene.TrainingIndex,
    };

    public void Run(int frames) => Host.RunFrames(frames, Frame);

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds, Frame);

    public bool RunUntil(Func<bool> condition, double seconds) => Host.RunUntil(condition, (int)Math.Ceiling(seconds / Frame), Frame);

    /// <summary>Closes the objective panel as its OK button does and lets play start.</summary>
    public void Play()
    {
        Ui.ok();
        Run(2);
    }

    /// <summary>A quick upward swipe from the bottom middle of the window: a kick, wherever it goes.</summary>
    public void Kick()
    {
        int before = Kicks;
        var from = new Vector2(640f, 40f);
        var to = new Vector2(640f, 40f + Shoot.share!.minDistance + 60f);
        Backend.Press(from).MoveAlong(from, to, 3);
        Assert.True(RunUntil(() => Kicks > before, 1.0), "the swipe kicked nothing");
        Backend.Release();
        Run(1);
    }

    /// <summary>Puts the ball of the shot in flight just in front of <paramref name="target"/>, flying into it: it meets it in the next physics step.</summary>
    public void StrikeInto(Collider target)
    {
        Bounds b = target.bounds;
        Send(new Vector3(b.center.X, b.center.Y, b.min.Z - 0.2f), new Vector3(0f, 0f, 25f));
    }

    /// <summary>Puts the ball at <paramref name="at"/> flying with <paramref name="velocity"/>, without spin.</summary>
    public void Send(Vector3 at, Vector3 velocity)
    {
        Ball.transform.position = at;
        Ball.position = at;
        Ball.velocity = velocity;
        Ball.angularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Hands the shot in flight to the test: neither the player's after-touch nor the computer's steering drives
    /// the ball from here, as after a contact with the keeper or the wall; the judge and the rules still follow it.
    /// </summary>
    public void TakeOverTheShot()
    {
        Shoot shooter = Shoot.share!;
        shooter._isShooting = false;
        if (shooter is ShootAI ai) ai._isShootByAI = false;
    }

    /// <summary>The collider of the active level's first object tagged <paramref name="tag"/>.</summary>
    public Collider LevelObject(string tag)
    {
        GameObject level = Rules.LevelsOf(Pref_Data.instance.ModeID)[ModeId.SelectedLevel(Pref_Data.instance.ModeID)];
        foreach (Collider c in level.GetComponentsInChildren<Collider>(true))
            if (c.gameObject.CompareTag(tag)) return c;
        throw new InvalidOperationException("the level has no object tagged " + tag);
    }

    /// <summary>The largest of the player keeper's body colliders that count a save: his trunk.</summary>
    public static Collider KeeperTrunk()
    {
        Collider? best = null;
        float most = 0f;
        foreach (KeeperTouchRelay relay in SceneObject.FindObjectsOfType<KeeperTouchRelay>())
        {
            Collider c = relay.GetComponent<Collider>()!;
            Vector3 s = c.bounds.size;
            if (s.X * s.Y * s.Z > most)
            {
                most = s.X * s.Y * s.Z;
                best = c;
            }
        }
        return best ?? throw new InvalidOperationException("no keeper body counts a save");
    }

    private void OnLine(LogLevel level, string text)
    {
        if (level == LogLevel.Info || Environment.CurrentManagedThreadId != _thread) return;
        lock (_warnings) _warnings.Add(text);
    }

    public void Dispose()
    {
        Subscription.Remove(ref Shoot.EventShoot, _onKick);
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, _onTurn);
        Host.Dispose();
        Log.Written -= _onLine;
    }
}
