using System.Collections;

namespace SetPiece.Match;

/// <summary>
/// Hands the keeper to the player at start (and the camera to the keeper's view) and has the computer shoot a
/// fixed time after every new turn.
/// </summary>
public sealed class DemoGoalKeeper : Behaviour, IComputerKickClock
{
    public float shootAfter = 1.5f;
    public bool forceGKAtInit = true;
    public bool _autoShoot;

    private static readonly WaitForEndOfFrame EndOfFrame = new();
    private Action? _onNewTurn;
    private Action? _shoot;

    public bool AutoShoot { get => _autoShoot; set => _autoShoot = value; }

    public override void Awake()
    {
        _autoShoot = forceGKAtInit;
        _onNewTurn ??= OnNewTurn;
        Shoot.EventDidPrepareNewTurn += _onNewTurn;
    }

    public override void Start() => StartCoroutine(HandOverAfterFirstFrame());

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, _onNewTurn);
    }

    private IEnumerator HandOverAfterFirstFrame()
    {
        yield return EndOfFrame;
        GKHorizontalFlyDebug.share?.OnToggle_BeGoalKeeper(forceGKAtInit);
        SwitchCamera.share?.OnToggle_BeGoalKeeper(forceGKAtInit);
    }

    private void OnNewTurn()
    {
        if (!_autoShoot) return;
        _shoot ??= ShootNow;
        RunAfter.runAfter(gameObject, _shoot, shootAfter);
    }

    // the shot it has filed, unless it will give way to one asked for on the shooter's control
    float IComputerKickClock.SecondsToComputerKick =>
        _shoot == null || ShootAIDebug.Instance is { IsShotPending: true } ? float.PositiveInfinity : RunAfter.SecondsLeft(gameObject, _shoot);

    // a shot asked for on the shooter's control (a Career level's first) takes the turn it falls due in
    private static void ShootNow()
    {
        if (ShootAIDebug.Instance is { IsShotPending: true }) return;
        ShootAI.shareAI?.shoot();
    }
}
