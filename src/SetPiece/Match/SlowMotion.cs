using System.Numerics;

namespace SetPiece.Match;

/// <summary>Slows game time to a tenth when the ball nears the goal, on every fourth kick by default.</summary>
public sealed class SlowMotion : Behaviour
{
    public const string ModeSometimes = "Sometimes";
    public const string ModeAlways = "Always";

    public static SlowMotion? share;

    public bool _slowMotion;
    public float _slowMotionRange = 3.0f;
    public float _slowMotionTimeScale = 0.1f;
    public Transform _cachedTrans = null!;
    public float _slowMotionTime = 6.0f;
    public float _slowMotionTimeCount;
    public bool _slowMotionActive;
    public int _count;
    public string _mode = ModeSometimes;
    public int _slowMotionAfterCount = 4;
    public float _currentTimeScale = 1f;

    private Action? _shootHandler;

    public override void Awake()
    {
        share = this;
        _mode = ModeSometimes;
        _cachedTrans = transform;
        // The origin is the goal centre, so the range check measures the ball's distance from
        // there.
        _cachedTrans.position = Vector3.Zero;
    }

    public override void Start()
    {
        _shootHandler ??= eventShootStart;
        Shoot.EventShoot += _shootHandler;
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventShoot, _shootHandler);
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>Counts the kick and decides whether it may slow down.</summary>
    public void eventShootStart()
    {
        _count++;
        // Zero makes each kick eligible whatever the mode, and returns before the division and
        // remainder below.
        if (_slowMotionAfterCount == 0)
        {
            _count = 0;
            _slowMotion = true;
            return;
        }
        // With 4, kicks 1 to 3 divide to 0 and kick 4 to 1; the remainder then restarts the count
        // at 0.
        _slowMotion = _mode switch
        {
            ModeSometimes => _count / _slowMotionAfterCount == 1,
            ModeAlways => true,
            _ => false,
        };
        _count %= _slowMotionAfterCount;
    }

    public override void FixedUpdate()
    {
        // NOTE: a freeze set by an earlier step of this frame (a win decided in a contact) holds: the next frame
        // runs no step at scale 0, so this is the only step that could lift it, and a freeze is its setter's to lift
        if (Time.timeScale == 0f) return;
        Time.timeScale = 1f;
        if (!_slowMotion) return;
        if (!_slowMotionActive)
        {
            Transform? ball = MatchLinks.SlowMotionBall();
            if (ball == null || Vector3.Distance(ball.position, _cachedTrans.position) >= _slowMotionRange) return;
            _slowMotionTimeCount = 0f;
            _slowMotionActive = true;
            Moments.Mark("slow motion");
        }
        if (_slowMotionTimeCount < _slowMotionTime)
        {
            _slowMotionTimeCount += Time.fixedDeltaTime / _slowMotionTimeScale;
            Time.timeScale = _slowMotionTimeScale;
        }
    }

    /// <summary>Ends slow motion for the turn; the last kick's decision stays until the next kick.</summary>
    public void reset()
    {
        _slowMotionActive = false;
        enabled = true;
        Time.timeScale = 1f;
    }

    /// <summary>Freezes the game, remembering the time scale in force.</summary>
    public void pause()
    {
        _currentTimeScale = Time.timeScale;
        enabled = false;
        Time.timeScale = 0f;
    }

    public void unPause()
    {
        // Pausing during slow motion restores the slow scale, not 1.
        enabled = true;
        Time.timeScale = _currentTimeScale;
    }

    public void onChanged_SlowMotion() { }
}
