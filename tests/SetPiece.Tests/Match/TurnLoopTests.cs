using System.Numerics;
using SetPiece.Engine;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

public class TurnLoopTests
{
    [Fact]
    public void SlowMotion_EveryFourthKickIsChosen()
    {
        using var bed = new PracticeBed();
        var chosen = new List<bool>();
        for (int kick = 1; kick <= 9; kick++)
        {
            Shoot.EventShoot();
            chosen.Add(SlowMotion.share!._slowMotion);
        }
        Assert.Equal(new[] { false, false, false, true, false, false, false, true, false }, chosen);
    }

    [Fact]
    public void SlowMotion_PeriodZero_EveryKickChosen_CounterStaysZero()
    {
        using var bed = new PracticeBed();
        SlowMotion.share!._slowMotionAfterCount = 0;
        for (int i = 0; i < 3; i++)
        {
            Shoot.EventShoot();
            Assert.True(SlowMotion.share._slowMotion);
            Assert.Equal(0, SlowMotion.share._count);
        }
    }

    [Fact]
    public void SlowMotion_NearTheGoal_LastsSixSecondsOfRealTime_ThenNormalSpeed()
    {
        using var bed = new PracticeBed();
        SlowMotion sm = SlowMotion.share!;
        sm._slowMotionAfterCount = 1;
        bed.Launch(new Vector3(0f, 1.2f, -6f), new Vector3(0f, 1.5f, 8f));
        Assert.True(sm._slowMotion);
        Assert.True(bed.RunUntil(() => Time.timeScale < 0.5f, 120));
        double realStart = Time.realtimeSinceStartup;
        Assert.True(bed.Ball.position.Length() < 3.2f);
        Assert.True(bed.RunUntil(() => Time.timeScale > 0.5f, 600));
        double realLength = Time.realtimeSinceStartup - realStart;
        Assert.InRange(realLength, 5.9, 6.2);
        // 75 steps of 0.08 s; float rounding may need one more step
        Assert.InRange(sm._slowMotionTimeCount, 6.0f, 6.09f);
        bed.Run(120);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void SlowMotion_BallNeverInRange_PlaysAtNormalSpeed()
    {
        using var bed = new PracticeBed();
        SlowMotion.share!._slowMotionAfterCount = 1;
        bed.Launch(new Vector3(8f, 1.0f, -10f), new Vector3(2f, 3f, 12f));
        for (int i = 0; i < 120; i++)
        {
            bed.Run(1);
            Assert.Equal(1f, Time.timeScale);
        }
    }

    [Fact]
    public void SlowMotion_PauseFreezes_UnpauseRestoresTheSlowScale()
    {
        using var bed = new PracticeBed();
        SlowMotion sm = SlowMotion.share!;
        sm._slowMotionAfterCount = 1;
        bed.Launch(new Vector3(0f, 1.2f, -6f), new Vector3(0f, 1.5f, 8f));
        Assert.True(bed.RunUntil(() => Time.timeScale < 0.5f, 120));
        float count = sm._slowMotionTimeCount;
        sm.pause();
        bed.Run(120);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(count, sm._slowMotionTimeCount);
        sm.unPause();
        Assert.Equal(0.1f, Time.timeScale, 4);
        bed.Run(10);
        Assert.True(sm._slowMotionTimeCount > count);
    }

    [Fact]
    public void AutoReset_PreparesTheNextTurnOneAndAHalfSecondsAfterTheVerdict()
    {
        using var bed = new PracticeBed();
        int turns = 0;
        Action onTurn = () => turns++;
        Shoot.EventDidPrepareNewTurn += onTurn;
        try
        {
            GoalDetermine.EventFinishShoot(true, Area.Normal);
            bed.Run(88);
            Assert.Equal(0, turns);
            bed.Run(4);
            Assert.Equal(1, turns);
            bed.Run(300);
            Assert.Equal(1, turns);
        }
        finally { Shoot.EventDidPrepareNewTurn -= onTurn; }
    }

    [Fact]
    public void ManualNewTurnWithinTheDelay_GivesOneResetNotTwo()
    {
        using var bed = new PracticeBed();
        int turns = 0;
        Action onTurn = () => turns++;
        Shoot.EventDidPrepareNewTurn += onTurn;
        try
        {
            GoalDetermine.EventFinishShoot(false, Area.None);
            bed.Run(30);
            DemoShoot.share!.OnClick_NewTurnRandomPosition();
            bed.Run(300);
            Assert.Equal(1, turns);
        }
        finally { Shoot.EventDidPrepareNewTurn -= onTurn; }
    }

    [Fact]
    public void TurnReset_SamePosition_KeepsBallAndSpeed_RandomDrawsANewOne()
    {
        using var bed = new PracticeBed();
        bed.Shoot.reset(-7f, -24f);
        float speed = bed.Shoot._zVelocity;
        bed.Launch(new Vector3(0f, 1f, -3f), new Vector3(0f, 0f, 10f));
        bed.Shoot.BallPositionX = -7f;
        bed.Shoot.BallPositionZ = -24f;
        DemoShoot.share!.Reset(false);
        Assert.True(Vector3.Distance(new Vector3(-7f, 0.16f, -24f), bed.Ball.position) < 1e-4f);
        Assert.Equal(speed, bed.Shoot._zVelocity);
        Assert.Equal(Vector3.Zero, bed.Ball.velocity);
        DemoShoot.share.Reset(true);
        Assert.NotEqual(new Vector3(-7f, 0.16f, -24f), bed.Ball.position);
    }

    [Fact]
    public void WholeShot_SwipeToVerdictToNextTurn_RaisesTheEventsInOrder()
    {
        using var bed = new PracticeBed();
        bed.Shoot.reset(0f, -18f);
        CameraManager.share!.reset();
        bed.Run(1);
        var order = new List<string>();
        Action shoot = () => order.Add("shoot");
        GoalEvent finish = (g, a) => order.Add(g ? "goal" : "miss");
        Action turn = () => order.Add("turn");
        Shoot.EventShoot += shoot;
        GoalDetermine.EventFinishShoot += finish;
        Shoot.EventDidPrepareNewTurn += turn;
        try
        {
            bed.SwipeAt(new Vector3(1.5f, 1.0f, 0.5f));
            bed.Backend.Release();
            Assert.True(bed.RunUntil(() => order.Contains("turn"), 600));
        }
        finally
        {
            Shoot.EventShoot -= shoot;
            GoalDetermine.EventFinishShoot -= finish;
            Shoot.EventDidPrepareNewTurn -= turn;
        }
        Assert.Equal(3, order.Count);
        Assert.Equal("shoot", order[0]);
        Assert.Equal("turn", order[2]);
    }
}
