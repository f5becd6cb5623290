/*
 * Runs the keeper through one shot at a time, from the kick event to the verdict event. In
 * between, each physics step measures the ball target, feeds the result to the animator and its
 * twin, and tests whether the dive must start; Update reads the animator state to decide which
 * parameters may still change. During the dive the IK pass pulls the hands to the target until the
 * ball touches him. A call to reset restores the hands and places him again for the next turn.
 */
using System.Numerics;

namespace SetPiece.Match;

/// <summary>
/// The computer goalkeeper: stands on the bisector of the shooting angle, turns the ball target into
/// three animation parameters, decides each physics step whether to dive, pulls its hands to the ball.
/// </summary>
public sealed class GoalKeeper : Behaviour
{
    public static GoalKeeper? share;
    public static Action EventBallHitGK = static () => { };

    public Transform? _ball;
    public Transform? _ballTarget;
    public float _weight = 1.0f;
    public Animator? _animator;
    public Animator? _animatorSave;
    public AnimationCurve freeHitWeight = AnimationCurve.Constant(0f, 1f, 1f);
    public AnimationCurve distanceWeight = AnimationCurve.Constant(0f, 1f, 1f);
    public ArmSystem armLeft = new();
    public ArmSystem armRight = new();
    public bool isShot;
    public bool isEvaluateTarget = true;
    /// <summary>
    /// True while standing or diving; in other animator states the blend parameters stay frozen.
    /// </summary>
    public bool updateParams = true;
    public float hitWeight;
    public float _height;
    public float _distance;
    public float _direction;
    public float _minDistance = 0.4f;
    public float _maxDistance = 2.4f;
    public float _minHeight = 0.3f;
    public float _maxHeight = 1.8f;
    public Transform _cachedTrans = null!;
    public float _predictFactor = 2.0f;
    public float _startTime;
    public float _delayFactor = 1.0f;
    public float _goalKeeperZ = -0.5f;
    public bool updateFrame;
    public float _speedBall;
    public float _jumpDuration = 1.0f;
    public float _timeLeftForBallToReachEndPoint;
    /// <summary>
    /// Limits a shot to one dive: the kick clears it, and JumpCheck or reset sets it.
    /// </summary>
    public bool _isJumped;
    public bool _updateDirection;
    public bool _isShootEnd;
    /// <summary>
    /// Works as a factor, opposite to its name: 1 until the ball touches the keeper, then 0, which
    /// removes the hand pull and freezes the height parameter until reset.
    /// </summary>
    public int _isTouchedTheBall = 1;

    private Rigidbody? _ballBody;
    private Action? _shootHandler;
    private GoalEvent? _finishHandler;

    private static readonly int DirectionId = Animator.StringToHash(KeeperStates.Direction);
    private static readonly int DistanceId = Animator.StringToHash(KeeperStates.Distance);
    private static readonly int HeightId = Animator.StringToHash(KeeperStates.Height);

    public override void Awake()
    {
        share = this;
        _cachedTrans = transform;
        _animator ??= GetComponent<Animator>();
    }

    public override void Start()
    {
        _shootHandler ??= eventShootBegin;
        _finishHandler ??= eventShootFinish;
        Shoot.EventShoot += _shootHandler;
        GoalDetermine.EventFinishShoot += _finishHandler;
        // The other objects set their share in Awake, so these lookups wait for Start.
        if (BallTarget.share != null) _ballTarget = BallTarget.share.transform;
        if (GoalKeeperClone.share != null) _animatorSave = GoalKeeperClone.share.GetComponent<Animator>();
        if (Shoot.share != null)
        {
            _ball = Shoot.share.transform;
            _ballBody = Shoot.share.BallBody;
        }
        // Keeps FixedUpdate idle until the first kick.
        _isShootEnd = true;
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventShoot, _shootHandler);
        Subscription.Remove(ref GoalDetermine.EventFinishShoot, _finishHandler);
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>A new turn: hands free, no jump check before the next shot, idle, placed on the bisector.</summary>
    public void reset()
    {
        _isTouchedTheBall = 1;
        _isJumped = true;
        _animator?.Play(KeeperStates.Idle, 0, 0f);
        placeGK();
    }

    /// <summary>The idle clip's animation event: the same as a reset.</summary>
    public void onAnimEnd_Idle() => reset();

    public void eventShootBegin()
    {
        _isJumped = false;
        _isShootEnd = false;
    }

    public void eventShootFinish(bool isGoal, Area area) => _isShootEnd = true;

    /// <summary>Where the keeper stands for a ball at <paramref name="ball"/>, between posts at <paramref name="left"/> and <paramref name="right"/>.</summary>
    public static Vector3 BisectorPlacement(Vector3 ball, Vector3 left, Vector3 right, float keeperZ)
    {
        // Flattens the scene to the ground plane, so Y of these vectors is the world z.
        var b = new Vector2(ball.X, ball.Z);
        var l = new Vector2(left.X, left.Z);
        var r = new Vector2(right.X, right.Z);
        float dL = Vector2.Distance(b, l), dR = Vector2.Distance(b, r);
        // The bisector of the angle at the ball cuts the line between the posts in the ratio of
        // the two distances, so each post is weighted by the distance to the other. Ball (3, -4),
        // left post (3, 0), right post (0, 0): the distances are 4 and 5, and the cut lies at x =
        // 15 / 9, about 1.67.
        Vector2 d = (l * dR + r * dL) / (dL + dR);
        // Walks from the ball to that cut until z reaches keeperZ. In the same example with -0.5,
        // t = 3.5 / 4 = 0.875 and the keeper stands at x of about 1.83. The clamp keeps him
        // between ball and goal line when the ball is already nearer than keeperZ.
        float t = Mathf.Clamp01((keeperZ - b.Y) / (d.Y - b.Y));
        return new Vector3(b.X + (d.X - b.X) * t, 0f, b.Y + (d.Y - b.Y) * t);
    }

    public void placeGK()
    {
        // the shooter may reset the keeper in its first frame before the keeper's own first frame ran
        _ball ??= Shoot.share?.transform;
        GoalDetermine? judge = GoalDetermine.share;
        Transform? left = judge?._poleLeft, right = judge?._poleRight;
        if (_ball == null || left == null || right == null) return;
        _cachedTrans.position = BisectorPlacement(_ball.position, left.position, right.position, _goalKeeperZ);
    }

    /// <summary>Side, lateral distance and height of the ball target, each normalised to 0..1.</summary>
    public void evaluateTarget()
    {
        if (_ballTarget == null) return;
        Vector3 target = _ballTarget.position;
        float dx = target.X - _cachedTrans.position.X;
        // 0 is a target at least _minDistance towards -x, 0.5 straight ahead, 1 at least as far
        // towards +x. With the default 0.4, an offset of 0.2 gives 0.75.
        _direction = (Math.Clamp(dx, -_minDistance, _minDistance) + _minDistance) / (2f * _minDistance);
        // With the defaults an offset of 1.4 gives (1.4 - 0.4) / 2 = 0.5; anything within 0.4
        // counts as 0 and beyond 2.4 as 1.
        _distance = (Math.Clamp(MathF.Abs(dx), _minDistance, _maxDistance) - _minDistance) / (_maxDistance - _minDistance);
        _height = (Math.Clamp(target.Y, _minHeight, _maxHeight) - _minHeight) / (_maxHeight - _minHeight);
    }

    public override void Update()
    {
        if (_animator == null) return;
        AnimatorStateInfo state = _animator.GetCurrentAnimatorStateInfo(0);
        if (state.IsName(KeeperStates.Idle) || state.IsName(KeeperStates.MoveLeft) || state.IsName(KeeperStates.MoveRight))
        {
            updateParams = true;
            _updateDirection = true;
        }
        else if (state.IsName(KeeperStates.Save) || state.IsName(KeeperStates.SaveCenter))
        {
            if (isShot) isShot = false;
            updateParams = true;
            // The side is fixed once the dive runs, while distance and height may still follow the
            // target.
            _updateDirection = false;
        }
        else
        {
            updateParams = false;
            _updateDirection = false;
        }
    }

    public override void FixedUpdate()
    {
        if (_isShootEnd) return;
        updateFrame = true;
        // Must come first: both the parameters and the choice of dive below use the values it
        // computes.
        if (isEvaluateTarget) evaluateTarget();
        // Feeding stops once the ball reaches z = 0, so the pose no longer changes behind that
        // plane.
        if (updateParams && _ballBody != null && _ballBody.position.Z < 0f) FeedParameters();
        if (!_isJumped) JumpCheck();
    }

    private void FeedParameters()
    {
        if (_animator == null || !_animator.enabled) return;
        if (_updateDirection)
        {
            _animator.SetFloat(DirectionId, _direction);
            // The twin gets the same values as the keeper, because JumpCheck reads the dive time
            // from its animator state.
            _animatorSave?.SetFloat(DirectionId, _direction);
        }
        _animator.SetFloat(DistanceId, _distance);
        _animatorSave?.SetFloat(DistanceId, _distance);
        if (_isTouchedTheBall == 1)
        {
            _animator.SetFloat(HeightId, _height);
            _animatorSave?.SetFloat(HeightId, _height);
        }
    }

    private void JumpCheck()
    {
        if (_ballBody == null || _ballTarget == null || _animator == null) return;
        // Without a twin the dive is taken to last one second.
        float length = _animatorSave != null ? _animatorSave.GetCurrentAnimatorStateInfo(0).length : 1f;
        _jumpDuration = length * _delayFactor;
        _speedBall = _ballBody.velocity.Z;
        // A ball standing still or moving away has no arrival time; _isJumped stays clear, so the
        // next step tries again.
        if (_speedBall <= 0f) return;
        // Seconds until the ball reaches the target's z at its present speed, ignoring later
        // changes of speed.
        float t = (_ballTarget.position.Z - _ballBody.position.Z) / _speedBall;
        _timeLeftForBallToReachEndPoint = t;
        if (t < 0f || t > _jumpDuration) return;
        _isJumped = true;
        // Starts the clip further in the later the dive begins: with a duration of 1, t = 0.9 and
        // a factor of 2 it starts at 0.2. Play reads this number as a fraction of the clip.
        _startTime = (_jumpDuration - t) * _predictFactor;
        // With the default distances, below 0.1 means a target less than 0.6 to the side, which
        // gets the central save.
        _animator.Play(_distance < 0.1f ? KeeperStates.SaveCenter : KeeperStates.Save, 0, _startTime);
        isShot = true;
    }

    /// <summary>Hand weight from a curve over the dive's normalised time; 0 outside a dive or for a target 2.5 m up or more.</summary>
    public float GetHitWeight(AnimationCurve curve)
    {
        if (_animator == null || _ballTarget == null || _ball == null) return 0f;
        AnimatorStateInfo state = _animator.GetCurrentAnimatorStateInfo(0);
        if (!state.IsName(KeeperStates.Save) && !state.IsName(KeeperStates.SaveCenter)) return 0f;
        Vector3 target = _ballTarget.position;
        if (target.Y >= 2.5f) return 0f;
        // The middle factor drops the whole weight to 0 after a touch, and the last one varies it
        // with the gap in z between ball and target.
        return curve.Evaluate(state.normalizedTime) * _isTouchedTheBall * distanceWeight.Evaluate(MathF.Abs(target.Z - _ball.position.Z));
    }

    public void UpdateIK() => hitWeight = GetHitWeight(freeHitWeight);

    public override void OnAnimatorIK(int layerIndex)
    {
        if (_animator == null || _ballTarget == null) return;
        hitWeight = GetHitWeight(freeHitWeight);
        Vector3 target = _ballTarget.position;
        _animator.SetIKPosition(AvatarIKGoal.LeftHand, target);
        _animator.SetIKPosition(AvatarIKGoal.RightHand, target);
        // The weights split by side: at direction 0.5 both hands get the same pull, at 1 the left
        // gets double and the right none.
        _animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 2f * _direction * hitWeight * _weight);
        _animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 2f * (1f - _direction) * hitWeight * _weight);
    }

    public override void LateUpdate()
    {
        // Only a physics step during a shot sets the flag, so the weight is refreshed at most once
        // per frame and not between shots.
        if (!updateFrame) return;
        updateFrame = false;
        hitWeight = GetHitWeight(freeHitWeight);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        // GoalKeeperBodyPart also calls this for the colliders on other objects of the body, so
        // one shot can report several contacts.
        if (!collision.gameObject.CompareTag(Tags.Ball)) return;
        _isTouchedTheBall = 0;
        // A touch after the verdict still frees the hands but is no longer announced.
        if (!_isShootEnd) EventBallHitGK();
    }
}
