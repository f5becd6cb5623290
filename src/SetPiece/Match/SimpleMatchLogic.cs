using System.Globalization;

namespace SetPiece.Match;

/// <summary>
/// The duel between the player and the computer: in each duel turn the player kicks from a new spot while the
/// computer keeps goal, then the computer kicks from the same spot while the player keeps goal; every second duel
/// turn has the wall. It counts both sides' goals, shows the result after the last duel turn and restarts on
/// request. It sets up every kick and times the computer's itself, so a duel scene has neither the automatic
/// turn reset nor the computer's shot driver.
/// </summary>
public sealed partial class SimpleMatchLogic : Behaviour, IComputerKickClock
{
    /// <summary>Seconds of game time from a verdict to the next kick's set-up, and from that set-up to the computer's kick.</summary>
    public const float TurnDelay = 2f;

    /// <summary>
    /// Seconds of game time from a kick (or from the computer's kick falling due) without a verdict, after which
    /// the kick counts as a miss: a verdict normally comes within three, slow motion included.
    /// </summary>
    public const float VerdictTimeout = 10f;

    public const string ResultWon = "You Won";
    public const string ResultLost = "You Lose";
    public const string ResultDraw = "Duel";

    public Text? textCountGoalMe;
    public Text? textCountGoalAI;
    public Text? textLevelShootAI;
    public Text? textCountTurn;
    public Text? textResult;
    public GameObject? panelResult;
    public int maxTurn = 5;
    /// <summary>Kicks completed in this duel: even, the player's kick is next; odd, the computer's.</summary>
    public int _count;
    public float _curveLevel;
    public float _difficultyShootLevel;
    public float[] _curveLevels = { 0f, 0.4f, 0.8f, 1.0f };
    public float[] _difficultyShootLevels = { 0f, 0.4f, 0.8f, 1.0f };
    public int _countGoalMe;
    public int _countGoalAI;

    private GoalEvent? _onFinish;
    private Action? _onShoot;
    private Action? _nextTurnDue;
    private Action? _shootDue;

    public int CountGoalMe
    {
        get => _countGoalMe;
        set
        {
            _countGoalMe = value;
            ShowNumber(textCountGoalMe, value);
        }
    }

    public int CountGoalAi
    {
        get => _countGoalAI;
        set
        {
            _countGoalAI = value;
            ShowNumber(textCountGoalAI, value);
        }
    }

    /// <summary>Where the duel stands between its kicks.</summary>
    internal DuelPhase Phase { get; private set; }

    /// <summary>The strength step last chosen on the slider, 0 to 3.</summary>
    internal int ShootAILevel { get; private set; }

    /// <summary>True while a kick is on its way and its verdict is awaited.</summary>
    internal bool IsKickInFlight => (Phase == DuelPhase.PlayerKick && _kicked) || Phase == DuelPhase.ComputerKick;

    /// <summary>Whose kick the current or last one is: true for the player's.</summary>
    internal bool IsPlayersKick => _count % 2 == 0;

    /// <summary>The duel turn being played, from 1.</summary>
    internal int TurnNumber => Math.Min(_count / 2, Math.Max(maxTurn - 1, 0)) + 1;

    public override void Start()
    {
        _curveLevel = _curveLevels[0];
        _difficultyShootLevel = _difficultyShootLevels[0];
        _onFinish ??= EventShootFinish;
        _onShoot ??= OnKick;
        GoalDetermine.EventFinishShoot += _onFinish;
        Shoot.EventShoot += _onShoot;
        MatchLinks.ApplyKeeperLevel(0);
        OnChange_ShootAILevel(0f);
        OnClick_RestartGame();
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref GoalDetermine.EventFinishShoot, _onFinish);
        Subscription.Remove(ref Shoot.EventShoot, _onShoot);
        RunAfter.removeTasks(gameObject);
    }

    /// <summary>The strength slider (0..1): four steps, each a curve level and a difficulty for the computer's kicks.</summary>
    public void OnChange_ShootAILevel(float v)
    {
        int step = (int)(Mathf.Clamp01(v) * 3f);
        ShootAILevel = step;
        if (textLevelShootAI != null)
        {
            Span<char> buffer = stackalloc char[32];
            int n = 0;
            Put(buffer, ref n, "Computer strength ");
            Put(buffer, ref n, step);
            Put(buffer, ref n, " / 3");
            textLevelShootAI.SetText(buffer[..n]);
        }
        _curveLevel = _curveLevels[step];
        _difficultyShootLevel = _difficultyShootLevels[step];
    }

    /// <summary>Starts the duel again from duel turn 1, both counts at 0; nothing scheduled before still happens.</summary>
    public void OnClick_RestartGame()
    {
        _count = 0;
        CountGoalMe = 0;
        CountGoalAi = 0;
        panelResult?.SetActive(false);
        RunAfter.removeTasks(gameObject);
        _held = HeldStep.None;
        // the turn set up below ends any replay, so its end is not taken for one that happened in this duel
        _replaying = false;
        NextTurn();
    }

    /// <summary>Sets up the next kick: the player's with a new spot, or the computer's from the same spot after the delay.</summary>
    public void NextTurn()
    {
        int t = _count / 2;
        if (t >= maxTurn)
        {
            Finalize();
            return;
        }
        ShowTurn(t + 1);
        bool playersKick = _count % 2 == 0;
        Phase = playersKick ? DuelPhase.PlayerKick : DuelPhase.ComputerWait;
        _kicked = false;
        _sinceKick = 0f;
        Reset();
        GoalKeeperHorizontalFly? keeper = GoalKeeperHorizontalFly.share;
        if (keeper != null) keeper.IsAIControl = playersKick;
        if (SwitchCamera.share != null) SwitchCamera.share.IsFront = playersKick;
        if (!playersKick)
        {
            _shootDue ??= ShootDue;
            RunAfter.runAfter(gameObject, _shootDue, TurnDelay);
        }
    }

    /// <summary>The duel's turn reset: the ball (a new spot for the player's kick, the same for the computer's), the wall, the keepers, the judge, the cameras, slow motion and time.</summary>
    public void Reset()
    {
        Shoot? shooter = Shoot.share;
        if (shooter != null)
        {
            if (_count % 2 == 1) shooter.reset(shooter._ballPostitionX, shooter._ballPostitionZ);
            else shooter.reset();
        }
        SetUpAroundBall(shooter);
    }

    /// <summary>The computer's kick, at either side with the strength's curve level and difficulty.</summary>
    public void DoShootAI()
    {
        // from here the verdict clock runs whether or not the shooter takes the kick, so a refused one cannot stall the duel
        if (Phase == DuelPhase.ComputerWait)
        {
            Phase = DuelPhase.ComputerKick;
            _sinceKick = 0f;
        }
        ShootAI.shareAI?.shoot(Direction.Both, _curveLevel, _difficultyShootLevel);
    }

#pragma warning disable CS0465 // the duel's own step of that name: it is not a finaliser and replaces none
    /// <summary>Shows the result panel: "You Won", "You Lose" or "Duel".</summary>
    public void Finalize()
#pragma warning restore CS0465
    {
        Phase = DuelPhase.Over;
        if (textResult != null)
        {
            textResult.text = ResultWon;
            if (_countGoalMe < _countGoalAI) textResult.text = ResultLost;
            else if (_countGoalMe == _countGoalAI) textResult.text = ResultDraw;
        }
        panelResult?.SetActive(true);
        if (textResult != null) textResult.enabled = true;
    }

    /// <summary>
    /// A verdict: a goal counts for whoever kicked, and the next kick is set up after the delay. The area is not used.
    /// </summary>
    public void EventShootFinish(bool isGoal, Area area)
    {
        // NOTE: one verdict per kick: a late one for a kick already timed out, or one while no duel kick is open
        // (after the result, between kicks), would count a kick twice or a kick nobody took
        if (Phase != DuelPhase.PlayerKick && Phase != DuelPhase.ComputerKick) return;
        if (isGoal)
        {
            if (_count % 2 == 0) CountGoalMe += 1;
            else CountGoalAi += 1;
        }
        _count += 1;
        Phase = DuelPhase.Between;
        _nextTurnDue ??= NextTurnDue;
        RunAfter.runAfter(gameObject, _nextTurnDue, TurnDelay);
    }

    private void ShowTurn(int turn)
    {
        if (textCountTurn == null) return;
        Span<char> buffer = stackalloc char[32];
        int n = 0;
        Put(buffer, ref n, "Turn ");
        Put(buffer, ref n, turn);
        Put(buffer, ref n, " of ");
        Put(buffer, ref n, maxTurn);
        textCountTurn.SetText(buffer[..n]);
    }

    private static void ShowNumber(Text? text, int value)
    {
        if (text == null) return;
        Span<char> buffer = stackalloc char[12];
        int n = 0;
        Put(buffer, ref n, value);
        text.SetText(buffer[..n]);
    }

    private static void Put(Span<char> to, ref int n, string s)
    {
        s.AsSpan().CopyTo(to[n..]);
        n += s.Length;
    }

    private static void Put(Span<char> to, ref int n, int value)
    {
        value.TryFormat(to[n..], out int written, default, CultureInfo.InvariantCulture);
        n += written;
    }
}
