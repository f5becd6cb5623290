using System.Numerics;
using SetPiece.Match;
using SetPiece.Modes;

namespace SetPiece.Tests.Modes;

/// <summary>
/// A won level stays won in every mode at every frame rate: once the win panel shows, the game stands still,
/// the computer takes no more kicks, no life is spent and no fail sequence opens over it.
/// </summary>
public class WinHoldsTests
{
    public static TheoryData<int, int, float> Wins()
    {
        var data = new TheoryData<int, int, float>();
        foreach (int mode in new[] { ModeId.Training, ModeId.KickOff, ModeId.Career, ModeId.Challenging })
        {
            foreach (int fps in new[] { 20, 30, 45, 60 }) data.Add(mode, fps, 0.008f);
            // a fine physics step: many steps in each frame, the win in the first of them
            data.Add(mode, 60, 0.002f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Wins))]
    public void Win_OnceThePanelShows_NothingMovesNoLifeIsSpentAndNoFailOpens(int mode, int fps, float physicsStep)
    {
        // Career level 2, the one of the report; the first level of each other mode
        using var bed = new LevelPlayBed(mode, mode == ModeId.Career ? 1 : 0, fps);
        Time.fixedDeltaTime = physicsStep;
        bed.Play();
        UIController ui = bed.Ui;

        Win(bed, mode);
        Assert.True(bed.RunUntil(() => ui.completePanel!.activeSelf, 12.0), "the win panel never showed");
        int stepsInWinFrame = bed.Host.LastFrameSteps;
        // the keeper's sideways flight follows the dive pose of the frame before, so it settles one frame later
        bed.Run(1);
        Vector3 ball = bed.Ball.position;
        Vector3 keeper = GoalKeeper.share!.transform.position;
        int life = bed.Life, kicks = bed.Kicks, turns = bed.Turns;

        for (int second = 0; second < 20; second++)
        {
            bed.RunSeconds(1.0);
            Assert.Equal(0f, Time.timeScale);
            Assert.True(ui.completePanel!.activeSelf);
            Assert.False(ui.failPanel!.activeSelf);
            Assert.False(ui.failScene!.activeSelf);
            Assert.Equal(life, bed.Life);
            Assert.Equal(kicks, bed.Kicks);
            Assert.Equal(turns, bed.Turns);
            Assert.Equal(ball, bed.Ball.position);
            Assert.Equal(keeper, GoalKeeper.share.transform.position);
        }
        Assert.True(ui.IsWon);
        if (mode == ModeId.Career) Assert.True(stepsInWinFrame >= 2, "the save did not come in a frame of several physics steps");
    }

    // the winning contact comes from a real physics step in flight: the ball of the shot is sent into what wins
    private static void Win(LevelPlayBed bed, int mode)
    {
        switch (mode)
        {
            case ModeId.Training:
                bed.Kick();
                bed.StrikeInto(bed.LevelObject(Tags.Target));
                break;
            case ModeId.KickOff:
                bed.Kick();
                bed.StrikeInto(bed.LevelObject(Tags.TargetPoint));
                break;
            case ModeId.Challenging:
                bed.Kick();
                bed.StrikeInto(bed.LevelObject(Tags.Goal));
                break;
            default:
                // the level wants three saves: the keeper stops three of the computer's kicks
                for (int save = 1; save <= 3; save++)
                {
                    int kicks = bed.Kicks;
                    Assert.True(bed.RunUntil(() => bed.Kicks > kicks, 10.0), "the computer took no kick");
                    bed.Run(2);
                    bed.StrikeInto(LevelPlayBed.KeeperTrunk());
                    if (save == 1) Assert.True(bed.RunUntil(() => PlayerHitted.Instance!.careergoal == 1, 1.0), "the first save was not counted");
                }
                break;
        }
    }

    [Fact]
    public void KickOffTimedLevel_WonWithSecondsLeft_TheCountdownStopsAndTimeIsUpNeverOpensOverTheWin()
    {
        // Kick Off level 8 runs a 40 s countdown and, being an odd level, the 9 s win cutscene before its panel
        using var bed = new LevelPlayBed(ModeId.KickOff, 7);
        bed.Play();
        SetPiece.Modes.Timer timer = SetPiece.Modes.Timer.Instance!;
        Assert.True(bed.RunUntil(() => timer.RemainingTime < 3f, 45.0), "the countdown never came near its end");
        PlayerController.instance!.targetcount = bed.Rules.Target[7] - 1;
        bed.Kick();
        bed.StrikeInto(bed.LevelObject(Tags.TargetPoint));
        Assert.True(bed.RunUntil(() => bed.Ui.IsWon, 1.0), "the last target point did not win the level");
        float left = timer.RemainingTime;

        for (int frame = 0; frame < 60 * 15; frame++)
        {
            Assert.False(timer.failPanel!.activeSelf, "time is up over a won level");
            bed.Run(1);
        }
        Assert.True(bed.Ui.completePanel!.activeSelf);
        Assert.Equal(left, timer.RemainingTime);
    }
}
