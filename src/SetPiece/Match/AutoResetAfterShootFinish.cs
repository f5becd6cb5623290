namespace SetPiece.Match;

/// <summary>Starts the next turn a fixed time after every verdict, unless something else already prepared one.</summary>
public sealed class AutoResetAfterShootFinish : Behaviour
{
    public float resetAfter = 1.5f;

    private GoalEvent? _finishHandler;
    private Action? _newTurnHandler;
    private Action? _resetTask;

    public bool RandomNewPos { get; set; }

    public override void Start()
    {
        RandomNewPos = true;
        _finishHandler ??= OnShootFinished;
        _newTurnHandler ??= OnNewTurn;
        GoalDetermine.EventFinishShoot += _finishHandler;
        Shoot.EventDidPrepareNewTurn += _newTurnHandler;
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref GoalDetermine.EventFinishShoot, _finishHandler);
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, _newTurnHandler);
    }

    public void OnShootFinished(bool isGoal, Area area)
    {
        // switched off (the level is decided), it sets up no further turn
        if (!enabled) return;
        _resetTask ??= () => DemoShoot.share?.Reset(RandomNewPos);
        RunAfter.runAfter(gameObject, _resetTask, resetAfter);
    }

    public void OnNewTurn() => RunAfter.removeTasks(gameObject);
}
