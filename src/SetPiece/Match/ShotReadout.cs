using SetPiece.Engine;

namespace SetPiece.Match;

/// <summary>A small result line for practice: goal or miss and the area, until the next turn.</summary>
public sealed class ShotReadout : Behaviour
{
    public Text? _label;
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
        Show("Drag up from the ball to shoot");
    }

    public override void OnDestroy()
    {
        if (_onFinish != null) GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _onFinish)!;
        if (_onShoot != null) Shoot.EventShoot = (Shoot.EventShoot - _onShoot)!;
    }

    /// <summary>The readout's text for a verdict.</summary>
    public static string Describe(bool isGoal, Area area) => !isGoal ? "Miss"
        : area == Area.Normal ? "GOAL!"
        : "GOAL! " + AreaName(area) + " x2";

    private static string AreaName(Area area) => area switch
    {
        Area.Top => "Top",
        Area.Left => "Left",
        Area.Right => "Right",
        Area.CornerLeft => "Corner",
        Area.CornerRight => "Corner",
        _ => "",
    };

    private void OnShoot() => Show("");

    private void OnFinish(bool isGoal, Area area)
    {
        Shots++;
        if (isGoal) Goals++;
        Show(Describe(isGoal, area) + "    " + Goals + " / " + Shots);
    }

    private void Show(string text)
    {
        if (_label != null) _label.text = text;
    }
}
