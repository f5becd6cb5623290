using SetPiece.Engine;

namespace SetPiece.Match;

/// <summary>
/// Practice's result lines: the verdict of the last shot with where it went in and what it earned, and the
/// running tally. A goal in one of the goal's high-score areas earns 2 points, any other goal 1, a miss none.
/// </summary>
public sealed class ShotReadout : Behaviour
{
    public const string Prompt = "Drag up from the ball to shoot";

    /// <summary>The verdict line (and the prompt before the first shot).</summary>
    public Text? _label;

    /// <summary>The tally line: points, goals and shots.</summary>
    public Text? _tally;

    public int Points;
    public int Goals;
    public int Shots;

    private GoalEvent? _onFinish;
    private Action? _onShoot;

    public override void Start()
    {
        _onFinish ??= OnFinish;
        _onShoot ??= OnShoot;
        GoalDetermine.EventFinishShoot += _onFinish;
        Shoot.EventShoot += _onShoot;
        Show(Prompt, Color.white);
        if (_tally != null) _tally.text = "";
    }

    public override void OnDestroy()
    {
        if (_onFinish != null) GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _onFinish)!;
        if (_onShoot != null) Shoot.EventShoot = (Shoot.EventShoot - _onShoot)!;
    }

    /// <summary>What a verdict earns: 2 for a goal in a high-score area, 1 for any other goal, 0 for a miss.</summary>
    public static int PointsFor(bool isGoal, Area area) => !isGoal ? 0 : GoalDetermine.IsCritical(area) ? 2 : 1;

    /// <summary>The verdict line: "Miss", or the goal, where it went in and its points.</summary>
    /// <param name="offThePost">the ball went in after touching a post (the judge reports those as a corner)</param>
    public static string Describe(bool isGoal, Area area, bool offThePost = false)
    {
        if (!isGoal) return "Miss";
        string points = PointsFor(true, area) == 2 ? "2 points" : "1 point";
        string where = offThePost ? "In off the post" : AreaName(area);
        return where.Length == 0 ? "GOAL! " + points : "GOAL! " + where + " \u00B7 " + points;
    }

    /// <summary>The tally line.</summary>
    public static string Tally(int points, int goals, int shots) =>
        "Points " + points + " \u00B7 Goals " + goals + " of " + shots;

    private static string AreaName(Area area) => area switch
    {
        Area.Top => "Under the bar",
        Area.Left => "Low left",
        Area.Right => "Low right",
        Area.CornerLeft => "Top left corner",
        Area.CornerRight => "Top right corner",
        _ => "",
    };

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
        if (_tally != null) _tally.text = Tally(Points, Goals, Shots);
    }

    private void Show(string text, Color color)
    {
        if (_label == null) return;
        _label.text = text;
        _label.color = color;
    }
}
