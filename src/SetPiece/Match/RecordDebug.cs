namespace SetPiece.Match;

/// <summary>
/// The replay and stop actions of the scene's buttons. A replay puts the ball back on the last kick's spot
/// through the turn reset, waits a second, then drives ball and keeper from the recordings; once both are used
/// up (or stopped) the same spot is prepared again, so play goes on from where the replayed shot was taken.
/// </summary>
public sealed class RecordDebug : Behaviour
{
    /// <summary>Seconds of game time between the press and the replayed kick.</summary>
    public const float WaitSeconds = 1f;

    /// <summary>The scene's replay actions, if it has them.</summary>
    public static RecordDebug? share;

    private Action? _begin;
    private Action? _onNewTurn;
    private Action? _onShoot;
    private bool _session;
    private bool _waiting;
    private int _overFrame = -1;

    /// <summary>True from a press of Replay until the replay is over: while the ball waits on its spot, then while it replays.</summary>
    public bool IsReplaying => _session;

    /// <summary>True during the second between the press and the replayed kick.</summary>
    public bool IsWaiting => _waiting;

    public override void Awake() => share = this;

    public override void Start()
    {
        _onNewTurn ??= OnNewTurn;
        _onShoot ??= OnShoot;
        Shoot.EventDidPrepareNewTurn += _onNewTurn;
        Shoot.EventShoot += _onShoot;
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, _onNewTurn);
        Subscription.Remove(ref Shoot.EventShoot, _onShoot);
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>Replays the last shot. A shot still in flight is abandoned: the turn reset puts its ball back on the spot.</summary>
    public void Replay()
    {
        Shoot? shooter = Shoot.share;
        if (shooter == null) return;
        ShootRecord? record = ShootRecord.share;
        // before any kick there is no spot to go back to: the ball stays on this turn's
        if (record != null && record.HasRecording)
        {
            shooter._ballPostitionX = record.posBallReplay.X;
            shooter._ballPostitionZ = record.posBallReplay.Z;
        }
        // NOTE: a second press restarts the wait instead of starting a second replay on top of the first: the new
        // turn of its reset closes the running session (and its wait), and a fresh one opens below
        PrepareSameSpot(shooter);
        // the player kicks again once the replay is over, not into it
        shooter._isShooting = false;
        _begin ??= BeginReplay;
        Invoke(_begin, WaitSeconds);
        _session = true;
        _waiting = true;
        _overFrame = -1;
    }

    /// <summary>Stops the ball's and the keeper's replay; a replay still waiting to start is not cancelled.</summary>
    public void StopReplay()
    {
        if (ShootRecord.share != null) ShootRecord.share.shouldReplay = false;
        GoalKeeperRecord.share?.StopReplay();
    }

    private void BeginReplay()
    {
        _waiting = false;
        CameraManager.share?.MoveCameraWhenShoot();
        ShootRecord.share?.BeginReplay();
        GoalKeeperRecord.share?.Replay();
    }

    public override void LateUpdate()
    {
        if (!_session || _waiting) return;
        bool playing = (ShootRecord.share is { } ball && (ball.shouldReplay || ball.IsHoldingBall))
            || GoalKeeperRecord.share is { shouldReplay: true };
        if (playing)
        {
            _overFrame = -1;
            return;
        }
        // the frame that showed the last recorded one is seen as it was; the spot is prepared on the next
        if (_overFrame < 0)
        {
            _overFrame = Time.frameCount;
            return;
        }
        if (Time.frameCount == _overFrame) return;
        _session = false;
        if (Shoot.share != null) PrepareSameSpot(Shoot.share);
    }

    // the turn reset at the spot the shooter holds (the replayed kick's, during and after a replay); the new turn
    // it raises ends nothing, as the session is not yet open when the replay starts and already closed when it ends
    private static void PrepareSameSpot(Shoot shooter)
    {
        if (DemoShoot.share != null) DemoShoot.share.Reset(false);
        else shooter.reset(shooter.BallPositionX, shooter.BallPositionZ);
    }

    // another turn (a button, a match controller) or a kick takes over from the replay
    private void OnNewTurn() => EndSession();

    private void OnShoot() => EndSession();

    private void EndSession()
    {
        if (!_session) return;
        if (_begin != null) CancelInvoke(_begin);
        _session = false;
        _waiting = false;
    }
}
