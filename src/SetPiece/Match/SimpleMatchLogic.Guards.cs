namespace SetPiece.Match;

/// <summary>
/// What keeps a duel moving and honest around its kicks: a kick that never gets a verdict counts as a miss, and a
/// replay neither counts as a kick nor moves the duel's ball, nor is cut short by the duel's next step.
/// </summary>
public sealed partial class SimpleMatchLogic
{
    private enum HeldStep : byte { None, NextTurn, Shoot }

    // the player has struck this kick: the verdict clock runs
    private bool _kicked;
    private float _sinceKick;
    // the spot of this duel turn, which a replay's own set-up would move to the replayed kick's
    private float _spotX, _spotZ;
    // a step that fell due during a replay, run once it is over
    private HeldStep _held;
    private bool _replaying;

    /// <summary>Kicks counted as misses because no verdict came (or a replay abandoned them in flight).</summary>
    internal int KicksWithoutVerdict { get; private set; }

    public override void Update()
    {
        bool replaying = RecordDebug.share?.IsReplaying ?? false;
        if (replaying)
        {
            // a replay pressed while a kick flies puts the ball back on its spot: that kick will get no verdict
            if (IsKickInFlight) NoVerdict();
            _replaying = true;
            return;
        }
        if (_replaying)
        {
            _replaying = false;
            ReplayOver();
        }
        if (!IsKickInFlight) return;
        _sinceKick += Time.deltaTime;
        if (_sinceKick >= VerdictTimeout) NoVerdict();
    }

    private void OnKick()
    {
        // NOTE: a replay sets the last kick's spot up through the turn reset, which builds the wall by its own flag:
        // it must be the wall that kick was struck with
        if (DemoShoot.share != null) DemoShoot.share._isWallKick = Wall.share?.IsWall ?? false;
        if (Phase != DuelPhase.PlayerKick || _kicked) return;
        _kicked = true;
        _sinceKick = 0f;
    }

    // the kick is over without a verdict: it stops being judged or driven and counts as a miss
    private void NoVerdict()
    {
        KicksWithoutVerdict++;
        GoalDetermine.share?.reset();
        Shoot.share?.goalEvent(false, Area.None);
        EventShootFinish(false, Area.None);
    }

    private void NextTurnDue()
    {
        if (Replaying) _held = HeldStep.NextTurn;
        else NextTurn();
    }

    private void ShootDue()
    {
        if (Replaying) _held = HeldStep.Shoot;
        else DoShootAI();
    }

    private static bool Replaying => RecordDebug.share?.IsReplaying ?? false;

    // the computer's kick this duel turn, unless a replay will hold it back when it falls due
    float IComputerKickClock.SecondsToComputerKick =>
        _shootDue == null || Replaying ? float.PositiveInfinity : RunAfter.SecondsLeft(gameObject, _shootDue);

    // the replay's own set-up left the ball on the replayed kick's spot, ready for a kick
    private void ReplayOver()
    {
        Shoot? shooter = Shoot.share;
        if (Phase == DuelPhase.PlayerKick || Phase == DuelPhase.ComputerWait)
        {
            if (shooter != null) shooter.reset(_spotX, _spotZ);
            SetUpAroundBall(shooter);
        }
        else
        {
            // between kicks and after the result nobody kicks until the duel sets the next kick up
            shooter?.goalEvent(false, Area.None);
        }
        if (_held == HeldStep.None) return;
        // the step that fell due during the replay comes the usual delay after it, so its end can be seen
        Action step = _held == HeldStep.NextTurn ? _nextTurnDue ??= NextTurnDue : _shootDue ??= ShootDue;
        _held = HeldStep.None;
        RunAfter.runAfter(gameObject, step, TurnDelay);
    }

    // the rest of the duel's turn reset, once the ball is on its spot
    private void SetUpAroundBall(Shoot? shooter)
    {
        if (shooter != null)
        {
            _spotX = shooter._ballPostitionX;
            _spotZ = shooter._ballPostitionZ;
        }
        bool wall = _count / 2 % 2 == 1;
        Wall? w = Wall.share;
        if (w != null)
        {
            w.IsWall = wall;
            if (wall && shooter != null) w.setWall(shooter.transform.position);
        }
        MatchLinks.ResetPlayerKeeper();
        MatchLinks.ResetGoalKeeper();
        GoalDetermine.share?.reset();
        CameraManager.share?.reset();
        SlowMotion? slow = SlowMotion.share;
        if (slow != null)
        {
            slow._slowMotionActive = false;
            slow.enabled = true;
        }
        Time.timeScale = 1f;
    }
}
