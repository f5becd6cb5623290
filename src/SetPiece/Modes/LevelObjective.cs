using SetPiece.Levels;

namespace SetPiece.Modes;

/// <summary>The objective a level shows the player: its own text, and a word on the time bonuses when it has any.</summary>
public static class LevelObjective
{
    /// <summary>Added to the objective of a level that holds time bonuses.</summary>
    public const string TimeBonusLine = "Each blue +2 s box the ball flies through adds 2 seconds.";

    // NOTE: the shipped levels name their bonuses in their own words; a level whose text does not (a new or a
    // player's level) still gets them named here, so no bonus goes unexplained and none is explained twice
    public static string Of(LevelData level) =>
        level.CountTagged(LevelTags.Time) > 0 && !NamesTimeBonuses(level.Objective)
            ? level.Objective + " " + TimeBonusLine
            : level.Objective;

    private static bool NamesTimeBonuses(string objective) =>
        objective.Contains("time bonus", StringComparison.OrdinalIgnoreCase) || objective.Contains(TimeBonusLine, StringComparison.Ordinal);
}
