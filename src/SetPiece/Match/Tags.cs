namespace SetPiece.Match;

/// <summary>Scene tags the match tests contacts against.</summary>
public static class Tags
{
    public const string Ball = "Ball";
    public const string Goal = "Goal";
    public const string Wall = "Wall";
    public const string Net = "Net";
    public const string Player = "Player";
    public const string Obstacle = "Obstacle";
}
