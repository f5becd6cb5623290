using System.Numerics;
using SetPiece.Game;
using SetPiece.Match;
using SetPiece.Modes;
using SetPiece.Tests.Modes;

namespace SetPiece.Tests.Cutscenes;

/// <summary>
/// While a win or fail cutscene plays, the decided level takes no more turns or kicks, so nothing asks the keeper
/// on the cutscene's controller for a match state it does not have.
/// </summary>
public class CutsceneHoldsMatchTests
{
    [Fact]
    public void WinCutscene_AfterATrainingWin_NoTurnNoKickAndNoMissingKeeperState()
    {
        // Training level 2 (index 1) wins with the long sequence and its cutscene
        using var bed = new LevelPlayBed(ModeId.Training, 1);
        bed.Play();
        bed.Kick();
        bed.StrikeInto(bed.LevelObject(Tags.Target));

        // the shot's verdict and the usual turn reset 1.5 s after it both fall inside the 9 s cutscene
        PlayThrough(bed, bed.Ui.winScene!, 10.0);

        Assert.True(bed.Ui.completePanel!.activeSelf);
    }

    [Fact]
    public void FailCutscene_InCareer_TheComputerStopsShooting_AndNoMissingKeeperState()
    {
        using var bed = new LevelPlayBed(ModeId.Career, 1);
        bed.Play();
        Pref_Data.instance.Life = 1;
        int first = bed.Kicks;
        Assert.True(bed.RunUntil(() => bed.Kicks > first, 10.0), "the computer took no kick");
        bed.Run(2);
        GoWide(bed);

        // the computer kicked 2 s after each new turn: the 10 s cutscene would have seen several kicks
        PlayThrough(bed, bed.Ui.failScene!, 11.0);

        Assert.Equal(0, bed.Life);
        Assert.True(bed.Ui.failPanel!.activeSelf);
    }

    [Fact]
    public void FailCutscene_InTraining_ASwipeKicksNothing()
    {
        using var bed = new LevelPlayBed(ModeId.Training, 0);
        bed.Play();
        Pref_Data.instance.Life = 1;
        bed.Kick();
        GoWide(bed);
        Assert.True(bed.RunUntil(() => bed.Ui.failScene!.activeSelf, 10.0), "the fail cutscene never showed");
        int kicks = bed.Kicks;

        var from = new Vector2(640f, 40f);
        bed.Backend.Press(from).MoveAlong(from, from + new Vector2(0f, 300f), 3);
        bed.Run(10);
        bed.Backend.Release();
        bed.Run(2);

        Assert.Equal(kicks, bed.Kicks);
    }

    // the last life's kick goes wide of the goal, where no keeper can save it and no target is hit
    private static void GoWide(LevelPlayBed bed)
    {
        bed.Ball.position = new Vector3(12f, 1f, -6f);
        bed.Ball.velocity = new Vector3(0f, 0f, 25f);
    }

    // from the cutscene showing to its end, no kick, no new turn, and no state missing from the keeper's controller
    private static void PlayThrough(LevelPlayBed bed, GameObject cutscene, double seconds)
    {
        Assert.True(bed.RunUntil(() => cutscene.activeSelf, 10.0), cutscene.name + " never showed");
        int kicks = bed.Kicks, turns = bed.Turns;
        Assert.True(bed.RunUntil(() => !cutscene.activeSelf, seconds), cutscene.name + " never ended");
        Assert.Equal(kicks, bed.Kicks);
        Assert.Equal(turns, bed.Turns);
        Assert.DoesNotContain(bed.Warnings, w => w.Contains("has no state", StringComparison.Ordinal));
    }
}
