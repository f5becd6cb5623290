namespace SetPiece.Match;

/// <summary>
/// Keeps goal by itself in keeper practice, through the keys a player would hold. The computer's dive starts
/// almost as soon as the ball is struck, so what counts is where the keeper stands before the kick: at every new
/// turn the script picks the side the computer will aim at (as a tester would on the shooter's panel) and steps
/// the keeper across toward it; while the ball flies it steps on toward the point the keeper expects it.
/// </summary>
public sealed class KeeperPracticeDemo : Behaviour
{
    /// <summary>How far off the centre of his line the demo keeper waits for the shot, toward its side (m).</summary>
    public float _leanX = 1.2f;

    /// <summary>Seconds after a new turn before the keeper starts across, as a player takes a moment to read it.</summary>
    public float _reactAfter = 0.3f;

    /// <summary>While the ball flies, the expected crossing point this close sideways needs no further step (m).</summary>
    public float _closeEnough = 0.7f;

    private const float StandTolerance = 0.15f;

    private float _standX = float.NaN;
    private float _side;
    private float _wait;
    private bool _planned;
    private Action? _onNewTurn;

    public override void Start()
    {
        _onNewTurn ??= OnNewTurn;
        Shoot.EventDidPrepareNewTurn += _onNewTurn;
        OnNewTurn();
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, _onNewTurn);
    }

    private void OnNewTurn()
    {
        ShootAI? shooter = ShootAI.shareAI;
        GoalKeeper? keeper = GoalKeeper.share;
        if (shooter == null || keeper == null) return;
        bool right = GameRandom.Range(0, 2) == 0;
        shooter._shootDirection = right ? Direction.Right : Direction.Left;
        // the shooter's right is +x; where to stand is settled once the turn reset has placed the keeper
        _side = right ? 1f : -1f;
        _standX = float.NaN;
        _wait = _reactAfter;
        _planned = true;
    }

    public override void Update()
    {
        GoalKeeperHorizontalFly? fly = GoalKeeperHorizontalFly.share;
        GoalKeeper? keeper = GoalKeeper.share;
        ShootAI? shooter = ShootAI.shareAI;
        if (fly == null || keeper?._ballTarget == null || shooter == null || fly._isAIControl) return;
        if (DemoInput.Script.Pending > 0 || !OnHisFeet(keeper)) return;

        float goal;
        if (shooter._isShoot)
        {
            // the ball target reads the flight only once the ball moves forward
            if (!shooter._isShootByAI || shooter.BallBody.velocity.Z <= 0f) return;
            goal = keeper._ballTarget.position.X;
            if (MathF.Abs(goal - keeper.transform.position.X) <= _closeEnough) return;
        }
        else
        {
            if (!_planned) return;
            _wait -= Time.deltaTime;
            if (_wait > 0f) return;
            // he waits a little to that side of where the new turn placed him
            if (float.IsNaN(_standX)) _standX = GoalKeeperHorizontalFly.ClampToGoalMouth(keeper.transform.position.X + _side * _leanX);
            goal = _standX;
            // within less than a tap's stride of the spot a press would only carry him past it
            if (MathF.Abs(goal - keeper.transform.position.X) <= StandTolerance) return;
        }
        // +x is the keeper's left: the left key steps him there
        DemoInput.Script.PressKey(goal > keeper.transform.position.X ? KeyCode.LeftArrow : KeyCode.RightArrow);
    }

    private static bool OnHisFeet(GoalKeeper keeper)
    {
        if (keeper._animator == null) return true;
        AnimatorStateInfo state = keeper._animator.GetCurrentAnimatorStateInfo(0);
        return state.IsName(KeeperStates.Idle) || state.IsName(KeeperStates.MoveLeft) || state.IsName(KeeperStates.MoveRight);
    }
}
