/*
 * Checks the shipped level data itself, without running a scene. LevelsOf loads a mode's levels in
 * playing order, and the tests compare neighbours or measure each object against the goal opening.
 * HarderAspects counts the ways one level asks more than another, using the distance, angle and
 * face-size helpers below it, and has a test of its own because a rule that always counted
 * something would let every level pass.
 */
using SetPiece.Levels;

namespace SetPiece.Tests.Levels;

/// <summary>The shipped levels: each harder than the one before in some way, and every scoring object inside the goal.</summary>
public class LevelDesignTests
{
    /// <summary>
    /// Metres from the goal's middle line to a post, half of the 7.32 m opening; X is measured from
    /// that middle, so one bound serves both sides.
    /// </summary>
    private const float GoalHalfWidth = 3.66f;
    private const float GoalHeight = 2.44f;

    public static TheoryData<LevelMode> Modes => new() { LevelMode.Training, LevelMode.KickOff, LevelMode.Career, LevelMode.Challenging };

    [Theory]
    [MemberData(nameof(Modes))]
    public void ShippedMode_KeeperAndShooter_NeverGetWeaker(LevelMode mode)
    {
        LevelData[] levels = LevelsOf(mode);
        for (int i = 1; i < levels.Length; i++)
        {
            LevelData a = levels[i - 1], b = levels[i];
            // A level without a keeper counts as -1, below keeper level 0, so adding a keeper is a
            // step up and dropping one later fails.
            Assert.True((b.KeeperLevel ?? -1) >= (a.KeeperLevel ?? -1), mode + " level " + i + ": the keeper gets weaker");
            // The shooter is read without a null check below, which holds for Career alone here.
            if (mode != LevelMode.Career) continue;
            Assert.True(b.Shooter!.Difficulty >= a.Shooter!.Difficulty, "Career level " + i + ": the shooter aims worse");
            Assert.True(b.Shooter.CurveLevel >= a.Shooter.CurveLevel, "Career level " + i + ": the shooter bends less");
        }
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void ShippedMode_EveryLevel_AsksSomethingTheOneBeforeDidNot(LevelMode mode)
    {
        LevelData[] levels = LevelsOf(mode);
        for (int i = 1; i < levels.Length; i++)
            Assert.True(HarderAspects(levels[i - 1], levels[i]) > 0, mode + " level " + i + " asks nothing new of level " + (i - 1));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void ShippedMode_ScoringObjects_LieWhollyInsideTheGoalOpening(LevelMode mode)
    {
        foreach (LevelData level in LevelsOf(mode))
        foreach (LevelObject o in level.Objects)
        {
            // Other tags, such as time bonuses, may hang outside the goal, so they are left out.
            if (o.Tag is not (LevelTags.Target or LevelTags.TargetPoint or LevelTags.Goal)) continue;
            string where = mode + " level " + level.Index + " " + o.Tag + " at " + o.Position;
            // Position is the object's centre, so half its width is added: a target 1 m wide at X
            // = 3.2 reaches 3.7 and fails against 3.66.
            Assert.True(MathF.Abs(o.Position.X) + o.Size.X / 2 <= GoalHalfWidth, where + " pokes out past a post");
            Assert.True(o.Position.Y - o.Size.Y / 2 >= 0f, where + " goes under the ground");
            Assert.True(o.Position.Y + o.Size.Y / 2 <= GoalHeight, where + " pokes over the bar");
        }
    }

    // the same four corners on every level taught nothing new: the target points move about from level to level
    [Fact]
    public void ShippedKickOff_TargetLayouts_DifferFromLevelToLevel()
    {
        LevelData[] levels = LevelsOf(LevelMode.KickOff);
        var layouts = new HashSet<string>();
        string previous = "";
        foreach (LevelData level in levels)
        {
            var points = new List<string>();
            foreach (LevelObject o in level.Objects)
                if (o.Tag == LevelTags.TargetPoint) points.Add(FormattableString.Invariant($"{o.Position.X:0.0},{o.Position.Y:0.0}"));
            // Sorted so that the same points listed in another order still count as the same
            // layout.
            points.Sort(StringComparer.Ordinal);
            string layout = string.Join(" ", points);
            // Compares neighbours only; a layout that returns later is caught by the count of
            // distinct layouts at the end, which leaves room for three repeats in 15 levels.
            Assert.NotEqual(previous, layout);
            previous = layout;
            layouts.Add(layout);
        }
        Assert.True(layouts.Count >= 12, $"only {layouts.Count} different layouts in 15 levels");
    }

    [Fact]
    public void HarderAspects_SameLevel_FindsNothingNew()
    {
        LevelData level = LevelCatalog.Shared.Get(LevelMode.KickOff, 7)!;

        Assert.Equal(0, HarderAspects(level, level));
        // Needs a level that has a keeper: null + 1 stays null and would count as nothing new.
        Assert.True(HarderAspects(level, level with { KeeperLevel = level.KeeperLevel + 1 }) > 0);
        Assert.True(HarderAspects(level, level with { TimerSeconds = level.TimerSeconds - 5 }) > 0);
    }

    // one count per thing the later level asks more of: the rule the level design keeps to
    private static int HarderAspects(LevelData a, LevelData b)
    {
        int n = 0;
        if ((b.KeeperLevel ?? -1) > (a.KeeperLevel ?? -1)) n++;
        if (b.Target > a.Target) n++;
        // Spare lives, not lives: going from 5 lives for 3 goals to 6 lives for 5 leaves 1 spare
        // instead of 2, which is harder.
        if (b.Lives - b.Target < a.Lives - a.Target) n++;
        // Distance must grow by a full metre, and the angle below by 5 degrees, so a slight shift
        // of a spot does not pass as a new demand.
        if (MaxDistance(b) >= MaxDistance(a) + 1f) n++;
        if (MaxAngle(b) >= MaxAngle(a) + 5f) n++;
        if (b.Spots.Count > a.Spots.Count) n++;
        if (b.Wall.On && !a.Wall.On) n++;
        if (b.Wall.On && a.Wall.On && (b.Wall.Players ?? 0) > (a.Wall.Players ?? 0)) n++;
        if (b.IsTimed && (!a.IsTimed || b.TimerSeconds < a.TimerSeconds)) n++;
        if (SmallestScoringFace(b) < SmallestScoringFace(a) - 0.01f) n++;
        // A better aim and a stronger curve together still add one, since either is enough.
        if (b.Shooter != null && a.Shooter != null
            && (b.Shooter.Difficulty > a.Shooter.Difficulty || b.Shooter.CurveLevel > a.Shooter.CurveLevel)) n++;
        return n;
    }

    /// <summary>
    /// Farthest spot from the origin along the ground; height plays no part, and a level without
    /// spots gives 0.
    /// </summary>
    private static float MaxDistance(LevelData level)
    {
        float d = 0f;
        foreach (LevelSpot s in level.Spots) d = MathF.Max(d, MathF.Sqrt(s.X * s.X + s.Z * s.Z));
        return d;
    }

    private static float MaxAngle(LevelData level)
    {
        float deg = 0f;
        // Angle off the straight line to goal, with spots at negative Z in front of it: X = 5, Z =
        // -20 gives about 14 degrees, the same as X = -5.
        foreach (LevelSpot s in level.Spots) deg = MathF.Max(deg, MathF.Atan2(MathF.Abs(s.X), -s.Z) * 180f / MathF.PI);
        return deg;
    }

    /// <summary>
    /// Area of the smallest scoring object. With none the result is float.MaxValue, so a following
    /// level that has one counts as asking for more precision.
    /// </summary>
    private static float SmallestScoringFace(LevelData level)
    {
        float face = float.MaxValue;
        foreach (LevelObject o in level.Objects)
            if (o.Tag is LevelTags.Target or LevelTags.TargetPoint or LevelTags.Goal) face = MathF.Min(face, o.Size.X * o.Size.Y);
        return face;
    }

    private static LevelData[] LevelsOf(LevelMode mode)
    {
        var levels = new LevelData[LevelFileReader.LevelCount(mode)];
        for (int i = 0; i < levels.Length; i++)
        {
            LevelData? level = LevelCatalog.Shared.Get(mode, i);
            // Fails here on a level the catalog cannot give, before the comparisons would trip
            // over a null.
            Assert.NotNull(level);
            levels[i] = level;
        }
        return levels;
    }
}
