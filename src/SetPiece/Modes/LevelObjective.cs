using SetPiece.Levels;

namespace SetPiece.Modes;

/// <summary>The objective a level shows the player: its own text, and a word on the time bonuses when it has any.</summary>
public static class LevelObjective
{
    /// <summary>Added to the objective of a level that holds time bonuses.</summary>
    public const string TimeBonusLine = "Each blue +2 s box the ball flies through adds 2 seconds.";

    // NOTE: said here rather than in the level files, so every level with a time bonus names it whatever its
    // own text says; a text that already carries this line is left as it is
    public static string Of(LevelData level) =>
        level.CountTagged(LevelTags.Time) > 0 && !level.Objective.Contains(TimeBonusLine, StringComparison.Ordinal)
            ? level.Objective + " " + TimeBonusLine
            : level.Objective;
}
