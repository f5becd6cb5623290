namespace SetPiece.Match;

/// <summary>The side of the goal the computer shooter aims at, as the shooter sees it.</summary>
public enum Direction
{
    /// <summary>Toward −x, the shooter's left.</summary>
    Left,

    /// <summary>Toward +x, the shooter's right.</summary>
    Right,

    /// <summary>Either side, drawn fairly for each shot.</summary>
    Both,
}
