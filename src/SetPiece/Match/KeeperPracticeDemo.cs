using SetPiece.Engine;

namespace SetPiece.Match;

/// <summary>
/// Keeps goal by itself in keeper practice: while a shot flies it holds the arrow key toward the point where
/// the keeper expects the ball, through the demo input script, as a player at the keyboard would.
/// </summary>
public sealed class KeeperPracticeDemo : Behaviour
{
    /// <summary>The demo stops stepping once the expected crossing point is this close to the keeper sideways (m).</summary>
    public float _closeEnough = 0.7f;

    public override void Update()
    {
        GoalKeeperHorizontalFly? fly = GoalKeeperHorizontalFly.share;
        GoalKeeper? keeper = GoalKeeper.share;
        ShootAI? shooter = ShootAI.shareAI;
        if (fly == null || keeper?._ballTarget == null || shooter == null || fly._isAIControl) return;
        // steps only while the computer's shot is in the air and the keeper is on his feet
        if (!fly._isShoot || !shooter._isShootByAI || DemoInput.Script.Pending > 0) return;
        if (keeper._animator != null)
        {
            AnimatorStateInfo state = keeper._animator.GetCurrentAnimatorStateInfo(0);
            if (!state.IsName(KeeperStates.Idle) && !state.IsName(KeeperStates.MoveLeft) && !state.IsName(KeeperStates.MoveRight)) return;
        }
        // the ball target reads the flight only once the ball moves; before that it sits in the middle
        if (shooter.BallBody.velocity.Z <= 0f) return;
        float dx = keeper._ballTarget.position.X - keeper.transform.position.X;
        if (MathF.Abs(dx) <= _closeEnough) return;
        // +x is the keeper's left: the left key steps him there
        DemoInput.Script.PressKey(dx > 0f ? KeyCode.LeftArrow : KeyCode.RightArrow);
    }
}
