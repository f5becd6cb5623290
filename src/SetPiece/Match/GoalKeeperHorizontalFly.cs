using System.Collections;

namespace SetPiece.Match;

/// <summary>
/// Sits on the keeper: decides whether the computer or the player sets his sideways steps, and carries him
/// sideways during a "save" dive so the twin's hand reach comes over the ball target, up to the level's fly
/// distance beyond it, then lets him slide on briefly in the same direction. Under either control.
/// </summary>
public sealed class GoalKeeperHorizontalFly : Behaviour
{
    public static GoalKeeperHorizontalFly? share;

    /// <summary>Raised with the fly distance × 0.25 (a slider's position) whenever the fly distance is set.</summary>
    public static Action<float> EventChangeFlyDistance = static _ => { };

    /// <summary>Raised with the new control state: true when the computer controls the keeper.</summary>
    public static Action<bool> EventChangeIsAIControl = static _ => { };

    /// <summary>Clearance kept between the keeper's middle and the inner face of a post: half his width with the gloves.</summary>
    public const float KeeperHalfWidth = 0.4f;

    public GoalKeeper? _goalKeeper;
    public Animator? _animator;
    public float _deltaDistance = 1.0f;
    public bool _superGoalKeeper;
    public bool _isShoot;
    public AnimationCurve _curve = AnimationCurve.EaseInOut(0f, 0f, 0.75f, 1f);
    public Transform _cachedTrans = null!;
    // NOTE: the computer keeps goal from creation, not only from the end of the first frame, so a swipe in the
    // very first frame is already the player's shot
    public bool _isAIControl = true;
    public float deltaX;
    public float beginX;
    public float endX;
    public float _postSaveMoveSpeed = 1.0f;
    public float _postSaveMoveDuration = 1.0f;
    public float _postSaveMoveDurationDeltaTime;
    public float _sign;
    public bool previousIsSaving;
    public bool isSaving;
    public bool justFinishSaving;
    public float normalizedTime;
    public float valX;

    /// <summary>
    /// Set by the player's controls while a step is held by a key (or a tap's step is still running): the
    /// "no finger touches the screen" stop leaves such a step alone.
    /// </summary>
    internal bool _stepHeld;

    // the flight has been aimed in this shot; a dive that begins before the first re-aim is aimed as it starts
    private bool _aimed;

    private static readonly int MoveId = Animator.StringToHash(KeeperStates.Move);
    private static readonly WaitForEndOfFrame EndOfFrame = new();
    private Action? _shootHandler;
    private GoalEvent? _finishHandler;

    /// <summary>Whether the computer controls the keeper; writing it selects the level and raises <see cref="EventChangeIsAIControl"/>.</summary>
    public bool IsAIControl
    {
        get => _isAIControl;
        set
        {
            _isAIControl = value;
            GoalKeeperLevel? levels = GoalKeeperLevel.share;
            if (levels != null)
            {
                // NOTE: not _previousLevel alone: handing back a keeper the computer already has would swap the
                // level with the one before it, and repeated hand-backs would walk between the two
                if (value) levels.setLevel(levels.LastComputerLevel);
                else levels.setGKControlByHuman();
            }
            EventChangeIsAIControl(value);
        }
    }

    public override void Awake()
    {
        share = this;
        _isShoot = false;
        _cachedTrans = transform;
    }

    public override void Start()
    {
        _goalKeeper ??= GetComponent<GoalKeeper>();
        _animator ??= GetComponent<Animator>();
        setFlyDistance(0.5f);
        _shootHandler ??= eventShoot;
        _finishHandler ??= finishShoot;
        Shoot.EventShoot += _shootHandler;
        GoalDetermine.EventFinishShoot += _finishHandler;
        StartCoroutine(ComputerTakesGoalAfterFirstFrame());
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventShoot, _shootHandler);
        Subscription.Remove(ref GoalDetermine.EventFinishShoot, _finishHandler);
        if (ReferenceEquals(share, this)) share = null;
    }

    private IEnumerator ComputerTakesGoalAfterFirstFrame()
    {
        yield return EndOfFrame;
        IsAIControl = true;
    }

    /// <summary>Steps the keeper toward +x, his left.</summary>
    public void MoveGKToLeft() => SetMove(-1);

    /// <summary>Steps the keeper toward −x, his right.</summary>
    public void MoveGKToRight() => SetMove(1);

    private void SetMove(int move) => _animator?.SetInteger(MoveId, move);

    private int Move => _animator?.GetInteger(MoveId) ?? 0;

    /// <summary>Sets how far beyond the twin's reach the keeper may fly and tells the panel.</summary>
    public void setFlyDistance(float distance)
    {
        _deltaDistance = distance;
        EventChangeFlyDistance(distance * 0.25f);
    }

    /// <summary>A new turn or a duel turn: no slide pending, no shot in progress.</summary>
    public void reset()
    {
        _postSaveMoveDurationDeltaTime = 0f;
        justFinishSaving = false;
        _isShoot = false;
    }

    public void eventShoot()
    {
        _isShoot = true;
        _aimed = false;
        // a dive that the last verdict cut short must not read as ending now
        isSaving = false;
        previousIsSaving = false;
    }

    public void finishShoot(bool isGoal, Area area) => _isShoot = false;

    /// <summary>Aims the flight at the ball target; under computer control also steps toward it when it is out of reach.</summary>
    public void calculateFlyingDistance()
    {
        GoalKeeper? keeper = _goalKeeper;
        if (keeper?._ballTarget == null) return;
        float tx = keeper._ballTarget.position.X;
        float kx = _cachedTrans.position.X;
        _sign = tx - kx >= 0f ? 1f : -1f;
        GoalKeeperClone? twin = GoalKeeperClone.share;
        float near = twin == null ? 0f : keeper._direction == 0f ? twin.nearDistanceRight : twin.nearDistanceLeft;
        float dist = MathF.Abs(tx - kx);
        float reach = near + _deltaDistance;
        if (_isAIControl)
        {
            int move = dist > near + 0.3f * _deltaDistance ? (int)-_sign : 0;
            SetMove(move);
        }
        _aimed = true;
        deltaX = Math.Clamp(dist, 0f, reach) - near;
        beginX = kx;
        endX = kx + deltaX * _sign;
        _postSaveMoveSpeed = 2f * deltaX;
    }

    public override void Update()
    {
        if (_animator == null) return;
        AnimatorStateInfo state = _animator.GetCurrentAnimatorStateInfo(0);
        bool standing = state.IsName(KeeperStates.Idle) || state.IsName(KeeperStates.MoveLeft) || state.IsName(KeeperStates.MoveRight);
        if (_isShoot)
        {
            if (standing)
            {
                calculateFlyingDistance();
            }
            else if (state.IsName(KeeperStates.Save))
            {
                // NOTE: a ball already inside the dive window at the kick starts the dive before any re-aim; the
                // flight of an earlier shot would carry him from where he stood then
                if (!_aimed) calculateFlyingDistance();
                normalizedTime = state.normalizedTime;
                valX = Mathf.Lerp(beginX, endX, _curve.Evaluate(normalizedTime));
                SetX(valX);
                isSaving = true;
                justFinishSaving = false;
            }
            else
            {
                isSaving = false;
            }
            if (previousIsSaving && !isSaving) justFinishSaving = true;
            previousIsSaving = isSaving;
        }
        else if (_isAIControl && _animator.enabled)
        {
            SetMove(0);
        }

        if (justFinishSaving) moveAfterSave();

        if (!_isAIControl && standing && !_stepHeld && Input.touchCount == 0 && _animator.enabled && Move != 0) SetMove(0);
    }

    /// <summary>One frame of the slide after the dive.</summary>
    public void moveAfterSave()
    {
        float dt = Time.deltaTime;
        _postSaveMoveDurationDeltaTime += dt;
        if (_postSaveMoveDurationDeltaTime >= _postSaveMoveDuration)
        {
            _postSaveMoveDurationDeltaTime = 0f;
            justFinishSaving = false;
            _isShoot = false;
        }
        SetX(_cachedTrans.position.X + dt * _postSaveMoveSpeed * _sign);
    }

    private void SetX(float x)
    {
        var p = _cachedTrans.position;
        p.X = ClampToGoalMouth(x);
        _cachedTrans.position = p;
    }

    /// <summary>
    /// Keeps a keeper's x between the posts with room for his body: never past the inner face of a post less
    /// <see cref="KeeperHalfWidth"/>. Without a judge (no posts known) the x is left alone.
    /// </summary>
    public static float ClampToGoalMouth(float x)
    {
        GoalDetermine? judge = GoalDetermine.share;
        Transform? left = judge?._pointLeft, right = judge?._pointRight;
        if (left == null || right == null) return x;
        float lo = MathF.Min(left.position.X, right.position.X) + KeeperHalfWidth;
        float hi = MathF.Max(left.position.X, right.position.X) - KeeperHalfWidth;
        return lo > hi ? 0.5f * (lo + hi) : Math.Clamp(x, lo, hi);
    }
}
