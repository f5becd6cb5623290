namespace SetPiece.Match;

/// <summary>Shows either the shooter's front view or the keeper's back view, and tells the wall which side it is seen from.</summary>
public sealed class SwitchCamera : Behaviour
{
    public static SwitchCamera? share;

    public GameObject? _cameraFront;
    public GameObject? _cameraBack;
    public bool _isFront = true;

    public bool IsFront
    {
        get => _isFront;
        set
        {
            _isFront = value;
            _cameraFront?.SetActive(value);
            _cameraBack?.SetActive(!value);
            Wall.share?.setWallAlpha(value);
        }
    }

    public override void Awake() => share = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(share, this)) share = null;
    }

    public void OnToggle_BeGoalKeeper(bool val) => IsFront = !val;

    public void onValueChange_FrontCamera(bool val) => IsFront = val;
}
