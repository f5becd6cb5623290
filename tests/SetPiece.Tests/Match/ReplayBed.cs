using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

/// <summary>
/// Shots and replays on the practice bed: kicks a shot with a real swipe, notes what every recorded frame looked
/// like once the frame was over (the ball, the keeper's position, his arms and every part of his figure), and
/// plays the replay through.
/// </summary>
internal static class ReplayBed
{
    /// <summary>The state of one frame as the player saw it.</summary>
    internal sealed record Seen(Vector3 Ball, Vector3 Keeper, Quaternion[] Arms, Quaternion[] Figure);

    public static ShootRecord BallRecorder => ShootRecord.share!;
    public static GoalKeeperRecord KeeperRecorder => GoalKeeperRecord.share!;
    public static RecordDebug Replay => GameObject.FindObjectOfType<RecordDebug>()!;
    public static ShotExplanation Explanation => GameObject.FindObjectOfType<ShotExplanation>()!;
    public static ExplainedReplay View => GameObject.FindObjectOfType<ExplainedReplay>()!;

    /// <summary>Swipes up onto <paramref name="aim"/> and lets go; the kick happens during the swipe.</summary>
    public static void Kick(this PracticeBed bed, Vector3 aim)
    {
        Vector2 target = bed.ScreenOf(aim);
        var start = new Vector2(target.X, target.Y - bed.Shoot.minDistance - 10f);
        bed.Backend.Press(start).MoveAlong(start, target, 3).Release();
    }

    /// <summary>
    /// Kicks at <paramref name="aim"/> and runs until the next turn is prepared (the automatic reset after the
    /// verdict), noting every frame the keeper's recorder took, in order.
    /// </summary>
    public static List<Seen> ShootAndWatch(this PracticeBed bed, Vector3 aim, int maxFrames = 900)
    {
        var seen = new List<Seen>();
        int turns = 0;
        bool kicked = false;
        Action onTurn = () => turns++;
        // the recorders keep the last shot until this one is kicked
        Action onKick = () => kicked = true;
        Shoot.EventDidPrepareNewTurn += onTurn;
        Shoot.EventShoot += onKick;
        try
        {
            bed.Kick(aim);
            for (int i = 0; i < maxFrames && turns == 0; i++)
            {
                bed.Host.Tick(PracticeBed.Frame);
                if (kicked && KeeperRecorder.RecordedFrames > seen.Count) seen.Add(Look(bed));
            }
        }
        finally
        {
            Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn);
            Subscription.Remove(ref Shoot.EventShoot, onKick);
        }
        Assert.True(kicked, "the swipe did not kick");
        Assert.True(turns > 0, "no new turn after the shot");
        return seen;
    }

    public static Seen Look(PracticeBed bed)
    {
        GoalKeeper k = bed.Keeper;
        var arms = new[]
        {
            k.armLeft.bone1!.localRotation, k.armLeft.bone2!.localRotation, k.armLeft.bone3!.localRotation,
            k.armRight.bone1!.localRotation, k.armRight.bone2!.localRotation, k.armRight.bone3!.localRotation,
        };
        Transform[] figure = k.GetComponentsInChildren<Transform>();
        var pose = new Quaternion[figure.Length];
        for (int i = 0; i < figure.Length; i++) pose[i] = figure[i].localRotation;
        return new Seen(bed.Ball.transform.position, k.transform.position, arms, pose);
    }

    /// <summary>Presses Replay and runs until the replayed kick (the frame that shows the first recorded one).</summary>
    public static void StartReplay(this PracticeBed bed)
    {
        Replay.Replay();
        Assert.True(bed.RunUntil(() => KeeperRecorder.shouldReplay || BallRecorder.IsHoldingBall, 120), "the replay did not start");
    }
}
