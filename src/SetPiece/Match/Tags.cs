namespace SetPiece.Match;

/// <summary>Scene tags the match and the level rules test contacts against.</summary>
public static class Tags
{
    public const string Ball = "Ball";
    public const string Goal = "Goal";
    public const string Wall = "Wall";
    public const string Net = "Net";
    public const string Player = "Player";
    public const string Obstacle = "Obstacle";
    public const string Time = "Time";
    public const string Life = "Life";
    public const string KickLife = "kickLife";
    public const string Target = "Target";
    public const string TargetPoint = "TargetPoint";
}
