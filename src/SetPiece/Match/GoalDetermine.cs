/*
 * Follows the ball from the kick to a single verdict, which goes out through EventFinishShoot. The
 * kick event arms _goalCheck and clears the timers; Update then compares the ball's position with
 * the previous frame's and either finds it inside the goal box or lets a timer run towards Miss. A
 * post contact reported through hitPole in between changes the area and icon position of a later
 * goal. On a goal the icon and highlight tweens start before the event is raised, and they finish
 * through their own callbacks, independent of the judging.
 */
using System.Numerics;

namespace SetPiece.Match;

/// <summary>
/// Judges every shot once per frame against the goal frame: a goal in an area, or a miss after one of
/// three timers runs out. Shows the goal-success icon and flashes the high-score areas on a goal.
/// </summary>
public sealed class GoalDetermine : Behaviour
{
    public const float FlashAlpha = 50f / 255f;

    public static GoalDetermine? share;
    /// <summary>
    /// Starts as an empty handler so that it can be raised without a null check while nobody
    /// listens.
    /// </summary>
    public static GoalEvent EventFinishShoot = static (_, _) => { };

    public GameObject? _goalSuccessIcon;
    public bool _goalCheck;
    public Transform? _ball;
    public Transform _pointLeft = null!;
    public Transform _pointRight = null!;
    public Transform _pointUp = null!;
    public Transform _pointDown = null!;
    public Transform _pointBack = null!;
    /// <summary>The goal posts themselves; the keeper stands on the bisector between them.</summary>
    public Transform? _poleLeft, _poleRight;
    public Renderer? _areaTop, _areaCornerLeft, _areaCornerRight, _areaLeft, _areaRight;
    public Renderer? _effectTop, _effectLeft, _effectCornerLeft, _effectCornerRight, _effectRight;
    public Material? _matCenter;
    public Texture2D? _centerNormal;
    public Texture2D? _centerCritical;
    public Area _poleArea = Area.None;
    public Vector3 _contactPointWithPole;
    public Vector3 _posPrev;
    public Vector3 _posCur;
    /// <summary>
    /// Seconds spent past the goal line without being in the goal. Cleared at the kick and by a
    /// goal, so it adds up even if the ball comes back out in between.
    /// </summary>
    public float _count1;
    /// <summary>
    /// Seconds in a row during which the ball has not advanced towards the goal.
    /// </summary>
    public float _count2;
    /// <summary>
    /// Seconds in a row during which the ball, still advancing, is too far aside and not coming
    /// back.
    /// </summary>
    public float _count3;
    public float _distance;

    /// <summary>The icon's own tinted material (the glow whose alpha pulses); the icon's renderer material when not set.</summary>
    public Material? _iconMaterial;

    private Rigidbody? _ballBody;
    private Action? _shootHandler;
    private Action<float>? _onUpdateFlashing, _onUpdateColor;
    private Action? _completeFlashing, _complete1, _animationFinished;

    public override void Awake()
    {
        share = this;
        _goalSuccessIcon?.SetActive(false);
    }

    public override void Start()
    {
        if (Shoot.share != null) _ball = Shoot.share.transform;
        // The delegate is kept in a field because OnDestroy must remove this same one from the
        // static event, which outlives the object.
        _shootHandler ??= eventShoot;
        Shoot.EventShoot += _shootHandler;
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventShoot, _shootHandler);
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>Starts judging at the kick.</summary>
    public void eventShoot()
    {
        _count1 = _count2 = _count3 = 0f;
        _goalCheck = true;
        if (_ball != null)
        {
            // Both positions start at the ball, so the first judged frame compares against the
            // kick position and not against the last shot's end.
            _posPrev = _posCur = _ball.position;
            _ballBody = _ball.GetComponent<Rigidbody>();
        }
        _poleArea = Area.None;
    }

    /// <summary>Records a post contact while a shot is judged.</summary>
    public void hitPole(Area poleArea, Vector3 contactPoint)
    {
        if (!_goalCheck) return;
        _contactPointWithPole = contactPoint;
        _poleArea = poleArea;
    }

    /// <summary>Stops judging without a verdict.</summary>
    public void reset() => _goalCheck = false;

    public static bool IsCritical(Area area) => area != Area.Normal && area != Area.None;

    public override void Update()
    {
        if (!_goalCheck || _ball == null) return;
        // Shift first, then read: q must hold the last frame's position for the direction tests
        // below.
        _posPrev = _posCur;
        _posCur = _ball.position;
        Vector3 p = _posCur, q = _posPrev;
        float dt = Time.deltaTime;

        // The goal lies towards +z, with _pointDown marking its line. Once the ball is beyond it,
        // only the goal box and _count1 matter.
        if (p.Z >= _pointDown.position.Z)
        {
            bool inGoal = p.Z <= _pointBack.position.Z && p.X < _pointRight.position.X && p.X > _pointLeft.position.X
                && p.Y < _pointUp.position.Y && p.Y > 0f;
            if (inGoal)
            {
                _count1 = 0f;
                // Cleared before the event goes out, so a shot gets one verdict and a handler that
                // starts the next shot does not have its new _goalCheck wiped afterwards.
                _goalCheck = false;
                Area area;
                Vector3 iconPos;
                if (_poleArea != Area.None)
                {
                    // A goal after a post contact counts as CornerLeft whichever area hitPole
                    // recorded, so IsCritical holds and the icon shows the critical picture at the
                    // contact point.
                    area = Area.CornerLeft;
                    iconPos = _contactPointWithPole;
                }
                else
                {
                    area = AreaOf(p);
                    iconPos = _ball.position;
                }
                setGoalSuccesIcon(area, iconPos);
                Moments.Mark("goal");
                EventFinishShoot(true, area);
                return;
            }
            _count1 += dt;
            if (_count1 > 1.0f) Miss();
            return;
        }

        // Equality counts too, so a ball lying still in front of the goal ends as a miss after
        // more than a second.
        if (p.Z <= q.Z)
        {
            _count2 += dt;
            if (_count2 > 1.0f) Miss();
            return;
        }

        _count2 = 0f;
        float s = _ballBody != null ? _ballBody.velocity.LengthSquared() : 0f;
        // The allowed sideways offset grows with the squared speed s: none below 0.3, 4 below 2.0,
        // otherwise 10. A ball at x = 5 with s = 1 is outside its limit of 4, while the same ball
        // with s = 9 is still within 10.
        _distance = s < 0.3f ? 0f : s < 2.0f ? 4f : 10f;
        if (MathF.Abs(p.X) <= _distance)
        {
            // Inside the limit the sideways timer starts over, so only an unbroken second outside
            // ends the shot.
            _count3 = 0f;
        }
        else if (MathF.Abs(p.X) > MathF.Abs(q.X) || s < 0.3f)
        {
            _count3 += dt;
            if (_count3 > 1.0f) Miss();
        }
        else
        {
            _count3 = 0f;
        }
    }

    private void Miss()
    {
        _goalCheck = false;
        Moments.Mark("miss");
        EventFinishShoot(false, Area.None);
    }

    private Area AreaOf(Vector3 p)
    {
        // The first match wins where bounds overlap: top before the sides, and the sides before
        // the corners. A point in none of them is a plain goal.
        if (Contains(_areaTop, p)) return Area.Top;
        if (Contains(_areaLeft, p)) return Area.Left;
        if (Contains(_areaRight, p)) return Area.Right;
        if (Contains(_areaCornerLeft, p)) return Area.CornerLeft;
        if (Contains(_areaCornerRight, p)) return Area.CornerRight;
        return Area.Normal;
    }

    private static bool Contains(Renderer? r, Vector3 p) => r != null && r.bounds.Contains(p);

    /// <summary>Shows the icon where the ball went in, picks its picture, pulses it and flashes the areas.</summary>
    public void setGoalSuccesIcon(Area area, Vector3 position)
    {
        if (_goalSuccessIcon != null)
        {
            _goalSuccessIcon.SetActive(true);
            _goalSuccessIcon.transform.position = position;
            if (_matCenter != null) _matCenter.mainTexture = IsCritical(area) ? _centerCritical : _centerNormal;

            _goalSuccessIcon.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
            // Ends tweens left from an earlier goal, whose completion would otherwise hide the
            // icon in the middle of the new show.
            Tween.StopAll(_goalSuccessIcon);
            _animationFinished ??= animationFinished;
            Tween.Scale(_goalSuccessIcon, new Vector3(0.9f, 0.9f, 1f), 1.0f).SetEase(EaseType.Linear).OnComplete(_animationFinished);

            Material? icon = IconMaterial;
            if (icon != null)
            {
                Color c = icon.GetColor("_TintColor");
                icon.SetColor("_TintColor", new Color(c.r, c.g, c.b, 0.5f));
            }
            _onUpdateColor ??= onUpdateColor;
            _complete1 ??= complete1;
            // The alpha rises from 0.5 to 1 in half a second and complete1 takes it back to 0 in
            // another half, so the glow is gone just as the one-second scale tween hides the icon.
            Tween.Value(_goalSuccessIcon, 0.5f, 1.0f, 0.5f).SetEase(EaseType.EaseInCubic).OnUpdate(_onUpdateColor).OnComplete(_complete1);
        }
        flashingHighScoreAreas();
    }

    private Material? IconMaterial => _iconMaterial ?? _goalSuccessIcon?.GetComponent<Renderer>()?.sharedMaterial;

    public void onUpdateColor(float val)
    {
        Material? icon = IconMaterial;
        if (icon == null) return;
        Color c = icon.GetColor("_TintColor");
        icon.SetColor("_TintColor", new Color(c.r, c.g, c.b, val));
    }

    public void complete1()
    {
        if (_goalSuccessIcon == null) return;
        Tween.Value(_goalSuccessIcon, 1.0f, 0.0f, 0.5f).SetEase(EaseType.EaseOutCubic).OnUpdate(_onUpdateColor ??= onUpdateColor);
    }

    public void animationFinished() => _goalSuccessIcon?.SetActive(false);

    /// <summary>Shows the five highlights; the centre ones fade while the corners hold, then all hide.</summary>
    public void flashingHighScoreAreas()
    {
        SetEffects(true);
        SetTintAlpha(_effectTop, FlashAlpha);
        SetTintAlpha(_effectCornerLeft, FlashAlpha);
        _onUpdateFlashing ??= onUpdateFlashing;
        _completeFlashing ??= completeFlashing;
        // Runs on this object and not on the icon, so the icon's StopAll leaves it alone. With the
        // half-second delay the highlights are up for 2 seconds before completeFlashing hides
        // them.
        Tween.Value(gameObject, FlashAlpha, 0f, 1.5f).SetDelay(0.5f).SetEase(EaseType.Linear).OnUpdate(_onUpdateFlashing).OnComplete(_completeFlashing);
    }

    public void onUpdateFlashing(float val)
    {
        SetTintAlpha(_effectTop, val);
        SetTintAlpha(_effectCornerLeft, FlashAlpha);
    }

    public void completeFlashing() => SetEffects(false);

    private void SetEffects(bool on)
    {
        if (_effectTop != null) _effectTop.enabled = on;
        if (_effectLeft != null) _effectLeft.enabled = on;
        if (_effectRight != null) _effectRight.enabled = on;
        if (_effectCornerLeft != null) _effectCornerLeft.enabled = on;
        if (_effectCornerRight != null) _effectCornerRight.enabled = on;
    }

    private static void SetTintAlpha(Renderer? r, float alpha)
    {
        // Writes to the shared material, so other renderers using the same material change their
        // tint as well.
        Material? m = r?.sharedMaterial;
        if (m == null) return;
        Color c = m.GetColor("_TintColor");
        m.SetColor("_TintColor", new Color(c.r, c.g, c.b, alpha));
    }
}
