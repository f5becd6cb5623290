namespace SetPiece.Match;

/// <summary>Where a duel stands between its kicks.</summary>
internal enum DuelPhase
{
    /// <summary>The player's kick is set up; the duel waits for him as long as he takes, and for the verdict once he has kicked.</summary>
    PlayerKick,

    /// <summary>The computer's kick is set up and due after the delay; the player steps his keeper.</summary>
    ComputerWait,

    /// <summary>The computer has kicked (or was due to): the duel waits for the verdict.</summary>
    ComputerKick,

    /// <summary>A verdict is in; the next kick is set up after the delay.</summary>
    Between,

    /// <summary>Every duel turn is played and the result is shown, until a restart.</summary>
    Over,
}
