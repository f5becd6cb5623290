namespace SetPiece.Levels;

/// <summary>The defensive wall of a level; with no player count the wall takes its usual count from the shooting angle.</summary>
public sealed record LevelWall(bool On, int? Players)
{
    public static readonly LevelWall Off = new(false, null);
}
