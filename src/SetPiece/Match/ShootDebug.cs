namespace SetPiece.Match;

/// <summary>
/// The shot tuning panel: sliders for the forward speed, the ball's x and z and the after-touch limit,
/// labels that follow the tuning events, new-turn buttons and a wall toggle. It also plays the
/// wall and net contact sounds.
/// </summary>
public sealed class ShootDebug : Behaviour
{
    public Slider? _sliderSpeedZ;
    public Slider? _sliderBallX;
    public Slider? _sliderBallZ;
    public Slider? _sliderBallLimit;
    public Text? _labelSpeedZ;
    public Text? _labelBallX;
    public Text? _labelBallZ;
    public Text? _labelBallLimit;
    public Toggle? _toggleWall;
    public Button? _buttonNewTurnRandom;
    public Button? _buttonNewTurnSame;

    /// <summary>Raised with the tag ("Wall" or "Net") when the ball strikes the wall or the net.</summary>
    public static Action<string> EventBallHitWallOrNet = static _ => { };

    private Action<float>? _onSpeed, _onBallX, _onBallZ, _onLimit;
    private Action<Collision>? _onContact;

    public override void Awake()
    {
        _onSpeed ??= OnChangeSpeedZ;
        _onBallX ??= OnChangeBallX;
        _onBallZ ??= OnChangeBallZ;
        _onLimit ??= OnChangeBallLimit;
        _onContact ??= OnBallContact;
        // the shooter raises its first tuning events in its own first frame, so listen from creation
        Shoot.EventChangeSpeedZ += _onSpeed;
        Shoot.EventChangeBallX += _onBallX;
        Shoot.EventChangeBallZ += _onBallZ;
        Shoot.EventChangeBallLimit += _onLimit;
        Shoot.EventOnCollisionEnter += _onContact;
        _sliderSpeedZ?.onValueChanged.AddListener(onValueChanged_SpeedZ);
        _sliderBallX?.onValueChanged.AddListener(onValueChanged_BallX);
        _sliderBallZ?.onValueChanged.AddListener(onValueChanged_BallZ);
        _sliderBallLimit?.onValueChanged.AddListener(onValueChanged_BallLimit);
        _toggleWall?.onValueChanged.AddListener(onValueChanged_Wall);
        _buttonNewTurnRandom?.onClick.AddListener(OnClick_NewTurnRandom);
        _buttonNewTurnSame?.onClick.AddListener(OnClick_NewTurnSame);
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventChangeSpeedZ, _onSpeed);
        Subscription.Remove(ref Shoot.EventChangeBallX, _onBallX);
        Subscription.Remove(ref Shoot.EventChangeBallZ, _onBallZ);
        Subscription.Remove(ref Shoot.EventChangeBallLimit, _onLimit);
        Subscription.Remove(ref Shoot.EventOnCollisionEnter, _onContact);
    }

    public void onValueChanged_SpeedZ(float v)
    {
        if (Shoot.share != null) Shoot.share._zVelocity = v;
        Show(_labelSpeedZ, "Speed ", v, " m/s");
    }

    public void onValueChanged_BallX(float v)
    {
        if (Shoot.share != null) Shoot.share._ballPostitionX = v;
        Show(_labelBallX, "Ball x ", v, " m");
    }

    public void onValueChanged_BallZ(float v)
    {
        if (Shoot.share != null) Shoot.share._ballPostitionZ = v;
        Show(_labelBallZ, "Ball z ", v, " m");
    }

    public void onValueChanged_BallLimit(float v)
    {
        float whole = MathF.Floor(v);
        if (Shoot.share != null) Shoot.share._ballControlLimit = whole;
        Show(_labelBallLimit, "After-touch limit ", whole, " m");
    }

    public void onValueChanged_Wall(bool on)
    {
        if (DemoShoot.share != null) DemoShoot.share.IsWallKick = on;
    }

    public void OnClick_NewTurnRandom() => DemoShoot.share?.OnClick_NewTurnRandomPosition();

    public void OnClick_NewTurnSame() => DemoShoot.share?.OnClick_NewTurnSamePosition();

    private void OnChangeSpeedZ(float v)
    {
        if (_sliderSpeedZ != null && Shoot.share != null)
        {
            _sliderSpeedZ.minValue = Shoot.share._speedMin;
            _sliderSpeedZ.maxValue = Shoot.share._speedMax;
        }
        _sliderSpeedZ?.SetValueWithoutNotify(v);
        Show(_labelSpeedZ, "Speed ", v, " m/s");
    }

    private void OnChangeBallX(float v)
    {
        _sliderBallX?.SetValueWithoutNotify(v);
        Show(_labelBallX, "Ball x ", v, " m");
    }

    private void OnChangeBallZ(float v)
    {
        _sliderBallZ?.SetValueWithoutNotify(v);
        Show(_labelBallZ, "Ball z ", v, " m");
    }

    private void OnChangeBallLimit(float v)
    {
        _sliderBallLimit?.SetValueWithoutNotify(v);
        Show(_labelBallLimit, "After-touch limit ", v, " m");
    }

    private static void Show(Text? label, string caption, float value, string unit)
    {
        // a new spot every turn: formatted in place rather than into a new string
        label?.SetText(caption, value, "0.0", unit);
    }

    // the panel tells of the ball striking the wall or the net; the sound logic plays them
    private static void OnBallContact(Collision c)
    {
        GameObject other = c.gameObject;
        if (other.CompareTag(Tags.Wall) || other.CompareTag(Tags.Net)) EventBallHitWallOrNet(other.tag);
    }
}
