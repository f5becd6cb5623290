using SetPiece.Game;

namespace SetPiece.Tests.Shell;

/// <summary>Stored reward days the game could never have written: the schedule restarts instead of failing every frame.</summary>
public sealed class DailyRewardDateRangeTests
{
    private static readonly DateTime Day = new(2026, 3, 10);

    [Theory]
    [InlineData("9999-12-31T00:00:00")]
    [InlineData("9999-12-31T00:00:00.0000000")]
    [InlineData("9999-12-30T12:00:00.0000000")]
    [InlineData("2027-04-15T00:00:00.0000000")]
    public void StoredDate_FarAhead_RestartsFromTodayWithOneWarningAndTheLogStaysSmall(string stored)
    {
        using var bed = new DailyRewardBed(Day.AddHours(15), before: () =>
        {
            PlayerPrefs.SetString(PrefKeys.LastRewardDate, stored);
            PlayerPrefs.SetInt(PrefKeys.DayCount, 1);
            PlayerPrefs.SetInt(PrefKeys.CurrentCoinIndex, 1);
        });
        bed.Run(180);

        Assert.Equal("09:00:00", bed.Countdown);
        Assert.Equal(DailyRewardBed.Stored(Day), bed.StoredDate);
        string warning = Assert.Single(bed.Warnings);
        Assert.Contains("\"" + stored + "\"", warning);
        Assert.Contains("restarts from " + DailyRewardBed.Stored(Day), warning);
        // three seconds of frames once wrote 408 stack traces
        Assert.True(bed.Lines.Sum(l => l.Length) < 1_000, $"{bed.Lines.Count} lines, {bed.Lines.Sum(l => l.Length)} characters logged");

        bed.At(Day.AddDays(1).AddSeconds(1));
        Assert.Equal(20, bed.Coins);
    }

    [Theory]
    // a clock that was put back keeps its wait, however long: the day was really paid
    [InlineData(2)]
    [InlineData(300)]
    public void StoredDate_AheadWithinAYear_KeptAndWaitedFor(int daysAhead)
    {
        DateTime paid = Day.AddDays(daysAhead);
        using var bed = new DailyRewardBed(Day.AddHours(15), before: () =>
        {
            PlayerPrefs.SetString(PrefKeys.LastRewardDate, DailyRewardBed.Stored(paid));
            PlayerPrefs.SetInt(PrefKeys.DayCount, 1);
            PlayerPrefs.SetInt(PrefKeys.CurrentCoinIndex, 1);
        });
        bed.Run(10);

        Assert.Empty(bed.Warnings);
        Assert.Equal(DailyRewardBed.Stored(paid), bed.StoredDate);
        Assert.Equal($"{daysAhead * 24 + 9}:00:00", bed.Countdown);
        bed.At(Day.AddDays(1).AddSeconds(1));
        Assert.Equal(0, bed.Coins);
    }
}
