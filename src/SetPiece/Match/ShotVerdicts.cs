using System.Numerics;

namespace SetPiece.Match;

/// <summary>
/// The one reading of how a shot ended, shared by the practice replay's legend and the modes' verdict banner:
/// what stopped it (keeper, wall, post or bar) and otherwise where it went against the goal frame.
/// </summary>
public static class ShotVerdicts
{
    /// <summary>
    /// The verdict of a judged shot. <paramref name="post"/> is the judge's post area for this shot
    /// (<see cref="Area.None"/> when no post was touched); <paramref name="point"/> is where the ball crossed the
    /// goal line when <paramref name="crossedLine"/>, else where it came nearest the goal.
    /// </summary>
    public static ShotVerdict Of(bool isGoal, bool keeperTouched, bool wallTouched, Area post, bool crossedLine, Vector3 point, GoalDetermine? judge)
    {
        if (isGoal) return ShotVerdict.Goal;
        if (keeperTouched) return ShotVerdict.Saved;
        if (wallTouched) return ShotVerdict.Blocked;
        // the crossbar's post component reports the top area
        if (post != Area.None) return post == Area.Top ? ShotVerdict.Bar : ShotVerdict.Post;
        return MissAt(point, crossedLine, judge);
    }

    /// <summary>Where a miss went: wide of a post, over the bar, or neither (<see cref="ShotVerdict.Missed"/>).</summary>
    public static ShotVerdict MissAt(Vector3 point, bool crossedLine, GoalDetermine? judge)
    {
        if (judge == null) return ShotVerdict.Missed;
        if (point.X <= judge._pointLeft.position.X || point.X >= judge._pointRight.position.X) return ShotVerdict.Wide;
        // over counts only on the line: a ball stopped short in the air over the mouth is just short
        if (crossedLine && point.Y >= judge._pointUp.position.Y) return ShotVerdict.Over;
        return ShotVerdict.Missed;
    }
}
