/*
 * Checks how the coin counter on the daily reward panel follows the stored balance. Each test
 * seeds the coins through the bed's `before` callback, which runs before the panel is built, then
 * changes the balance and reads the text frame by frame. A rise counts up over `countUpSeconds`,
 * while a fall or a zero duration shows at once.
 */
using SetPiece.Game;

namespace SetPiece.Tests.Shell;

public class CoinsCounterTests
{
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);

    [Fact]
    public void Open_WithABalance_ShowsItAtOnce()
    {
        using var bed = new DailyRewardBed(Noon, before: () => PlayerPrefs.SetInt(PrefKeys.Coins, 1234));
        Assert.Equal("1234", bed.Panel.Coins.coinsText!.text);
    }

    [Fact]
    public void Balance_Rises_CountsUpThroughValuesBetweenAndSettlesOnIt()
    {
        using var bed = new DailyRewardBed(Noon, before: () => PlayerPrefs.SetInt(PrefKeys.Coins, 100));
        Pref_Data.instance.Toatal_Coins = 400;
        var shown = new List<int>();
        // Frames needed for the whole count, rounded up, plus two spare. A 0.6 second count takes
        // about 36 frames, so the loop runs a little beyond its end.
        int frames = (int)Math.Ceiling(bed.Panel.Coins.countUpSeconds / DailyRewardBed.Frame) + 2;
        for (int i = 0; i < frames; i++)
        {
            bed.Run(1);
            shown.Add(int.Parse(bed.Panel.Coins.coinsText!.text));
        }
        // the count eases out: past the middle by half time, and not there before the end
        int half = (int)(bed.Panel.Coins.countUpSeconds / 2f / DailyRewardBed.Frame) - 1;
        // 250 is the midpoint of 100 and 400. Being at or above it by half time shows the easing,
        // and 399 as the upper bound shows the count is still running.
        Assert.InRange(shown[half], 250, 399);
        Assert.InRange(shown[frames - 9], 300, 399);
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1], "the count went down on the way up");
        Assert.Equal(400, shown[^1]);
    }

    [Theory]
    [InlineData(0.6f, 500, 120)]
    // an instant counter shows a rise at once too
    [InlineData(0f, 500, 800)]
    public void Balance_FallsOrCounterIsInstant_ShowsTheNewBalanceNextFrame(float countUp, int start, int next)
    {
        using var bed = new DailyRewardBed(Noon, before: () => PlayerPrefs.SetInt(PrefKeys.Coins, start));
        // Set before the balance changes, so the change below already uses this duration.
        bed.Panel.Coins.countUpSeconds = countUp;
        Pref_Data.instance.Toatal_Coins = next;
        bed.Run(1);
        Assert.Equal(next.ToString(), bed.Panel.Coins.coinsText!.text);
    }

    [Fact]
    public void Reward_PaidAtMidnight_ReachesTheCounter()
    {
        // Starts at 23:59:59 with 5 coins. Crossing midnight pays 10, the first of the bed's
        // default amounts, and 60 frames give the counter one second to reach 15.
        using var bed = new DailyRewardBed(Noon.Date.AddDays(1).AddSeconds(-1), before: () => PlayerPrefs.SetInt(PrefKeys.Coins, 5));
        bed.At(Noon.Date.AddDays(1).AddSeconds(1));
        bed.Run(60);
        Assert.Equal("15", bed.Panel.Coins.coinsText!.text);
    }
}
