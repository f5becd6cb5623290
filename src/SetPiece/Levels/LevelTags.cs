namespace SetPiece.Levels;

/// <summary>The tags a level's objects may carry, spelled as the contact handlers test them.</summary>
public static class LevelTags
{
    public const string Life = "Life";
    public const string KickLife = "kickLife";
    public const string Target = "Target";
    public const string TargetPoint = "TargetPoint";
    public const string Goal = "Goal";
    public const string Time = "Time";

    public static bool IsKnown(string tag) =>
        tag is Life or KickLife or Target or TargetPoint or Goal or Time;

    public static bool IsLifeTrigger(string tag) => tag is Life or KickLife;
}
