using System.Numerics;

namespace SetPiece.Match;

/// <summary>
/// Kicking with the keyboard or a gamepad. An aim marker over the goal moves with the arrows (or W/A/S/D), the d-pad or
/// the left stick; holding Space or A fills a strength bar; letting go kicks. The kick is made as a swipe: the pointer
/// goes down below the marker, as far below as the strength says, and moves up onto it, so the shot reads exactly the
/// pointer path a finger would have made. In flight the same keys move the held pointer, which bends (left, right),
/// lifts (up) and dips (down) the ball as moving the finger would.
/// </summary>
public sealed class KeyShot : Behaviour
{
    /// <summary>Seconds of holding that fill the strength bar.</summary>
    public const float FillSeconds = 1f;

    /// <summary>The longest swipe, a full bar, as a share of the screen's height.</summary>
    public const float LongestSwipe = 0.5f;

    /// <summary>Pixels past the kick's shortest swipe an empty bar still swipes, so it always kicks.</summary>
    public const float ShortestMargin = 2f;

    /// <summary>How fast the marker crosses the goal plane at full stick, metres per second across and up.</summary>
    public const float AimSpeedX = 4f, AimSpeedY = 2.5f;

    /// <summary>Where the marker may go: a little past the posts and over the bar.</summary>
    public const float AimHalfWidth = 4.6f, AimLow = 0.2f, AimHigh = 3.1f;

    /// <summary>How fast the held pointer moves in flight at full stick, a share of the screen's width and height per second.</summary>
    public const float SteerSpeed = 0.6f;

    /// <summary>Frames the kick waits for the ball to go before it lets the pointer go (an aim whose ray met nothing).</summary>
    public const int KickFrames = 3;

    private enum Phase { Aim, Charge, Down, Up, Flight }

    /// <summary>The marker on the canvas; its parent's canvas maps screen pixels.</summary>
    public RectTransform? Marker;
    public CanvasGroup? MarkerGroup;
    public Image? Bar;
    public CanvasGroup? BarGroup;
    public Canvas? Canvas;

    /// <summary>The aim on the goal plane (x across, y up).</summary>
    public Vector2 Aim = new(0f, 1.2f);

    /// <summary>The strength being set, 0..1.</summary>
    public float Strength { get; private set; }

    private Phase _phase;
    private Vector2 _kickAt, _pointer;
    private int _waited;
    private float _barShow;
    private bool _chargeByPad;

    /// <summary>The screen point the marker stands on, where the kick's swipe ends.</summary>
    public Vector2 AimOnScreen
    {
        get
        {
            Camera? cam = Shoot.share?._mainCam ?? Camera.main;
            if (cam == null) return Vector2.Zero;
            Vector3 s = cam.WorldToScreenPoint(new Vector3(Aim.X, Aim.Y, 0f));
            return new Vector2(s.X, s.Y);
        }
    }

    /// <summary>The swipe's length for a strength: from just over the kick's shortest swipe to <see cref="LongestSwipe"/> of the screen.</summary>
    public static float SwipeLength(float strength, float minDistance, float screenHeight)
    {
        float shortest = minDistance + ShortestMargin;
        float longest = MathF.Max(shortest, LongestSwipe * screenHeight);
        return shortest + Mathf.Clamp01(strength) * (longest - shortest);
    }

    public override void OnDestroy() => Input.virtualPointer.Reset();

    public override void Update()
    {
        Shoot? shoot = Shoot.share;
        bool mine = shoot != null && shoot.isActiveAndEnabled && shoot._enableTouch && !shoot._isInTutorial && (shoot is not ShootAI ai || ai.UserShoots);
        float dt = Time.unscaledDeltaTime;
        switch (_phase)
        {
            case Phase.Aim:
            case Phase.Charge:
                // a panel over the match (pause, a result) ends a charge: nothing is kicked under it
                if (!mine || shoot!._isShoot || !shoot._isShooting || EventSystem.IsInputTaken || Time.timeScale == 0f)
                {
                    _phase = Phase.Aim;
                    Strength = 0f;
                    break;
                }
                MoveAim(Steering(), dt);
                UpdateCharge(shoot, dt);
                break;
            case Phase.Down:
                // the pointer went down below the marker this frame: now up onto it
                Input.virtualPointer.MoveTo(_kickAt);
                _pointer = _kickAt;
                _phase = Phase.Up;
                _waited = 0;
                break;
            case Phase.Up:
                if (shoot != null && shoot._isShoot)
                {
                    _phase = Phase.Flight;
                    goto case Phase.Flight;
                }
                if (++_waited >= KickFrames) LetGo();
                break;
            case Phase.Flight:
                if (shoot == null || !shoot._isShoot || !shoot._isShooting || !shoot._canControlBall)
                {
                    LetGo();
                    break;
                }
                Vector2 steer = Steering();
                if (steer == Vector2.Zero) break;
                _pointer += new Vector2(steer.X * Screen.width, steer.Y * Screen.height) * (SteerSpeed * dt);
                _pointer = Vector2.Clamp(_pointer, Vector2.Zero, new Vector2(Screen.width - 1, Screen.height - 1));
                Input.virtualPointer.MoveTo(_pointer);
                break;
        }
        if (_barShow > 0f) _barShow -= dt;
        Show(mine && _phase is Phase.Aim or Phase.Charge && Input.lastDevice != InputDevice.Pointer);
    }

    private void UpdateCharge(Shoot shoot, float dt)
    {
        bool space = Input.GetKey(KeyCode.Space), pad = Input.GetGamepadButton(GamepadButton.A);
        if (_phase == Phase.Aim)
        {
            if (!Input.GetKeyDown(KeyCode.Space) && !Input.GetGamepadButtonDown(GamepadButton.A)) return;
            _phase = Phase.Charge;
            _chargeByPad = !Input.GetKeyDown(KeyCode.Space);
            Strength = 0f;
        }
        Strength = Mathf.Clamp01(Strength + dt / FillSeconds);
        _barShow = 0.6f;
        if (_chargeByPad ? pad : space) return;
        Kick(shoot);
    }

    // the swipe this strength makes: down below the marker, then up onto it
    private void Kick(Shoot shoot)
    {
        Vector2 end = AimOnScreen;
        float length = SwipeLength(Strength, shoot.minDistance, Screen.height);
        var start = new Vector2(end.X, MathF.Max(1f, end.Y - length));
        _kickAt = end;
        Input.virtualPointer.Press(start);
        _phase = Phase.Down;
    }

    private void LetGo()
    {
        Input.virtualPointer.Release();
        _phase = Phase.Aim;
        Strength = 0f;
    }

    private void MoveAim(Vector2 steer, float dt)
    {
        Aim += new Vector2(steer.X * AimSpeedX, steer.Y * AimSpeedY) * dt;
        Aim = Vector2.Clamp(Aim, new Vector2(-AimHalfWidth, AimLow), new Vector2(AimHalfWidth, AimHigh));
    }

    /// <summary>Where the keys, the d-pad and the stick point, each axis −1..1, x right and y up.</summary>
    internal static Vector2 Steering()
    {
        float x = 0f, y = 0f;
        if (Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.A) || Input.GetGamepadButton(GamepadButton.DpadLeft)) x -= 1f;
        if (Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.D) || Input.GetGamepadButton(GamepadButton.DpadRight)) x += 1f;
        if (Input.GetKey(KeyCode.UpArrow) || Input.GetKey(KeyCode.W) || Input.GetGamepadButton(GamepadButton.DpadUp)) y += 1f;
        if (Input.GetKey(KeyCode.DownArrow) || Input.GetKey(KeyCode.S) || Input.GetGamepadButton(GamepadButton.DpadDown)) y -= 1f;
        if (x == 0f && y == 0f)
        {
            Vector2 stick = Input.gamepadLeftStick;
            // a resting stick drifts a little: only a push counts
            if (stick.LengthSquared() > StickDeadZone * StickDeadZone) return stick;
        }
        return new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
    }

    /// <summary>Stick travel ignored as drift.</summary>
    public const float StickDeadZone = 0.2f;

    private void Show(bool aiming)
    {
        if (MarkerGroup != null) MarkerGroup.alpha = aiming ? 1f : 0f;
        if (BarGroup != null) BarGroup.alpha = _phase == Phase.Charge || _barShow > 0f ? 1f : 0f;
        if (Bar != null) Bar.fillAmount = Strength;
        if (!aiming || Marker == null || Canvas == null) return;
        float f = Canvas.scaleFactor;
        if (f <= 0f) return;
        Marker.anchoredPosition = AimOnScreen / f;
    }
}
