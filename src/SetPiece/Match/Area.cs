namespace SetPiece.Match;

/// <summary>The part of the goal a shot reached. Normal and None are ordinary, the rest score high.</summary>
public enum Area
{
    Top = 0,
    Left = 1,
    Right = 2,
    Normal = 3,
    CornerLeft = 4,
    CornerRight = 5,
    None = 6,
}
