namespace SetPiece.Match;

/// <summary>What a judged shot did, as a player would say it in a word.</summary>
public enum ShotVerdict
{
    Goal,
    /// <summary>The keeper touched it and it stayed out.</summary>
    Saved,
    /// <summary>It struck the wall and stayed out.</summary>
    Blocked,
    /// <summary>It struck a post and stayed out.</summary>
    Post,
    /// <summary>It struck the crossbar and stayed out.</summary>
    Bar,
    /// <summary>It passed the goal line, or stopped, outside a post.</summary>
    Wide,
    /// <summary>It passed the goal line above the crossbar.</summary>
    Over,
    /// <summary>Any other miss: it stopped short in front of the goal.</summary>
    Missed,
}
