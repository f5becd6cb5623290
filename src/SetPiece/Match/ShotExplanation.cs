using System.Numerics;

namespace SetPiece.Match;

/// <summary>
/// What the last shot did, kept for its explained replay: the ball's path from the kick to the verdict, where it
/// crossed the goal line or was stopped, the judge's verdict and area, and the keeper's hand reach (his twin's)
/// at the moment his dive began.
/// </summary>
public sealed class ShotExplanation : Behaviour
{
    /// <summary>Points the path keeps; a longer flight keeps moving its last point.</summary>
    public const int MaxPathPoints = 2048;

    private readonly Vector3[] _path = new Vector3[MaxPathPoints];
    private int _count;
    private bool _tracing;
    private bool _keeperTouched, _wallTouched;
    private bool _hasContact;
    private bool _reachTaken;
    private Vector3 _contact;
    private Action? _onShoot, _onNewTurn, _onKeeperHit;
    private Action<Collision>? _onContact;
    private GoalEvent? _onFinish;

    /// <summary>True once a kick has been followed.</summary>
    public bool HasShot { get; private set; }

    public ReplayOutcome Outcome { get; private set; }

    /// <summary>The judge's area; <see cref="Area.None"/> unless the shot was a goal.</summary>
    public Area Area { get; private set; } = Area.None;

    /// <summary>The ball's centre, once after the kick and then after every frame until the verdict.</summary>
    public ReadOnlySpan<Vector3> Path => new(_path, 0, _count);

    /// <summary>Whether the ball's centre crossed the plane of the goal line, and where it did first.</summary>
    public bool CrossedLine { get; private set; }
    public Vector3 CrossingPoint { get; private set; }

    /// <summary>Whether a keeper or a wall player stopped the ball before it reached the line, and where they met.</summary>
    public bool Stopped => _hasContact && (!CrossedLine || Outcome is ReplayOutcome.Saved or ReplayOutcome.Blocked);

    /// <summary>The point the replay marks: where the ball was stopped, else where it crossed the line, else where it was last seen.</summary>
    public Vector3 MarkerPoint => Stopped ? _contact : CrossedLine ? CrossingPoint : _count > 0 ? _path[_count - 1] : Vector3.Zero;

    /// <summary>Whether the keeper dived during the shot; his x and depth and his twin's reach to either side when he did.</summary>
    public bool KeeperDived { get; private set; }
    public float KeeperX { get; private set; }
    public float KeeperZ { get; private set; }
    public float ReachLeft { get; private set; }
    public float ReachRight { get; private set; }

    /// <summary>The x range the keeper's hands covered at the dive: his left hand reaches toward +x.</summary>
    public float ReachMinX => KeeperX - ReachRight;
    public float ReachMaxX => KeeperX + ReachLeft;

    /// <summary>How far beside the keeper's reach the marked point lies, in metres; 0 within it.</summary>
    public float BeyondReach
    {
        get
        {
            float x = MarkerPoint.X;
            return x < ReachMinX ? ReachMinX - x : x > ReachMaxX ? x - ReachMaxX : 0f;
        }
    }

    public override void Start()
    {
        _onShoot ??= OnShoot;
        _onNewTurn ??= OnNewTurn;
        _onKeeperHit ??= OnKeeperHit;
        _onContact ??= OnContact;
        _onFinish ??= OnFinish;
        Shoot.EventShoot += _onShoot;
        Shoot.EventDidPrepareNewTurn += _onNewTurn;
        Shoot.EventOnCollisionEnter += _onContact;
        GoalKeeper.EventBallHitGK += _onKeeperHit;
        GoalDetermine.EventFinishShoot += _onFinish;
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventShoot, _onShoot);
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, _onNewTurn);
        Subscription.Remove(ref Shoot.EventOnCollisionEnter, _onContact);
        Subscription.Remove(ref GoalKeeper.EventBallHitGK, _onKeeperHit);
        Subscription.Remove(ref GoalDetermine.EventFinishShoot, _onFinish);
    }

    private void OnShoot()
    {
        _count = 0;
        _tracing = true;
        HasShot = true;
        Outcome = ReplayOutcome.Unfinished;
        Area = Area.None;
        CrossedLine = false;
        CrossingPoint = Vector3.Zero;
        _keeperTouched = _wallTouched = _hasContact = false;
        KeeperDived = false;
        KeeperX = KeeperZ = ReachLeft = ReachRight = 0f;
        if (Shoot.share != null) Append(Shoot.share.transform.position);
    }

    // a new turn before the verdict leaves the shot unfinished
    private void OnNewTurn() => _tracing = false;

    private void OnKeeperHit()
    {
        if (_tracing) _keeperTouched = true;
    }

    private void OnContact(Collision contact)
    {
        if (!_tracing || _hasContact || CrossedLine) return;
        GameObject other = contact.gameObject;
        bool wall = other.CompareTag(Tags.Wall);
        if (!wall && !other.CompareTag(Tags.Player)) return;
        _hasContact = true;
        _contact = contact.GetContact(0).point;
        if (wall) _wallTouched = true;
    }

    private void OnFinish(bool isGoal, Area area)
    {
        if (!_tracing) return;
        if (Shoot.share != null) Append(Shoot.share.transform.position);
        _tracing = false;
        Area = isGoal ? area : Area.None;
        Outcome = isGoal ? ReplayOutcome.Goal : _keeperTouched ? ReplayOutcome.Saved : _wallTouched ? ReplayOutcome.Blocked : ReplayOutcome.Missed;
    }

    public override void FixedUpdate()
    {
        if (!_tracing || KeeperDived) return;
        GoalKeeper? keeper = GoalKeeper.share;
        // the keeper's dive check marks the dive as started in this step or the one before
        if (keeper == null || !keeper._isJumped || keeper._isShootEnd) return;
        KeeperDived = true;
        _reachTaken = false;
        // where he stood: from the next Update on, a flying keeper is carried toward the ball
        Vector3 at = keeper.transform.position;
        KeeperX = at.X;
        KeeperZ = at.Z;
    }

    public override void LateUpdate()
    {
        if (!_tracing) return;
        if (KeeperDived && !_reachTaken) TakeReach();
        if (Shoot.share != null) Append(Shoot.share.transform.position);
    }

    // NOTE: measured like the twin's own near distances, but after this frame's animation: the twin only takes
    // the pose of the parameters the dive was chosen with in the frame the dive began, after the physics step
    // in which its near distances were last refreshed
    private void TakeReach()
    {
        _reachTaken = true;
        GoalKeeperClone? twin = GoalKeeperClone.share;
        if (twin == null) return;
        float x = twin.cacheTrans.position.X;
        ReachLeft = twin._pointLeft != null ? MathF.Abs(twin._pointLeft.position.X - x) : twin.nearDistanceLeft;
        ReachRight = twin._pointRight != null ? MathF.Abs(twin._pointRight.position.X - x) : twin.nearDistanceRight;
    }

    private void Append(Vector3 p)
    {
        if (_count > 0 && !CrossedLine)
        {
            Vector3 prev = _path[_count - 1];
            float line = GoalLineZ;
            if (prev.Z < line && p.Z >= line)
            {
                CrossingPoint = Vector3.Lerp(prev, p, (line - prev.Z) / (p.Z - prev.Z));
                CrossedLine = true;
            }
        }
        if (_count < MaxPathPoints) _count++;
        _path[_count - 1] = p;
    }

    private static float GoalLineZ => GoalDetermine.share != null ? GoalDetermine.share._pointDown.position.Z : 0f;
}
