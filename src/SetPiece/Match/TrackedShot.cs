using System.Numerics;

namespace SetPiece.Match;

/// <summary>One shot as <see cref="ShotTracker"/> followed it, in the match frame (metres, seconds, +z toward the goal).</summary>
public struct TrackedShot
{
    /// <summary>Where the ball was struck.</summary>
    public Vector3 KickSpot;

    /// <summary>The ball's velocity as it left the foot; its ground track is the line the bend is measured from.</summary>
    public Vector3 LaunchVelocity;

    /// <summary>True once the ball's centre crossed the goal plane.</summary>
    public bool ReachedLine;

    /// <summary>Where the ball's centre crossed the goal plane (valid when <see cref="ReachedLine"/>).</summary>
    public Vector3 CrossingPoint;

    /// <summary>The ball's speed there, m/s.</summary>
    public float LineSpeed;

    /// <summary>Game seconds from the kick to the goal plane.</summary>
    public float TimeToLine;

    /// <summary>Where the shot ended: its crossing point, or else the point nearest the goal it reached.</summary>
    public Vector3 EndPoint;

    /// <summary>
    /// How far <see cref="EndPoint"/> lies from the launch's ground track, in metres: positive to the right of
    /// the line as the kicker looks along it, negative to the left.
    /// </summary>
    public float Bend;

    /// <summary>True once the shot stopped being followed: it crossed the line, got its verdict, or a new turn began.</summary>
    public bool Ended;

    /// <summary>The keeper touched the ball before the verdict.</summary>
    public bool KeeperTouched;

    /// <summary>The ball struck the wall before the verdict.</summary>
    public bool WallTouched;

    /// <summary>True once the judge gave the verdict below.</summary>
    public bool Judged;

    public bool IsGoal;
    public Area Area;

    /// <summary>The post the judge saw the ball touch in this shot (the crossbar reports <see cref="Area.Top"/>), else <see cref="Area.None"/>.</summary>
    public Area Post;

    /// <summary>Launch speed in m/s.</summary>
    public readonly float LaunchSpeed => LaunchVelocity.Length();

    /// <summary>Goal, save (the keeper touched it and it stayed out) or miss; meaningful once <see cref="Judged"/>.</summary>
    public readonly ShotOutcome Outcome => IsGoal ? ShotOutcome.Goal : KeeperTouched ? ShotOutcome.Save : ShotOutcome.Miss;

    /// <summary>The verdict in a word (goal, saved, blocked, post, bar, wide, over, missed); meaningful once <see cref="Judged"/>.</summary>
    public readonly ShotVerdict Verdict(GoalDetermine? judge) =>
        ShotVerdicts.Of(IsGoal, KeeperTouched, WallTouched, Post, ReachedLine, ReachedLine ? CrossingPoint : EndPoint, judge);

    /// <summary>Signed distance of <paramref name="end"/> from the ground line through <paramref name="kick"/> along <paramref name="launch"/>.</summary>
    public static float BendOf(Vector3 kick, Vector3 launch, Vector3 end)
    {
        var track = new Vector2(launch.X, launch.Z);
        float length = track.Length();
        if (!(length > 1e-6f)) return 0f;
        track /= length;
        // in the match frame +x is on the kicker's right when he looks down +z
        var right = new Vector2(track.Y, -track.X);
        return Vector2.Dot(new Vector2(end.X - kick.X, end.Z - kick.Z), right);
    }
}
