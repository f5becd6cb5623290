using SetPiece.Match;
using SetPiece.Modes;

namespace SetPiece.Tests.Modes;

/// <summary>In Career the level asks the computer for its first kick 3 s after play starts; every later kick comes 2 s after its turn is set up.</summary>
public class CareerShotsTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void FirstKick_Comes3sAfterPlayStarts_OneKickATurn_ThenEvery2sAfterANewTurn(int fps)
    {
        using var bed = new LevelPlayBed(ModeId.Career, 0, fps);
        bed.Play();
        float start = Time.time;
        Assert.True(bed.RunUntil(() => bed.Kicks > 0, 5.0), "the computer took no first kick");
        Assert.InRange(Time.time - start, 2.9f, 3.1f);

        bed.RunSeconds(1.0);
        Assert.Equal(1, bed.Kicks);

        int turns = bed.Turns;
        Assert.True(bed.RunUntil(() => bed.Turns > turns, 10.0), "no next turn");
        float turn = Time.time;
        Assert.True(bed.RunUntil(() => bed.Kicks > 1, 5.0), "the computer took no second kick");
        Assert.InRange(Time.time - turn, 1.9f, 2.1f);
    }
}
