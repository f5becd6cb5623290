using System.Collections;

namespace SetPiece.Match;

/// <summary>
/// Gives the keeper to the computer at start and has the computer shoot a fixed time after every new turn,
/// cancelling a shot still pending from the turn before.
/// </summary>
public sealed class DemoShootAI : Behaviour, IComputerKickClock
{
    public bool forceShootByAI = true;
    public float shootAfter = 1.5f;
    public bool _autoShoot;

    private static readonly WaitForEndOfFrame EndOfFrame = new();
    private Action? _onNewTurn;
    private Action? _shoot;

    public bool AutoShoot { get => _autoShoot; set => _autoShoot = value; }

    public override void Awake()
    {
        _autoShoot = forceShootByAI;
        _onNewTurn ??= OnNewTurn;
        Shoot.EventDidPrepareNewTurn += _onNewTurn;
    }

    public override void Start() => StartCoroutine(ComputerShootsAfterFirstFrame());

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, _onNewTurn);
    }

    private IEnumerator ComputerShootsAfterFirstFrame()
    {
        yield return EndOfFrame;
        if (GoalKeeperHorizontalFly.share != null) GoalKeeperHorizontalFly.share.IsAIControl = true;
        if (ShootAI.shareAI != null) ShootAI.shareAI.willBeShootByUser = false;
        SwitchCamera.share?.OnToggle_BeGoalKeeper(false);
    }

    private void OnNewTurn()
    {
        RunAfter.removeTasks(gameObject);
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
