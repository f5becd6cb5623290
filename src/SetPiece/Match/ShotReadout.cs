namespace SetPiece.Match;

/// <summary>
/// Practice's result lines: the verdict of the last shot with where it went in and what it earned, and the
/// running tally. A goal in one of the goal's high-score areas earns 2 points, any other goal 1, a miss none.
/// With a <see cref="ShotTracker"/> it also shows the last shot's numbers: launch speed, bend, height and
/// speed at the goal line and the time to it.
/// </summary>
public sealed class ShotReadout : Behaviour
{
    public const string Prompt = "Drag up from the ball to shoot";

    /// <summary>The verdict line (and the prompt before the first shot).</summary>
    public Text? _label;

    /// <summary>The tally line: points, goals and shots.</summary>
    public Text? _tally;

    /// <summary>The shot's numbers, one per line, beside the labels of <see cref="ShotLabels"/>.</summary>
    public Text? _shotValues;

    /// <summary>The follower of each shot that feeds <see cref="_shotValues"/>.</summary>
    public ShotTracker? _tracker;

    public int Points;
    public int Goals;
    public int Shots;

    private GoalEvent? _onFinish;
    private Action? _onShoot;
    private Action? _onShotChanged;

    public override void Start()
    {
        _onFinish ??= OnFinish;
        _onShoot ??= OnShoot;
        GoalDetermine.EventFinishShoot += _onFinish;
        Shoot.EventShoot += _onShoot;
        Show(Prompt, Color.white);
        if (_tally != null) _tally.text = "";
        if (_tracker != null)
        {
            _onShotChanged ??= ShowShot;
            _tracker.Changed += _onShotChanged;
        }
        ShowShot();
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref GoalDetermine.EventFinishShoot, _onFinish);
        Subscription.Remove(ref Shoot.EventShoot, _onShoot);
        if (_tracker != null) _tracker.Changed -= _onShotChanged;
    }

    /// <summary>The labels of the shot's numbers, one per line.</summary>
    public const string ShotLabels = "Kick\nBend\nHeight at the line\nSpeed at the line\nTime to the line";

    private const string Unknown = "\u2013", Pending = "\u2026";
    private const int ShotValuesLength = 96;

    /// <summary>
    /// The shot's numbers, one per line, in the order of <see cref="ShotLabels"/>: a dash for what the shot
    /// never had (no kick yet, or a ball that did not reach the line), an ellipsis for what is still to come.
    /// </summary>
    public static string ShotValues(bool kicked, in TrackedShot shot)
    {
        Span<char> buffer = stackalloc char[ShotValuesLength];
        return new string(buffer[..WriteShotValues(buffer, kicked, shot)]);
    }

    private static int WriteShotValues(Span<char> to, bool kicked, in TrackedShot shot)
    {
        int n = 0;
        if (!kicked)
        {
            for (int i = 0; i < 5; i++)
            {
                if (i > 0) Put(to, ref n, "\n");
                Put(to, ref n, Unknown);
            }
            return n;
        }
        Put(to, ref n, shot.LaunchSpeed * ShotTracker.Kmh, "0");
        Put(to, ref n, " km/h\n");
        if (!shot.Ended) Put(to, ref n, Pending);
        else
        {
            float bend = MathF.Abs(shot.Bend);
            Put(to, ref n, bend, "0.0");
            // under 5 cm reads as 0.0: no side to name
            Put(to, ref n, bend < 0.05f ? " m" : shot.Bend > 0f ? " m right" : " m left");
        }
        Put(to, ref n, "\n");
        if (shot.ReachedLine)
        {
            Put(to, ref n, shot.CrossingPoint.Y, "0.00");
            Put(to, ref n, " m\n");
            Put(to, ref n, shot.LineSpeed * ShotTracker.Kmh, "0");
            Put(to, ref n, " km/h\n");
            Put(to, ref n, shot.TimeToLine, "0.00");
            Put(to, ref n, " s");
        }
        else
        {
            string none = shot.Ended ? Unknown : Pending;
            Put(to, ref n, none);
            Put(to, ref n, "\n");
            Put(to, ref n, none);
            Put(to, ref n, "\n");
            Put(to, ref n, none);
        }
        return n;
    }

    private void ShowShot()
    {
        if (_shotValues == null) return;
        Span<char> buffer = stackalloc char[ShotValuesLength];
        bool kicked = _tracker != null && (_tracker.IsFollowing || _tracker.Current.Ended);
        _shotValues.SetText(buffer[..WriteShotValues(buffer, kicked, _tracker != null ? _tracker.Current : default)]);
    }

    /// <summary>What a verdict earns: 2 for a goal in a high-score area, 1 for any other goal, 0 for a miss.</summary>
    public static int PointsFor(bool isGoal, Area area) => !isGoal ? 0 : GoalDetermine.IsCritical(area) ? 2 : 1;

    /// <summary>The verdict line: "Miss", or the goal, where it went in and its points.</summary>
    /// <param name="offThePost">the ball went in after touching a post (the judge reports those as a corner)</param>
    public static string Describe(bool isGoal, Area area, bool offThePost = false)
    {
        if (!isGoal) return "Miss";
        if (offThePost) return PointsFor(true, area) == 2 ? "GOAL! In off the post" + Dot + Two : "GOAL! In off the post" + Dot + One;
        // whole lines as constants: a verdict every turn makes no new string
        return area switch
        {
            Area.Top => "GOAL! Under the bar" + Dot + Two,
            Area.Left => "GOAL! Low left" + Dot + Two,
            Area.Right => "GOAL! Low right" + Dot + Two,
            Area.CornerLeft => "GOAL! Top left corner" + Dot + Two,
            Area.CornerRight => "GOAL! Top right corner" + Dot + Two,
            _ => PointsFor(true, area) == 2 ? "GOAL! " + Two : "GOAL! " + One,
        };
    }

    private const string Dot = " \u00B7 ", One = "1 point", Two = "2 points";

    /// <summary>The tally line.</summary>
    public static string Tally(int points, int goals, int shots)
    {
        Span<char> buffer = stackalloc char[TallyLength];
        return new string(buffer[..WriteTally(buffer, points, goals, shots)]);
    }

    private const int TallyLength = 96;

    private static int WriteTally(Span<char> to, int points, int goals, int shots)
    {
        int n = 0;
        Put(to, ref n, "Points ");
        Put(to, ref n, points);
        Put(to, ref n, Dot + "Goals ");
        Put(to, ref n, goals);
        Put(to, ref n, " of ");
        Put(to, ref n, shots);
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

    private static void Put(Span<char> to, ref int n, float value, string format)
    {
        value.TryFormat(to[n..], out int written, format, System.Globalization.CultureInfo.InvariantCulture);
        n += written;
    }

    private void OnShoot()
    {
        Show("", Color.white);
    }

    private void OnFinish(bool isGoal, Area area)
    {
        bool offThePost = isGoal && GoalDetermine.share != null && GoalDetermine.share._poleArea != Area.None;
        Shots++;
        if (isGoal) Goals++;
        Points += PointsFor(isGoal, area);
        Show(Describe(isGoal, area, offThePost), isGoal ? UIFactory.Success : UIFactory.Failure);
        if (_tally != null)
        {
            Span<char> buffer = stackalloc char[TallyLength];
            _tally.SetText(buffer[..WriteTally(buffer, Points, Goals, Shots)]);
        }
    }

    private void Show(string text, Color color)
    {
        if (_label == null) return;
        _label.text = text;
        _label.color = color;
    }
}
