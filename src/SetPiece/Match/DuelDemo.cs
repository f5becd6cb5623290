using System.Numerics;

namespace SetPiece.Match;

/// <summary>
/// Plays the player's side of a duel by itself: a scripted swipe for each of his kicks through the demo pointer
/// script, a log line per kick and per verdict, the result, and a new duel a while after it. The keeper's steps on
/// the computer's kicks come from the keeper demo beside it.
/// </summary>
public sealed class DuelDemo : Behaviour
{
    /// <summary>One scripted kick: where the swipe aims, and the finger's move after the kick in pixels (up lifts, sideways bends).</summary>
    public readonly record struct DemoKick(string Name, Vector3 Aim, Vector2 AfterTouch);

    public static readonly DemoKick[] Kicks =
    {
        new("low to the left", new Vector3(-2.2f, 0.6f, 0.5f), new Vector2(-60f, 40f)),
        new("curl into the top right", new Vector3(1.6f, 1.6f, 0.5f), new Vector2(170f, 120f)),
        new("straight", new Vector3(0.6f, 1.1f, 0.5f), new Vector2(0f, 110f)),
        new("curl into the top left", new Vector3(-1.8f, 1.6f, 0.5f), new Vector2(-170f, 120f)),
        new("lifted to the right", new Vector3(2.4f, 0.9f, 0.5f), new Vector2(0f, 220f)),
    };

    /// <summary>Seconds a set-up kick waits before the swipe, as a player looks before he strikes.</summary>
    public float _lookFor = 1.0f;

    /// <summary>Seconds from the result to the next duel.</summary>
    public float _restartAfter = 6f;

    public SimpleMatchLogic _duel = null!;

    private int _index;
    private float _wait;
    private bool _queuedThisKick;
    private DuelPhase _phase = (DuelPhase)255;
    private string _queued = "";
    private Action? _onShoot;
    private GoalEvent? _onFinish;

    public override void Start()
    {
        _onShoot ??= OnShoot;
        _onFinish ??= OnFinish;
        Shoot.EventShoot += _onShoot;
        // after the duel's own handler, so the count it logs already holds this verdict
        GoalDetermine.EventFinishShoot += _onFinish;
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventShoot, _onShoot);
        Subscription.Remove(ref GoalDetermine.EventFinishShoot, _onFinish);
    }

    private void OnShoot()
    {
        if (_duel.Phase == DuelPhase.PlayerKick) Log.Info("Demo: kicked " + _queued + " (turn " + _duel.TurnNumber + ")");
        else if (_duel.Phase == DuelPhase.ComputerKick) Log.Info("Demo: computer kicked (turn " + _duel.TurnNumber + ")");
    }

    private void OnFinish(bool isGoal, Area area)
    {
        if (_duel.Phase != DuelPhase.Between) return;
        Log.Info("Demo: " + (isGoal ? "goal" : "no goal") + " on the " + (_duel._count % 2 == 1 ? "player's" : "computer's")
            + " kick, You " + _duel.CountGoalMe + " \u00B7 " + _duel.CountGoalAi + " Computer");
    }

    public override void Update()
    {
        DuelPhase phase = _duel.Phase;
        if (phase != _phase)
        {
            _phase = phase;
            _queuedThisKick = false;
            _wait = phase == DuelPhase.Over ? _restartAfter : _lookFor;
            if (phase == DuelPhase.Over)
                Log.Info("Demo: duel over: " + _duel.textResult?.text + ", You " + _duel.CountGoalMe + " \u00B7 " + _duel.CountGoalAi + " Computer");
        }
        if (phase == DuelPhase.Over)
        {
            _wait -= Time.unscaledDeltaTime;
            if (_wait > 0f) return;
            Log.Info("Demo: a new duel");
            _duel.OnClick_RestartGame();
            return;
        }
        if (phase != DuelPhase.PlayerKick || _duel.IsKickInFlight || Shoot.share == null) return;
        if (_queuedThisKick)
        {
            // the swipe is played out and nothing was kicked (it started on the ball, say): look again and retry
            if (DemoInput.Script.Pending > 0) return;
            _queuedThisKick = false;
            _wait = _lookFor;
        }
        if (CameraManager.share?._cameraMainComponent is not { } cam || !MatchLinks.ComputerKeepsGoal()) return;
        _wait -= Time.unscaledDeltaTime;
        if (_wait > 0f || DemoInput.Script.Pending > 0 || (RecordDebug.share?.IsReplaying ?? false)) return;
        _queuedThisKick = true;
        DemoKick kick = Kicks[_index++ % Kicks.Length];
        _queued = kick.Name;
        Queue(cam, kick);
    }

    private static void Queue(Camera cam, DemoKick kick)
    {
        Vector3 s = cam.WorldToScreenPoint(kick.Aim);
        var target = new Vector2(s.X, s.Y);
        float min = Shoot.share!.minDistance;
        var start = new Vector2(target.X, target.Y - min - 12f);
        PointerScript script = DemoInput.Script;
        script.Press(start).MoveAlong(start, target, 6);
        if (kick.AfterTouch != Vector2.Zero) script.MoveAlong(target, target + kick.AfterTouch, 24);
        script.Wait(2).Release();
    }
}
