namespace SetPiece.Match;

/// <summary>
/// Keeper practice's result lines: the verdict of the last shot from the keeper's side and the running count of
/// saves, shots and goals against. A save is a shot the keeper touched that did not go in.
/// </summary>
public sealed class KeeperPracticeScore : Behaviour
{
    public const string Prompt = "Keep goal: \u2190/A and \u2192/D or the arrow buttons step the keeper";
    public const string Saved = "SAVED!";
    public const string Conceded = "Goal";
    public const string OffTarget = "Off target";

    /// <summary>The verdict line (and the prompt before the first shot).</summary>
    public Text? _label;

    /// <summary>The count line: saves of shots, goals against.</summary>
    public Text? _tally;

    public int Saves;
    public int Shots;
    public int GoalsAgainst;

    private bool _touched;
    private Action? _onShoot, _onTouch;
    private GoalEvent? _onFinish;

    private const int TallyLength = 64;

    public override void Start()
    {
        _onShoot ??= OnShoot;
        _onTouch ??= OnTouch;
        _onFinish ??= OnFinish;
        Shoot.EventShoot += _onShoot;
        GoalKeeper.EventBallHitGK += _onTouch;
        GoalDetermine.EventFinishShoot += _onFinish;
        Show(Prompt, Color.white);
        ShowTally();
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventShoot, _onShoot);
        Subscription.Remove(ref GoalKeeper.EventBallHitGK, _onTouch);
        Subscription.Remove(ref GoalDetermine.EventFinishShoot, _onFinish);
    }

    /// <summary>The verdict line for a shot: a goal, a save, or a shot that missed untouched.</summary>
    public static string Describe(bool isGoal, bool touched) => isGoal ? Conceded : touched ? Saved : OffTarget;

    /// <summary>Writes the count line into <paramref name="to"/> and returns its length.</summary>
    public static int WriteTally(Span<char> to, int saves, int shots, int goalsAgainst)
    {
        int n = 0;
        Put(to, ref n, "Saves ");
        Put(to, ref n, saves);
        Put(to, ref n, " / ");
        Put(to, ref n, shots);
        Put(to, ref n, " shots \u00B7 Goals against ");
        Put(to, ref n, goalsAgainst);
        return n;
    }

    private static void Put(Span<char> to, ref int n, string s)
    {
        s.AsSpan().CopyTo(to[n..]);
        n += s.Length;
    }

    private static void Put(Span<char> to, ref int n, int value)
    {
        value.TryFormat(to[n..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        n += written;
    }

    private void OnShoot()
    {
        _touched = false;
        Show("", Color.white);
    }

    private void OnTouch() => _touched = true;

    private void OnFinish(bool isGoal, Area area)
    {
        Shots++;
        if (isGoal) GoalsAgainst++;
        else if (_touched) Saves++;
        Show(Describe(isGoal, _touched), isGoal ? UIFactory.Failure : _touched ? UIFactory.Success : Color.white);
        ShowTally();
    }

    private void ShowTally()
    {
        if (_tally == null) return;
        Span<char> buffer = stackalloc char[TallyLength];
        _tally.SetText(buffer[..WriteTally(buffer, Saves, Shots, GoalsAgainst)]);
    }

    private void Show(string text, Color color)
    {
        if (_label == null) return;
        _label.text = text;
        _label.color = color;
    }
}
