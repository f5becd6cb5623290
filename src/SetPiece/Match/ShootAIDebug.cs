using System.Collections;

namespace SetPiece.Match;

/// <summary>
/// The computer shooter's panel: side, curve level and difficulty; whether the user shoots while the computer
/// keeps goal; the bend of the last path; the two height sliders; and the shoot button, which fires 3 s later.
/// </summary>
public sealed class ShootAIDebug : Behaviour, IComputerKickClock
{
    public static ShootAIDebug? Instance;

    /// <summary>Game seconds between the shoot button and the shot.</summary>
    public const float ShootDelay = 3f;

    public Text? _labelCurve;
    public Text? _labelYMiddle;
    public Text? _labelYEnd;
    public Slider? _sliderCurveRange;

    /// <summary>The panel's controls: side, curve level, difficulty, the user-shoots switch, heights, markers, shoot.</summary>
    public Dropdown? _popupShootDirection;
    public Slider? _sliderCurveLevel;
    public Slider? _sliderDifficulty;
    public Toggle? _toggleTestForceGKAI;
    public Slider? _sliderYMiddle;
    public Slider? _sliderYEnd;
    public Toggle? _toggleMarkers;
    public Button? _buttonShoot;

    private Action<float>? _onCurveRange;
    private Action? _onShoot;
    // game times the shots still to come fall due at, the first first: every press waits as long
    private readonly Queue<float> _due = new(4);

    /// <summary>True while a shot asked for with <see cref="OnClick_Shoot"/> is still to come.</summary>
    public bool IsShotPending => _due.Count > 0;

    float IComputerKickClock.SecondsToComputerKick => _due.Count > 0 ? _due.Peek() - Time.time : float.PositiveInfinity;

    public override void Awake()
    {
        _popupShootDirection?.onValueChanged.AddListener(onValueChanged_PopupShootDirection);
        _sliderCurveLevel?.onValueChanged.AddListener(onChange_CurveLevel);
        _sliderDifficulty?.onValueChanged.AddListener(onChange_Difficulty);
        _toggleTestForceGKAI?.onValueChanged.AddListener(onChange_TestForceGKAI);
        _sliderYMiddle?.onValueChanged.AddListener(onChange_yMiddle);
        _sliderYEnd?.onValueChanged.AddListener(onChange_yEnd);
        _toggleMarkers?.onValueChanged.AddListener(OnToggle_Markers);
        _onShoot ??= OnClick_Shoot;
        _buttonShoot?.onClick.AddListener(_onShoot);
    }

    public override void Start()
    {
        Instance = this;
        _onCurveRange ??= onChange_CurveRange;
        ShootAI.EventChangeCurveRange += _onCurveRange;
        if (_sliderYMiddle != null) onChange_yMiddle(_sliderYMiddle.value);
        if (_sliderYEnd != null) onChange_yEnd(_sliderYEnd.value);
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref ShootAI.EventChangeCurveRange, _onCurveRange);
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Fires an AI shot with the panel's settings after <see cref="ShootDelay"/> seconds of game time.</summary>
    public void OnClick_Shoot()
    {
        // every press keeps its own promise: a second press does not put off the first one's shot (a turn still
        // takes one kick, so a shot falling due in a turn already kicked is not taken)
        _due.Enqueue(Time.time + ShootDelay);
        StartCoroutine(shootNOw());
    }

    private IEnumerator shootNOw()
    {
        yield return new WaitForSeconds(ShootDelay);
        _due.Dequeue();
        ShootAI.shareAI?.shoot();
    }

    public void onChange_CurveRange(float v)
    {
        ShootAI? ai = ShootAI.shareAI;
        if (_sliderCurveRange == null || ai == null) return;
        float span = ai._maxRight - ai._maxLeft;
        _sliderCurveRange.SetValueWithoutNotify(span != 0f ? (v - ai._maxLeft) / span : 0.5f);
        _labelCurve?.SetText("Bend ", v, "0.0000", " m");
    }

    public void onValueChanged_PopupShootDirection(int index)
    {
        if (ShootAI.shareAI == null) return;
        ShootAI.shareAI._shootDirection = index switch { 0 => Direction.Left, 1 => Direction.Right, _ => Direction.Both };
    }

    public void onChange_CurveLevel(float v)
    {
        if (ShootAI.shareAI != null) ShootAI.shareAI._curveLevel = v;
    }

    public void onChange_Difficulty(float v)
    {
        if (ShootAI.shareAI != null) ShootAI.shareAI._difficulty = v;
    }

    public void onChange_TestForceGKAI(bool flag)
    {
        if (ShootAI.shareAI != null) ShootAI.shareAI.willBeShootByUser = flag;
    }

    public void onChange_yMiddle(float v)
    {
        float y = 0.145f + (4.3f - 0.145f) * Mathf.Clamp01(v);
        if (ShootAI.shareAI != null) ShootAI.shareAI.yMiddle = y;
        _labelYMiddle?.SetText("Middle height ", y, "0.00", " m");
    }

    public void onChange_yEnd(float v)
    {
        float y = 0.145f + (3.5f - 0.145f) * Mathf.Clamp01(v);
        if (ShootAI.shareAI != null) ShootAI.shareAI.yEnd = y;
        _labelYEnd?.SetText("End height ", y, "0.00", " m");
    }

    /// <summary>Shows or hides the path markers.</summary>
    public void OnToggle_Markers(bool on)
    {
        if (ShootAI.shareAI?._multiSelection is { } markers) markers.ShowMarkers = on;
    }
}
