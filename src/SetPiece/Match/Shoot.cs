using System.Collections;
using System.Numerics;

namespace SetPiece.Match;

/// <summary>
/// The player's shooter: places the ball each turn, kicks it toward the point under the finger during an
/// upward swipe, steers it with after-touch, holds its forward speed and reacts to its contacts.
/// </summary>
public class Shoot : Behaviour
{
    public static Shoot? share;

    public static Action EventShoot = static () => { };
    public static Action<float> EventChangeSpeedZ = static _ => { };
    public static Action<float> EventChangeBallZ = static _ => { };
    public static Action<float> EventChangeBallX = static _ => { };
    public static Action<float> EventChangeBallLimit = static _ => { };
    public static Action<Collision> EventOnCollisionEnter = static _ => { };
    public static Action EventDidPrepareNewTurn = static () => { };

    public float _ballControlLimit;
    public Transform? _ballTarget;
    public Vector3 beginPos;
    public bool _isShoot;
    public float minDistance = 100f;
    public Rigidbody? _ball;
    public float factorUp = 0.012f;
    public float factorDown = 0.003f;
    public float factorLeftRight = 0.025f;
    public float factorLeftRightMultiply = 0.8f;
    public float _zVelocity = 24f;
    public Camera? _mainCam;
    public readonly float factorUpConstant = 16.32f;
    public readonly float factorDownConstant = 5.76f;
    public readonly float factorLeftRightConstant = 15.04f;
    public Transform? _ballShadow;
    public float _speedMin = 18f;
    public float _speedMax = 30f;
    public float _distanceMinZ = 16.5f;
    public float _distanceMaxZ = 28f;
    public float _distanceMinX = -13f;
    public float _distanceMaxX = 13f;
    public bool _isShooting;
    public bool _canControlBall;
    public Transform _cachedTrans = null!;
    public bool _enableTouch = true;
    public float screenWidth;
    public float screenHeight;
    public Vector3 _prePos;
    public Vector3 _curPos;
    public ScreenOrientation orientation;
    public Transform _ballParent = null!;
    public bool _isInTutorial;
    public float _ballPostitionZ = -22f;
    public float _ballPostitionX;
    public TrailRenderer? _effect;

    protected Rigidbody? _ballRigidBody;
    // a press that lands on a UI widget (a slider of the tuning panel) is the widget's, not a swipe
    private bool _pressOnUi;
    // a pointer still held from the last turn (or from before the scene) must be lifted and pressed again
    private bool _awaitingPress = true;
    private Action? _enableEffectAction;
    private GoalEvent? _goalEventHandler;
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    public float BallPositionZ { get => _ballPostitionZ; set => _ballPostitionZ = value; }

    public float BallPositionX { get => _ballPostitionX; set => _ballPostitionX = value; }

    /// <summary>The ball's rigid body (from the scene's ball, else the body on this object).</summary>
    public Rigidbody BallBody => _ballRigidBody ??= _ball ?? GetComponent<Rigidbody>()!;

    public override void Awake()
    {
        share = this;
        _cachedTrans = transform;
        _isShooting = true;
        _ballParent = transform.parent ?? transform;
        _distanceMaxZ = 28f;
        _distanceMinX = -13f;
        _distanceMaxX = 13f;
    }

    public override void Start()
    {
        _ballRigidBody = _ball ?? GetComponent<Rigidbody>();
        if (CameraManager.share != null) _mainCam = CameraManager.share._cameraMainComponent;
        _mainCam ??= Camera.main;
        Time.maximumDeltaTime = 0.2f;
        Time.fixedDeltaTime = 0.008f;
        orientation = Screen.orientation;
        calculateFactors();
        EventChangeBallLimit(_ballControlLimit);
        reset();
        CameraManager.share?.reset();
        MatchLinks.ResetGoalKeeper();
        _goalEventHandler ??= goalEvent;
        GoalDetermine.EventFinishShoot += _goalEventHandler;
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref GoalDetermine.EventFinishShoot, _goalEventHandler);
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>Handler of the judge's verdict: the turn stops being driven.</summary>
    public virtual void goalEvent(bool isGoal, Area area)
    {
        _isShooting = false;
        _canControlBall = false;
    }

    public void enableTouch() => _enableTouch = true;

    /// <summary>Closes the input gate at the end of this frame, so the current frame's input still counts.</summary>
    public void disableTouch() => StartCoroutine(DisableTouchAtEndOfFrame());

    private IEnumerator DisableTouchAtEndOfFrame()
    {
        yield return EndOfFrame;
        _enableTouch = false;
    }

    /// <summary>Recomputes the screen-dependent swipe factors and logs them.</summary>
    public void calculateFactors()
    {
        float h = Screen.height, w = Screen.width;
        screenHeight = h;
        screenWidth = w;
        factorUp = factorUpConstant / h;
        factorDown = factorDownConstant / h;
        factorLeftRight = factorLeftRightConstant / w;
        minDistance = h * 100f / 960f;
        Log.Info("Orientation : " + orientation
            + "\t Screen height = " + screenHeight
            + "\t Screen width = " + screenWidth
            + "\t factorUp = " + factorUp
            + "\t factorDown = " + factorDown
            + "\t factorLeftRight = " + factorLeftRight
            + "\t minDistance = " + minDistance);
    }

    public void enableEffect()
    {
        if (_effect != null) _effect.time = 1f;
    }

    /// <summary>Prepares a new turn at a random position.</summary>
    public virtual void reset()
    {
        float x0 = GameRandom.Range(_distanceMinX, _distanceMaxX);
        float z0 = GameRandom.Range(_distanceMinZ, _distanceMaxZ);
        reset(-x0, -z0);
    }

    /// <summary>Prepares a new turn with the ball at (x, z).</summary>
    public virtual void reset(float x, float z)
    {
        if (_effect != null) _effect.time = 0f;
        _enableEffectAction ??= enableEffect;
        Invoke(_enableEffectAction, 0.1f);

        _ballPostitionX = x;
        EventChangeBallX(x);
        _ballPostitionZ = z;
        EventChangeBallZ(z);

        _isShoot = false;
        _isShooting = true;
        _canControlBall = true;
        _awaitingPress = true;

        Rigidbody body = BallBody;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        _cachedTrans.localRotation = Quaternion.Identity;

        Vector3 d = Vector3.Normalize(new Vector3(-x, 0f, -z));
        float yaw = 90f - MathF.Atan2(d.Z, d.X) * Mathf.Rad2Deg;
        _ballParent.localRotation = VectorMath.Euler(new Vector3(0f, yaw, 0f));

        _cachedTrans.position = new Vector3(x, 0.16f, z);
        body.position = _cachedTrans.position;
        body.rotation = _cachedTrans.rotation;

        if (_ballTarget != null)
        {
            Vector3 t = _ballTarget.position;
            _ballTarget.position = new Vector3(0f, t.Y, t.Z);
        }

        float localZ = MathF.Abs(_ballParent.InverseTransformPoint(_cachedTrans.position).Z);
        float f = Mathf.Clamp01((localZ - _distanceMinZ) / (_distanceMaxZ - _distanceMinZ));
        _zVelocity = _speedMin + (_speedMax - _speedMin) * f;
        EventChangeSpeedZ(_zVelocity);

        Moments.Mark("new turn");
        EventDidPrepareNewTurn();
    }

    public override void Update()
    {
        if (!_isShooting) return;
        if (_enableTouch && !_isInTutorial)
        {
            if (Input.GetMouseButtonDown(0))
            {
                _pressOnUi = EventSystem.IsPressOverUI;
                _awaitingPress = false;
                beginPos = _prePos = _curPos = Input.mousePosition;
            }
            else if (Input.GetMouseButton(0) && !_pressOnUi && !_awaitingPress)
            {
                MoveStep(Input.mousePosition);
            }
        }
        if (_isShoot) HoldForwardSpeed();
    }

    private void HoldForwardSpeed()
    {
        Rigidbody body = BallBody;
        Vector3 local = _ballParent.InverseTransformDirection(body.velocity);
        local.Z = _zVelocity;
        body.velocity = _ballParent.TransformDirection(local);
    }

    private void MoveStep(Vector3 p)
    {
        if (p == _curPos) return;
        _prePos = _curPos;
        _curPos = p;
        Vector3 swipe = p - beginPos;

        if (!_isShoot)
        {
            if (swipe.Y > 0f && swipe.Length() >= minDistance) TryKick(p, swipe);
            return;
        }

        if (!_canControlBall) return;
        if (_cachedTrans.position.Z >= -_ballControlLimit)
        {
            _canControlBall = false;
            return;
        }
        Vector3 m = _curPos - _prePos;
        Rigidbody body = BallBody;
        Vector3 local = _ballParent.InverseTransformDirection(body.velocity);
        local.X += factorLeftRight * m.X * factorLeftRightMultiply;
        local.Y += (m.Y > 0f ? factorUp : factorDown) * m.Y;
        body.velocity = _ballParent.TransformDirection(local);
        Vector3 spin = body.angularVelocity;
        spin.Y += m.X * factorLeftRight;
        body.angularVelocity = spin;
    }

    private void TryKick(Vector3 p, Vector3 swipe)
    {
        if (_mainCam == null) return;
        Ray ray = _mainCam.ScreenPointToRay(p);
        if (!Physics.Raycast(ray, out RaycastHit hit, 100f)) return;
        if (hit.collider.gameObject.CompareTag(Tags.Ball)) return;

        _isShoot = true;
        Vector3 aimPoint = hit.point;
        aimPoint.Y = 0f;
        float vx = SidewaysSpeed(_cachedTrans.InverseTransformPoint(aimPoint), _zVelocity);
        // a swipe dragged past the window's edge lifts no more than one screen height's worth
        float vy = MathF.Min(swipe.Y * factorUp, factorUpConstant);

        Rigidbody body = BallBody;
        body.velocity = _ballParent.TransformDirection(new Vector3(vx, vy, _zVelocity));
        body.angularVelocity = new Vector3(0f, vx, 0f);
        Moments.Mark("kick");
        EventShoot();
    }

    /// <summary>Widest kick to either side of straight at the goal, in degrees.</summary>
    public const float MaxAimAngle = 45f;

    /// <summary>
    /// Sideways launch speed toward an aim point given in the ball's own axes: the ground track points at
    /// the aim while it lies within <see cref="MaxAimAngle"/> of straight ahead. An aim level with the ball
    /// or behind it would need an unbounded sideways speed (or a reversed one), so it gets the widest angle
    /// on the pointer's side instead; the forward speed stays as it is.
    /// </summary>
    public static float SidewaysSpeed(Vector3 aimLocal, float forwardSpeed)
    {
        float side = aimLocal.X, ahead = aimLocal.Z;
        if (side == 0f) return 0f;
        float limit = MathF.Tan(MaxAimAngle * Mathf.Deg2Rad);
        if (ahead <= 0f || MathF.Abs(side) > ahead * limit) return MathF.Sign(side) * forwardSpeed * limit;
        return forwardSpeed * side / ahead;
    }

    public override void LateUpdate()
    {
        // a minimised window reports no size; keep the factors of the last real one
        if (Screen.height <= 0 || Screen.width <= 0) return;
        if (Screen.height != (int)screenHeight || Screen.width != (int)screenWidth)
        {
            orientation = Screen.orientation;
            calculateFactors();
            CameraManager.share?.reset();
        }
    }

    public override void FixedUpdate()
    {
        if (_ballShadow == null) return;
        Vector3 p = _cachedTrans.position;
        _ballShadow.position = new Vector3(p.X, 0.015f, p.Z);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        GameObject other = collision.gameObject;
        if (other.CompareTag(Tags.Player) || other.CompareTag(Tags.Obstacle) || other.CompareTag(Tags.Net) || other.CompareTag(Tags.Wall))
        {
            _isShooting = false;
            if (other.CompareTag(Tags.Net))
            {
                Rigidbody body = BallBody;
                body.velocity /= 3f;
            }
        }
        EventOnCollisionEnter(collision);
    }
}
