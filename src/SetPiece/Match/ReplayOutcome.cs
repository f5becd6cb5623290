namespace SetPiece.Match;

/// <summary>How the replayed shot ended, as its explained replay tells it.</summary>
public enum ReplayOutcome
{
    /// <summary>No verdict: the shot was cut short by a new turn (a replay pressed mid-flight, a button).</summary>
    Unfinished,
    Goal,
    /// <summary>Judged a miss after the keeper touched the ball.</summary>
    Saved,
    /// <summary>Judged a miss after the ball struck the wall.</summary>
    Blocked,
    Missed,
}
