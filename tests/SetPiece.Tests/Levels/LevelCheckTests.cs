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
        Assert.Matches(@"^-?\d+\.\d\d,\d+\.\d\d,-?\d+\.\d\d\+\d+px", r.WinningInputs);
        Assert.StartsWith($"{LevelCheck.Name(mode)} {index + 1}: won yes", r.ToString());
    }

    [Fact]
    public void Check_ARefusedLevel_IsNeitherWonNorLost_AndSaysWhy()
    {
        LevelCheck.Result r = LevelCheck.Check(LevelMode.Training, 9);

        Assert.False(r.Passed);
        Assert.Contains("no such level", r.ToString());
    }
}
