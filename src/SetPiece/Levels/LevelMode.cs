namespace SetPiece.Levels;

/// <summary>The four modes, numbered as the stored mode number.</summary>
public enum LevelMode
{
    Training = 0,
    KickOff = 1,
    Career = 2,
    Challenging = 3,
}
