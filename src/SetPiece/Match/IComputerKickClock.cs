namespace SetPiece.Match;

/// <summary>Something that has asked for a computer kick at a moment it knows ahead: the shooter's figure reads it to time his run-up.</summary>
internal interface IComputerKickClock
{
    /// <summary>Seconds of game time until the next computer kick it will call; positive infinity when none is coming.</summary>
    float SecondsToComputerKick { get; }
}
