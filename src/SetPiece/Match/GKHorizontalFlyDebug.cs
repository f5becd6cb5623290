namespace SetPiece.Match;

/// <summary>
/// The player-keeper panel: left and right step buttons, a shoot button, the toggle by which the player takes
/// the keeper and the fly-distance slider. On the desktop the Left/Right arrow keys, A/D, a gamepad's d-pad and its left stick step as the buttons do.
/// </summary>
public sealed class GKHorizontalFlyDebug : Behaviour
{
    public static GKHorizontalFlyDebug? share;

    public Slider? _sliderGKDeltaDistance;
    public Text? _labelGKDeltaDistance;
    public GameObject? _buttonGKLeft;
    public GameObject? _buttonGKRight;
    public GameObject? _buttonShoot;

    /// <summary>The take-the-keeper switch: on while the player keeps goal.</summary>
    public Toggle? _toggleBeGoalKeeper;

    /// <summary>
    /// Game seconds one quick press steps for: a key tap or a click shorter than this still moves the keeper a
    /// visible, repeatable stride (about a quarter of a metre at the player's level).
    /// </summary>
    public const float TapStepSeconds = 0.25f;

    private Action<float>? _onFly;
    private Action<bool>? _onControl;
    // the direction a held key steps (0: no key holds a step) and the time a quick press still steps for
    private int _keyStep;
    private bool _stickLeft, _stickRight;

    /// <summary>How far the stick goes over before it steps the keeper.</summary>
    public const float StickStep = 0.5f;
    private float _tapLeft;

    public override void Awake()
    {
        share = this;
        _onFly ??= OnChangeFlyDistance;
        _onControl ??= OnChangeIsAIControl;
        GoalKeeperHorizontalFly.EventChangeFlyDistance += _onFly;
        GoalKeeperHorizontalFly.EventChangeIsAIControl += _onControl;
        _sliderGKDeltaDistance?.onValueChanged.AddListener(onValueChange_GKDeltaDistance);
        _toggleBeGoalKeeper?.onValueChanged.AddListener(OnToggle_BeGoalKeeper);
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref GoalKeeperHorizontalFly.EventChangeFlyDistance, _onFly);
        Subscription.Remove(ref GoalKeeperHorizontalFly.EventChangeIsAIControl, _onControl);
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>The player takes the keeper when <paramref name="flag"/> is set, and hands him back when it is clear.</summary>
    public void OnToggle_BeGoalKeeper(bool flag)
    {
        if (GoalKeeperHorizontalFly.share != null) GoalKeeperHorizontalFly.share.IsAIControl = !flag;
    }

    public void OnClick_GKMoveLeft() => GoalKeeperHorizontalFly.share?.MoveGKToLeft();

    public void OnClick_GKMoveRight() => GoalKeeperHorizontalFly.share?.MoveGKToRight();

    /// <summary>The slider sets the fly distance to 4 × its value directly, without the fly-distance event.</summary>
    public void onValueChange_GKDeltaDistance(float v)
    {
        float distance = 4f * Mathf.Clamp01(v);
        if (GoalKeeperHorizontalFly.share != null) GoalKeeperHorizontalFly.share._deltaDistance = distance;
        _labelGKDeltaDistance?.SetText("Fly distance ", distance, "0.0#", " m");
    }

    public void OnChangeFlyDistance(float v)
    {
        if (_sliderGKDeltaDistance != null) _sliderGKDeltaDistance.value = v;
    }

    public void OnChangeIsAIControl(bool flag)
    {
        _buttonGKLeft?.SetActive(!flag);
        _buttonGKRight?.SetActive(!flag);
        _buttonShoot?.SetActive(flag);
        _toggleBeGoalKeeper?.SetIsOnWithoutNotify(!flag);
        if (flag)
        {
            _keyStep = 0;
            _tapLeft = 0f;
        }
    }

    public override void Update()
    {
        GoalKeeperHorizontalFly? fly = GoalKeeperHorizontalFly.share;
        if (fly == null) return;
        if (fly._isAIControl)
        {
            fly._stepHeld = false;
            return;
        }

        // a press that lands on a step button steps that way; holding the pointer anywhere keeps it going
        if (Input.GetMouseButtonDown(0) && EventSystem.currentSelected is { } pressed)
        {
            if (_buttonGKLeft != null && ReferenceEquals(pressed, _buttonGKLeft)) Step(fly, -1, byKey: false);
            else if (_buttonGKRight != null && ReferenceEquals(pressed, _buttonGKRight)) Step(fly, 1, byKey: false);
        }

        // the d-pad steps as the keys do, and the stick pushed past half way as a held key
        float stick = Input.gamepadLeftStick.X;
        bool stickLeft = stick < -StickStep, stickRight = stick > StickStep;
        bool leftDown = Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A) || Input.GetGamepadButtonDown(GamepadButton.DpadLeft) || (stickLeft && !_stickLeft);
        bool rightDown = Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D) || Input.GetGamepadButtonDown(GamepadButton.DpadRight) || (stickRight && !_stickRight);
        bool leftHeld = Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.A) || Input.GetGamepadButton(GamepadButton.DpadLeft) || stickLeft;
        bool rightHeld = Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.D) || Input.GetGamepadButton(GamepadButton.DpadRight) || stickRight;
        _stickLeft = stickLeft;
        _stickRight = stickRight;
        // the newest key steps; both pressed in one frame, the right one
        if (leftDown && _keyStep != -1) Step(fly, -1, byKey: true);
        if (rightDown && _keyStep != 1) Step(fly, 1, byKey: true);

        if (_keyStep == -1 && !leftHeld) KeyLetGo(fly, rightHeld ? 1 : 0);
        else if (_keyStep == 1 && !rightHeld) KeyLetGo(fly, leftHeld ? -1 : 0);

        if (_tapLeft > 0f) _tapLeft -= Time.deltaTime;
        fly._stepHeld = _keyStep != 0 || _tapLeft > 0f;
    }

    private void Step(GoalKeeperHorizontalFly fly, int direction, bool byKey)
    {
        if (direction < 0) OnClick_GKMoveLeft();
        else OnClick_GKMoveRight();
        _tapLeft = TapStepSeconds;
        _keyStep = byKey ? direction : 0;
        fly._stepHeld = true;
    }

    // the key of the held step came up: the other key, when it is still down, steps on; else a tap's stride runs out
    private void KeyLetGo(GoalKeeperHorizontalFly fly, int other)
    {
        _keyStep = 0;
        if (other != 0)
        {
            Step(fly, other, byKey: true);
            _tapLeft = 0f;
        }
    }
}
