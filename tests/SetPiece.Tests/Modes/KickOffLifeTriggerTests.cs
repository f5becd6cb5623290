using System.Numerics;
using SetPiece.Match;
using SetPiece.Modes;

namespace SetPiece.Tests.Modes;

/// <summary>
/// In Kick Off, played in the "Training" scene, a kick costs one life: the life trigger is hidden for 2.5 s after
/// the ball leaves it or hits a target point, and is back for the next turn's kick however soon that comes.
/// </summary>
public class KickOffLifeTriggerTests
{
    // Kick Off level 2: five lives, two target points to hit, the spot at (0, -20)
    private const int Level = 1;
    private static readonly Vector3 Spot = new(0f, 0f, -20f);

    private static LevelPlayBed Kicked()
    {
        var bed = new LevelPlayBed(ModeId.KickOff, Level);
        bed.Play();
        Assert.Equal(5, bed.Life);
        bed.Kick();
        Assert.True(bed.RunUntil(() => bed.Life == 4, 1.0), "the kick cost no life");
        return bed;
    }

    // the ball rolls back toward the pitch straight through the spot and on past it
    private static void RollBackThroughTheSpot(LevelPlayBed bed)
    {
        var at = new Vector3(Spot.X, 0.3f, Spot.Z + 3f);
        bed.Ball.transform.position = at;
        bed.Ball.position = at;
        bed.Ball.velocity = new Vector3(0f, 0f, -15f);
        bed.RunSeconds(0.6);
        Assert.True(bed.Ball.position.Z < Spot.Z - 2f, "the ball did not get past the spot");
    }

    [Fact]
    public void BallBackThroughTheSpot_Within2Point5sOfLeavingIt_CostsNoMoreLife()
    {
        using LevelPlayBed bed = Kicked();
        float left = Time.time;
        // once the shot has its verdict the ball is no longer driven toward the goal, and may come back
        Assert.True(bed.RunUntil(() => !Shoot.share!._isShooting, 2.0), "the kick got no verdict");
        RollBackThroughTheSpot(bed);

        Assert.True(Time.time - left < 2.5f);
        Assert.Equal(4, bed.Life);
    }

    [Fact]
    public void BallBackThroughTheSpot_Within2Point5sOfATargetPointHit_CostsNoMoreLife()
    {
        using LevelPlayBed bed = Kicked();
        // the trigger the kick left comes back, as it does 2.5 s later
        PlayerController.instance!.mode1levelife();
        Assert.True(mode1.instance!.lifeobject!.activeSelf);

        bed.StrikeInto(bed.LevelObject(Tags.TargetPoint));
        Assert.True(bed.RunUntil(() => PlayerController.instance.targetcount == 1, 0.5), "the target point was not hit");
        bed.RunSeconds(0.6);
        RollBackThroughTheSpot(bed);

        // the hit's own life came back after 0.5 s; the ball's way back through the spot cost nothing
        Assert.Equal(4, bed.Life);
        Assert.False(bed.Ui.IsWon);
    }

    [Fact]
    public void NextTurn_SoonerThan2Point5sAfterATargetPointHit_ItsKickCostsALife()
    {
        using LevelPlayBed bed = Kicked();
        bed.StrikeInto(bed.LevelObject(Tags.TargetPoint));
        int turns = bed.Turns;
        // the hit gives a quick verdict: the next ball comes 1.5 s after it
        Assert.True(bed.RunUntil(() => bed.Turns > turns, 2.2), "no next turn within 2.2 s of the hit");
        Assert.Equal(4, bed.Life);

        bed.Kick();
        Assert.True(bed.RunUntil(() => bed.Life == 3, 1.0), "the second kick cost no life");
    }
}
