using System.Numerics;

namespace SetPiece.Match;

/// <summary>
/// Follows every shot from the kick to its verdict: the kick spot and launch, where and when the ball crossed
/// the goal plane and how fast, how far it bent off its launch line, whether the keeper or the wall touched it,
/// which post it struck and how it ended. The practice readout, the shot map and the modes' verdict banner read
/// it; any shooter that raises the kick event is followed.
/// </summary>
public sealed class ShotTracker : Behaviour
{
    /// <summary>Metres per second to kilometres per hour.</summary>
    public const float Kmh = 3.6f;

    /// <summary>Raised when the shot in <see cref="Current"/> changes: kicked, over the line, stopped or judged.</summary>
    public Action? Changed;

    /// <summary>Raised once per judged shot, after <see cref="Changed"/>.</summary>
    public Action? Finished;

    private TrackedShot _shot;
    private bool _following;
    private bool _awaitingVerdict;
    private Vector3 _prevPosition;
    private float _prevSpeed;
    private float _prevTime;
    private float _kickTime;
    private float _lineZ;
    private Action? _onShoot, _onTurn, _onKeeper;
    private Action<Collision>? _onContact;
    private GoalEvent? _onFinish;

    /// <summary>The shot being followed, or the last one.</summary>
    public TrackedShot Current => _shot;

    /// <summary>True from the kick until the shot crossed the goal plane, was judged or a new turn began.</summary>
    public bool IsFollowing => _following;

    /// <summary>Judged shots so far.</summary>
    public int Count { get; private set; }

    public override void Start()
    {
        _onShoot ??= OnShoot;
        _onTurn ??= OnNewTurn;
        _onKeeper ??= OnKeeperTouch;
        _onFinish ??= OnFinish;
        _onContact ??= OnContact;
        Shoot.EventShoot += _onShoot;
        Shoot.EventOnCollisionEnter += _onContact;
        Shoot.EventDidPrepareNewTurn += _onTurn;
        GoalKeeper.EventBallHitGK += _onKeeper;
        GoalDetermine.EventFinishShoot += _onFinish;
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventShoot, _onShoot);
        Subscription.Remove(ref Shoot.EventOnCollisionEnter, _onContact);
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, _onTurn);
        Subscription.Remove(ref GoalKeeper.EventBallHitGK, _onKeeper);
        Subscription.Remove(ref GoalDetermine.EventFinishShoot, _onFinish);
    }

    private static Rigidbody? Ball => Shoot.share?.BallBody;

    private void OnShoot()
    {
        if (Ball is not { } ball) return;
        // a shot still waiting for its verdict is dropped: this kick is the one being followed now
        _shot = new TrackedShot
        {
            KickSpot = ball.position,
            LaunchVelocity = ball.velocity,
            EndPoint = ball.position,
        };
        _lineZ = GoalDetermine.share != null ? GoalDetermine.share._pointDown.position.Z : 0f;
        _kickTime = Time.fixedTime;
        _prevPosition = ball.position;
        _prevSpeed = ball.velocity.Length();
        _prevTime = _kickTime;
        _following = true;
        _awaitingVerdict = true;
        Changed?.Invoke();
    }

    public override void FixedUpdate()
    {
        // before this step the ball stands where the last step left it, at this step's time
        if (_following && Ball is { } ball) Sample(ball.position, ball.velocity.Length(), Time.fixedTime);
    }

    private void Sample(Vector3 p, float speed, float time)
    {
        if (p.Z >= _lineZ)
        {
            float f = _prevPosition.Z < _lineZ ? (_lineZ - _prevPosition.Z) / (p.Z - _prevPosition.Z) : 0f;
            _shot.ReachedLine = true;
            _shot.CrossingPoint = Vector3.Lerp(_prevPosition, p, f);
            _shot.LineSpeed = _prevSpeed + (speed - _prevSpeed) * f;
            _shot.TimeToLine = _prevTime + (time - _prevTime) * f - _kickTime;
            _shot.EndPoint = _shot.CrossingPoint;
            Stop();
            return;
        }
        // short of the line, the shot ends where it came nearest the goal: where it was stopped or came to rest
        if (p.Z > _shot.EndPoint.Z) _shot.EndPoint = p;
        _prevPosition = p;
        _prevSpeed = speed;
        _prevTime = time;
    }

    private void Stop()
    {
        _following = false;
        _shot.Ended = true;
        _shot.Bend = TrackedShot.BendOf(_shot.KickSpot, _shot.LaunchVelocity, _shot.EndPoint);
        Changed?.Invoke();
    }

    private void OnNewTurn()
    {
        // the ball is being put on a new spot: nothing it does from here belongs to the last shot
        if (_following) Stop();
    }

    private void OnKeeperTouch()
    {
        if (_awaitingVerdict) _shot.KeeperTouched = true;
    }

    private void OnContact(Collision contact)
    {
        if (_awaitingVerdict && contact.gameObject.CompareTag(Tags.Wall)) _shot.WallTouched = true;
    }

    private void OnFinish(bool isGoal, Area area)
    {
        if (!_awaitingVerdict) return;
        _shot.Post = GoalDetermine.share?._poleArea ?? Area.None;
        if (_following && Ball is { } ball) Sample(ball.position, ball.velocity.Length(), Time.fixedTime);
        _awaitingVerdict = false;
        _shot.Judged = true;
        _shot.IsGoal = isGoal;
        _shot.Area = area;
        Count++;
        if (_following) Stop();
        else Changed?.Invoke();
        Finished?.Invoke();
    }
}
