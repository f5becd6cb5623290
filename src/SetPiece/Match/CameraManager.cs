using System.Numerics;

namespace SetPiece.Match;

/// <summary>Places the main and reverse cameras for each turn and glides the main camera toward the goal on the kick.</summary>
public sealed class CameraManager : Behaviour
{
    public static CameraManager? share;
    public static Action EventReset = static () => { };

    public GameObject? _cameraMain;
    public GameObject? _cameraBack;
    public Camera[] _camerasMain = Array.Empty<Camera>();
    public int _FOVportrait = 40;
    public int _FOVlandscape = 30;
    public bool isPortrait = true;
    public Camera? _cameraMainComponent;
    public float yBackCamera = 1.0f;
    /// <summary>
    /// Negative, so the main camera stands behind the ball on the line from the goal's centre.
    /// </summary>
    public float cameraMainDistanceToBall = -5f;
    public float cameraMainY = 1.7f;
    public bool _isCameraMoving;
    public TweenHandle<Vector3> _tweenCamera;
    public float testXZ = 0.8f;
    public float testY = 5.0f;

    /// <summary>Panels over the match view: while one shows, the goal is kept in the part of the view they leave free.</summary>
    public RectTransform[] viewCovers = Array.Empty<RectTransform>();

    /// <summary>The replay's explanation, whose marked point (and the post beside it) the camera keeps in view while it shows.</summary>
    public ExplainedReplay? explainedReplay;

    /// <summary>Half the size of the replay's ring round the marked point (m): the ring is kept whole in view.</summary>
    public const float MarkedRoom = 0.35f;

    private Action? _shootHandler;
    private Action? _cameraFinishMoving;
    private LookAtTarget? _look;

    public override void Awake()
    {
        share = this;
        _cameraMainComponent = _cameraMain?.GetComponent<Camera>();
        _look = _cameraMain?.GetComponent<LookAtTarget>();
    }

    public override void Start()
    {
        updateCameraFOV();
        _shootHandler ??= eventShoot;
        Shoot.EventShoot += _shootHandler;
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventShoot, _shootHandler);
        // Cleared only while it still points here, so a newer instance that has taken the slot
        // keeps it.
        if (ReferenceEquals(share, this)) share = null;
    }

    private LookAtTarget? LookAt => _look;

    /// <summary>Portrait screens get the wider view; orthographic cameras keep theirs. The view from behind the goal then widens as far as it must to show the whole goal mouth.</summary>
    public void updateCameraFOV()
    {
        isPortrait = Screen.height > Screen.width;
        foreach (Camera cam in _camerasMain)
            if (!cam.orthographic) cam.fieldOfView = isPortrait ? _FOVportrait : _FOVlandscape;
        FitBackView();
    }

    /// <summary>Share of the back view's height kept under the goal line: the keeper's step buttons sit in the bottom corners, and a post or a low dive there stays clear of them.</summary>
    public const float BackViewUnderGoal = 0.2f;

    // NOTE: the keeper's view looks from 10 m behind the goal, where a narrow window (a tall one above all) cuts
    // the posts off and with them a keeper diving to a corner: that view is widened until the mouth fits
    private void FitBackView()
    {
        Camera? back = _cameraBack?.GetComponent<Camera>();
        if (back == null || back.orthographic) return;
        Transform t = _cameraBack!.transform;
        back.fieldOfView = GoalMouthFraming.FieldOfView(t.position, t.rotation, back.aspect, isPortrait ? _FOVportrait : _FOVlandscape, BackViewUnderGoal);
    }

    /// <summary>Puts both cameras in place for a new turn from the ball's position.</summary>
    public void reset()
    {
        if (_tweenCamera.IsActive) Tween.Stop(_tweenCamera);
        _tweenCamera = default;
        LookAtTarget? look = LookAt;
        if (look != null) look.target = null;
        _isCameraMoving = false;
        updateCameraFOV();

        Vector3 p = BallPosition();
        float theta = MathF.Atan2(-p.X, -p.Z);
        float yaw = theta * Mathf.Rad2Deg;
        if (_cameraMain != null)
        {
            float d = cameraMainDistanceToBall;
            _cameraMain.transform.position = new Vector3(p.X + d * MathF.Sin(theta), cameraMainY, p.Z + d * MathF.Cos(theta));
            _cameraMain.transform.eulerAngles = new Vector3(6f, yaw, 0f);
        }
        if (_cameraBack != null)
        {
            _cameraBack.transform.position = new Vector3(10f * MathF.Sin(theta), yBackCamera, 10f * MathF.Cos(theta));
            _cameraBack.transform.LookAt(p);
            FitBackView();
        }
        EventReset();
    }

    private static Vector3 BallPosition() => Shoot.share != null ? Shoot.share.transform.position : new Vector3(0f, 0.16f, -22f);

    public void eventShoot() => MoveCameraWhenShoot();

    /// <summary>Once per turn: the main camera rises and glides toward the goal for 3 s while it follows the ball.</summary>
    public void MoveCameraWhenShoot()
    {
        // The flag stays set after the glide ends, so another kick event before the next reset
        // does nothing.
        if (_isCameraMoving || _cameraMain == null) return;
        _isCameraMoving = true;
        LookAtTarget? look = LookAt;
        if (look != null && Shoot.share != null) look.target = Shoot.share.transform;
        Vector3 p = BallPosition();
        _cameraFinishMoving ??= cameraFinishMoving;
        // With the ball at x 0, z -22 the glide ends at (0, 5, -17.6).
        _tweenCamera = Tween.Move(_cameraMain, new Vector3(p.X * testXZ, testY, p.Z * testXZ), 3.0f).SetEase(EaseType.Linear).OnComplete(_cameraFinishMoving);
    }

    public void cameraFinishMoving() { }

    // NOTE: runs after the look-at has turned the camera toward the ball (it was made with the camera, before this),
    // and only turns it further where the goal would leave the view: from the kick until the next turn's reset,
    // so the goal stays in view through the verdict, and while a replay explains its shot, the marked point and its post
    public override void LateUpdate()
    {
        Camera? cam = _cameraMainComponent;
        if (cam == null || _cameraMain == null || !_cameraMain.activeInHierarchy || !cam.enabled) return;
        // a cutscene takes the camera and switches the look-at off meanwhile
        if (_look != null && !_look.enabled) return;
        bool replay = explainedReplay != null && explainedReplay.Explaining;
        if (!replay && !_isCameraMoving) return;
        const float x = GoalMouthFraming.HalfWidth + GoalMouthFraming.PostRadius, top = GoalMouthFraming.Height + GoalMouthFraming.PostRadius;
        Span<Vector3> points = stackalloc Vector3[6];
        if (replay)
        {
            // the ring whole, and the post nearest to it: "wide of the post" is seen against that post
            Vector3 m = explainedReplay!.MarkedPoint;
            for (int i = 0; i < 4; i++)
                points[i] = m + new Vector3((i & 1) == 0 ? -MarkedRoom : MarkedRoom, (i & 2) == 0 ? -MarkedRoom : MarkedRoom, 0f);
            float post = m.X < 0f ? -x : x;
            points[4] = new Vector3(post, 0f, 0f);
            points[5] = new Vector3(post, top, 0f);
        }
        else
        {
            for (int i = 0; i < 4; i++) points[i] = new Vector3((i & 1) == 0 ? -x : x, (i & 2) == 0 ? 0f : top, 0f);
            points = points[..4];
        }
        Rect free = KeepInView.FreeArea(viewCovers, Screen.width, Screen.height);
        Transform t = _cameraMain.transform;
        if (!replay && !cam.orthographic)
            cam.fieldOfView = KeepInView.FieldOfView(t.position, points, cam.aspect, free, isPortrait ? _FOVportrait : _FOVlandscape);
        Quaternion turned = KeepInView.Turn(t.position, t.rotation, cam.fieldOfView, cam.aspect, free, points);
        if (turned != t.rotation) t.rotation = turned;
    }

    public void turnOn()
    {
        _cameraMain?.SetActive(true);
        _cameraBack?.SetActive(false);
    }

    public void turnOff()
    {
        _cameraMain?.SetActive(false);
        _cameraBack?.SetActive(false);
    }
}
