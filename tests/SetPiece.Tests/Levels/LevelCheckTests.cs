using SetPiece.Levels;

namespace SetPiece.Tests.Levels;

public class LevelCheckTests
{
    // the first level of each kicking mode through its real scene: won by aiming at what it counts, lost by kicking wide
    [Theory]
    [InlineData(LevelMode.Training, 0)]
    [InlineData(LevelMode.KickOff, 1)]
    [InlineData(LevelMode.Challenging, 0)]
    public void Check_EasyLevel_IsWonAndLost_WithTheInputsThatWonIt(LevelMode mode, int index)
    {
        LevelCheck.Result r = LevelCheck.Check(mode, index);

        Assert.True(r.Won, r.ToString());
        Assert.True(r.Lost, r.ToString());
        Assert.Matches(@"^-?\d+\.\d\d,\d+\.\d\d,-?\d+\.\d\d[+-]\d+px", r.WinningInputs);
        Assert.StartsWith($"{LevelCheck.Name(mode)} {index + 1}: won yes", r.ToString());
    }

    // with neither wall nor keeper in the way, the kick planned from the ball's flight lands on the target first time, on each of the five seeds
    [Theory]
    [InlineData(0)]
    public void Check_TrainingTarget_IsHitByTheFirstPlannedKick(int index)
    {
        LevelCheck.Result r = LevelCheck.Check(LevelMode.Training, index);

        Assert.True(r.Won, r.ToString());
        Assert.Equal(5, r.Tries);
        Assert.DoesNotContain(";", r.WinningInputs);
    }

    // the low target sits behind the wall: only a kick steered round it after the strike gets there
    [Fact]
    public void Check_WallLevel_IsWonByAKickSteeredAfterTheStrike()
    {
        LevelCheck.Result r = LevelCheck.Check(LevelMode.KickOff, 3);

        Assert.True(r.Won, r.ToString());
        Assert.True(r.Lost, r.ToString());
        Assert.Matches(@"bend -?\d+px at \d+f", r.WinningInputs);
    }

    // two shooters: the keeper is walked to where each shot went, and standing at a post lets them all in
    [Fact]
    public void Check_CareerLevel_IsWonAndLost_WithAStandingPlacePerShot()
    {
        LevelCheck.Result r = LevelCheck.Check(LevelMode.Career, 3);

        Assert.True(r.Won, r.ToString());
        Assert.True(r.Lost, r.ToString());
        Assert.Matches(@"^shot 1: stand -?\d+\.\d\d m; shot 2: stand -?\d+\.\d\d m", r.WinningInputs);
        Assert.StartsWith("Career 4: won yes in ", r.ToString());
    }

    // the late Kick Off levels were won by sideways jumps of 650-960 px in a single frame; a hand sweeps at most 60 px a frame
    [Theory]
    [InlineData(10)]
    [InlineData(14)]
    public void Check_LateKickOffLevel_IsWonWithPointerMovesAHandCanMake(int index)
    {
        LevelCheck.Result r = LevelCheck.Check(LevelMode.KickOff, index);

        Assert.True(r.Won, r.ToString());
        Assert.Matches(@"bend -?\d+px at \d+f", r.WinningInputs);
        Assert.InRange(r.LongestStepPx, 1f, 60.01f);
    }

    // the report's no-bend column: the kicks that won the bending level, played again with the sideways sweep
    // after the strike left out; the climb and the dip stay as they were
    [Fact]
    public void Replay_WithoutBend_MovesThePointerNoWaySidewaysAfterTheStrike()
    {
        LevelData level = LevelCatalog.Shared.Get(LevelMode.Training, 3)!;
        LevelCheck.Check(LevelMode.Training, 3, new[] { 1 }, out LevelCheck.Plans plans);
        var bent = new LevelCheck.Attempt(LevelCheck.Way.Replay, plans, 1000);
        var straight = new LevelCheck.Attempt(LevelCheck.Way.Replay, plans, 1000) { NoBend = true };

        bool bentWon = LevelCheck.PlayAttempt(LevelMode.Training, 3, level, bent);
        bool straightWon = LevelCheck.PlayAttempt(LevelMode.Training, 3, level, straight);

        Assert.True(bentWon, bent.Log.ToString());
        Assert.True(bent.SidewaysAfterStrikePx > 300f, bent.Log.ToString());
        Assert.Matches(@"bend -?[1-9]\d*px at \d+f", bent.Log.ToString());
        Assert.Equal(0f, straight.SidewaysAfterStrikePx);
        Assert.DoesNotContain("bend", straight.Log.ToString());
        Assert.Matches(@"dip -?[1-9]\d*px at \d+f", straight.Log.ToString());
        Assert.False(straightWon, straight.Log.ToString());
    }

    [Fact]
    public void Check_ARefusedLevel_IsNeitherWonNorLost_AndSaysWhy()
    {
        LevelCheck.Result r = LevelCheck.Check(LevelMode.Training, 9);

        Assert.False(r.Passed);
        Assert.Contains("no such level", r.ToString());
    }
}
