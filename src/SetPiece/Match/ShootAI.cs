using System.Numerics;

namespace SetPiece.Match;

/// <summary>
/// The computer shooter: the player's shooter extended. Same ball, placement, reset and shot events; instead of
/// a swipe it builds a curved path from the ball to a random point on the goal line and steers the ball along
/// it every frame until the ball has passed every point. While the computer keeps goal and
/// <see cref="willBeShootByUser"/> is set, the player shoots by swipe exactly as with <see cref="Shoot"/>.
/// </summary>
public sealed partial class ShootAI : Shoot
{
    public static ShootAI? shareAI;

    /// <summary>Raised with the bend offset chosen for each new path.</summary>
    public static Action<float> EventChangeCurveRange = static _ => { };

    /// <summary>The path being steered, from the goal end toward the ball; element 0 is the point at depth −3.</summary>
    public List<Vector3> _ballPath = null!;
    public int _index;
    public bool _isShootByAI;
    public MyMultiSelection? _multiSelection;
    public float _remainTimeToNextPointZ;
    public float yVelocityTarget;
    public float angleZY;
    public bool _isDown;
    public bool _isTestShootAI;
    public float _maxLeft;
    public float _maxRight;
    public float _curveLevel;
    public float _difficulty = 0.5f;
    public bool willBeShootByUser = true;
    public Direction _shootDirection = Direction.Both;
    /// <summary>Every sample of the last curve, ball included, for drawing the path.</summary>
    public List<Vector3> _debugPath = new(SampleCount);
    public float yEnd = 2.36f;
    public float yMiddle = 2.8f;
    public float xEnd = 3.5f;
    public float yExtra = 0.5f;
    public EaseType easeType = EaseType.EaseInOutCubic;
    public int slideTest = 6;
    /// <summary>Shapes the bend bounds over the distance from 16.5 m (time 0) to 32 m (time 1).</summary>
    public AnimationCurve _animationCurve = AnimationCurve.EaseInOut(0f, 0.3f, 1f, 1f);
    public DataShootAI[] dataShootAI = BuildHeightTable();

    /// <summary>The smallest forward share of the aim direction the steering divides by: a point level with the ball gets the widest aim, not an unbounded speed.</summary>
    private const float MinAhead = 0.05f;

    /// <summary>Forward speeds this small count as none: the steering then aims at the point directly.</summary>
    private const float StillSpeed = 1e-3f;

    public override void Awake()
    {
        base.Awake();
        shareAI = this;
        _ballPath = new List<Vector3>(SampleCount);
        _shootDirection = Direction.Both;
    }

    public override void Start()
    {
        base.Start();
        _isShootByAI = false;
        _multiSelection = GetComponent<MyMultiSelection>();
        _multiSelection?.Clear();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(shareAI, this)) shareAI = null;
    }

    /// <summary>The judge's verdict: the turn stops being driven, which ends any steering.</summary>
    public override void goalEvent(bool isGoal, Area area) => base.goalEvent(isGoal, area);

    public override void reset()
    {
        base.reset();
        _isShootByAI = false;
    }

    public override void reset(float x, float z)
    {
        base.reset(x, z);
        _isShootByAI = false;
    }

    /// <summary>True while the player shoots: the computer keeps goal and the scene lets the user shoot.</summary>
    internal bool UserShoots => willBeShootByUser && MatchLinks.ComputerKeepsGoal();

    /// <summary>An AI shot with the tuned side, curve level and difficulty.</summary>
    public void shoot() => shoot(_shootDirection, _curveLevel, _difficulty);

    /// <summary>
    /// Starts an AI shot: raises the shot event, builds the path from the ball and puts the markers on it. The
    /// ball gets no kick here; the steering sets its velocity from the next frame on.
    /// </summary>
    public void shoot(Direction direction, float curveLevel, float difficulty)
    {
        // NOTE: while the player shoots, an AI shot would never be steered and would leave a still ball judged as
        // a miss; and a turn has one kick, the computer's as the player's
        if (UserShoots || _isShoot || !_isShooting) return;
        _isShoot = true;
        Moments.Mark("computer kick");
        EventShoot();
        _isShootByAI = true;
        createPath(direction, curveLevel, difficulty, _cachedTrans.position);
        _index = _ballPath.Count - 1;
        _multiSelection?.Place(_ballPath);
    }

    public override void Update()
    {
        if (UserShoots)
        {
            base.Update();
            return;
        }
        if (!_isShooting || !_isShootByAI) return;
        Steer();
    }

    /// <summary>One frame of steering toward the next path point ahead of the ball.</summary>
    private void Steer()
    {
        List<Vector3> path = _ballPath;
        // a ball placed inside the ball-control limit has no path: nothing to steer, it stays as it is
        if (_index < 0 || _index >= path.Count)
        {
            _index = -1;
            _isShootByAI = false;
            return;
        }
        float z = _cachedTrans.position.Z;
        while (_index > 0 && z > path[_index].Z) _index--;
        if (z > path[_index].Z)
        {
            _index = -1;
            _isShootByAI = false;
            return;
        }

        Vector3 point = path[_index];
        Vector3 n = Vector3.Normalize(_ballParent.InverseTransformPoint(point) - _cachedTrans.localPosition);
        float ahead = MathF.Max(n.Z, MinAhead);
        float vx = _zVelocity * n.X / ahead;
        float vy = _zVelocity * n.Y / ahead;
        angleZY = MathF.Atan2(n.Y, n.Z) * Mathf.Rad2Deg;
        _isDown = vy < yVelocityTarget;
        yVelocityTarget = vy;

        Rigidbody body = BallBody;
        Vector3 velocity = body.velocity;
        // NOTE: the first steering frame finds the ball at rest: with no forward speed there is no time to the
        // point to divide by, so the point is aimed at directly, as one a second or more away would be
        float blend;
        if (MathF.Abs(velocity.Z) > StillSpeed)
        {
            _remainTimeToNextPointZ = MathF.Abs(point.Z - z) / velocity.Z;
            blend = Mathf.Clamp01(_remainTimeToNextPointZ);
        }
        else
        {
            _remainTimeToNextPointZ = float.PositiveInfinity;
            blend = 1f;
        }
        Vector3 c = _ballParent.InverseTransformDirection(velocity);
        var steered = new Vector3(Mathf.Lerp(c.X, vx, blend), Mathf.Lerp(c.Y, vy, blend), _zVelocity);
        body.velocity = _ballParent.TransformDirection(steered);
    }
}
