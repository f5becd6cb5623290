using System.Globalization;
using SetPiece.Game;
using SetPiece.Shell;

namespace SetPiece.Tests.Shell;

public class DailyRewardTests
{
    private static readonly DateTime Day = new(2026, 3, 10);

    /// <summary>
    /// Has to be called from the bed's `before` callback: by then the bed's fresh store is in use,
    /// and the panel that reads these keys is not built yet.
    /// </summary>
    private static void StoreSchedule(DateTime lastReward, int dayCount, int index)
    {
        PlayerPrefs.SetString(PrefKeys.LastRewardDate, DailyRewardBed.Stored(lastReward));
        PlayerPrefs.SetInt(PrefKeys.DayCount, dayCount);
        PlayerPrefs.SetInt(PrefKeys.CurrentCoinIndex, index);
    }

    [Fact]
    public void FirstStart_At1500_CountsDownNineHoursThenPaysTheFirstAmountAtMidnight()
    {
        using var bed = new DailyRewardBed(Day.AddHours(15));

        Assert.Equal("09:00:00", bed.Countdown);
        // The start of the day is stored, not 15:00, so the next reward falls due at midnight
        // rather than 24 hours after the first start.
        Assert.Equal(DailyRewardBed.Stored(Day), bed.StoredDate);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.DayCount));
        // A missing key would also read as 0 above, so `HasKey` is what proves that the counters
        // were written.
        Assert.True(PlayerPrefs.HasKey(PrefKeys.DayCount));
        Assert.True(PlayerPrefs.HasKey(PrefKeys.CurrentCoinIndex));
        Assert.Contains(DailyRewardBed.Stored(Day), bed.Lines);

        bed.At(Day.AddHours(15).AddSeconds(1));
        Assert.Equal("08:59:59", bed.Countdown);
        bed.At(Day.AddDays(1).AddSeconds(-1));
        Assert.Equal("00:00:01", bed.Countdown);
        Assert.Equal(0, bed.Coins);

        // due at midnight itself, and the next wait starts from a whole day
        bed.At(Day.AddDays(1));
        Assert.Equal(10, bed.Coins);
        Assert.Equal("24:00:00", bed.Countdown);
        bed.At(Day.AddDays(1).AddSeconds(1));
        Assert.Equal(10, bed.Coins);
        Assert.Equal("23:59:59", bed.Countdown);
        Assert.Equal(DailyRewardBed.Stored(Day.AddDays(1)), bed.StoredDate);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.DayCount));
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.CurrentCoinIndex));
        Assert.Contains("Reward given! 10 coins earned!", bed.Lines);

        // the rest of that day pays nothing more
        bed.At(Day.AddDays(1).AddHours(23));
        bed.Run(30);
        Assert.Equal(10, bed.Coins);
    }

    [Fact]
    public void Countdown_FollowingFrames_TicksOncePerSecond()
    {
        // The clock moves with the frames here. 150 frames are 2.5 seconds, which touches three
        // different whole-second readings, and a text is noted only when it differs from the last
        // one.
        using var bed = new DailyRewardBed(Day.AddHours(15), followFrames: true);
        var seen = new List<string> { bed.Countdown };
        for (int i = 0; i < 150; i++)
        {
            bed.Run(1);
            if (seen[^1] != bed.Countdown) seen.Add(bed.Countdown);
        }
        Assert.Equal(new[] { "08:59:59", "08:59:58", "08:59:57" }, seen.Take(3));
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// The start index is brought into the list's range before paying. With three amounts, 7
    /// becomes 1 and pays 20 then 30, leaving 0, while -1 becomes 2 and pays 30 then 10, leaving 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 20, 30 }, 0, "10 20 30 10 20", 2)]
    [InlineData(new[] { 10, 20, 30 }, 2, "30 10 20", 2)]
    [InlineData(new[] { 50 }, 0, "50 50 50", 0)]
    // an index saved with a longer list, or a broken one, still pays an amount of this list
    [InlineData(new[] { 10, 20, 30 }, 7, "20 30", 0)]
    [InlineData(new[] { 10, 20, 30 }, -1, "30 10", 1)]
    public void Midnights_InTurn_PayTheAmountsCyclingThroughTheList(int[] amounts, int startIndex, string expected, int indexAfter)
    {
        // The last reward is dated today, so nothing is due at boot and the first payment comes at
        // the loop's first midnight.
        using var bed = new DailyRewardBed(Day.AddHours(9), amounts, () => StoreSchedule(Day, 0, startIndex));
        var paid = new List<string>();
        string[] want = expected.Split(' ');
        for (int day = 1; day <= want.Length; day++)
        {
            int before = bed.Coins;
            bed.At(Day.AddDays(day).AddMinutes(1));
            // The extra frames on the same clock would show a second payment for the same day as a
            // larger difference.
            bed.Run(3);
            paid.Add((bed.Coins - before).ToString(CultureInfo.InvariantCulture));
        }
        Assert.Equal(want, paid);
        // The day count keeps growing with each payment, while the index wraps round with the
        // list.
        Assert.Equal(want.Length, PlayerPrefs.GetInt(PrefKeys.DayCount));
        Assert.Equal(indexAfter, PlayerPrefs.GetInt(PrefKeys.CurrentCoinIndex));
    }

    [Fact]
    public void Open_ThreeDaysAfterTheLastReward_PaysOnceAndWaitsForTheComingMidnight()
    {
        using var bed = new DailyRewardBed(Day.AddDays(3).AddHours(10.5), before: () => StoreSchedule(Day, 1, 1));

        // Index 1 pays 20. Three missed midnights paid one by one would have given 20 + 30 + 10 =
        // 60.
        Assert.Equal(20, bed.Coins);
        bed.Run(120);
        Assert.Equal(20, bed.Coins);
        // The wait runs from 10:30 to the coming midnight, and the stored date jumps to today
        // instead of advancing by one day.
        Assert.Equal("13:30:00", bed.Countdown);
        Assert.Equal(DailyRewardBed.Stored(Day.AddDays(3)), bed.StoredDate);
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.DayCount));
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.CurrentCoinIndex));
    }

    [Fact]
    public void PastTheList_ButtonOffAndCountdownHidden_ButMidnightStillPays()
    {
        // Two rewards are already paid from a list of three, so the button is still on. The
        // payment below raises the count to 3, the length of the list, which turns it off.
        using var bed = new DailyRewardBed(Day.AddHours(20), before: () => StoreSchedule(Day, 2, 2));
        Assert.True(bed.Panel.ClaimButton.interactable);
        Assert.True(bed.Reward.timerText!.gameObject.activeInHierarchy);
        Assert.True(bed.Panel.TimerLabel.gameObject.activeInHierarchy);

        bed.At(Day.AddDays(1).AddSeconds(5));
        Assert.Equal(30, bed.Coins);
        Assert.Equal(3, PlayerPrefs.GetInt(PrefKeys.DayCount));
        Assert.False(bed.Panel.ClaimButton.interactable);
        Assert.False(bed.Reward.timerText!.gameObject.activeInHierarchy);
        Assert.False(bed.Panel.TimerLabel.gameObject.activeInHierarchy);
        // Index 2 was the last one, so the next amount wraps round to the first.
        Assert.Equal("+10", bed.Panel.AmountText.text);

        bed.At(Day.AddDays(2).AddSeconds(5));
        Assert.Equal(40, bed.Coins);
        Assert.Equal(4, PlayerPrefs.GetInt(PrefKeys.DayCount));
        Assert.False(bed.Panel.ClaimButton.interactable);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    [InlineData("2026-13-45T00:00:00.0000000")]
    [InlineData("31/31/2026 00:00:00")]
    // a day-first date written by a phone in another language
    [InlineData("24.12.2026 00:00:00")]
    public void StoredDate_Unreadable_RestartsFromTodayWithOneLogLine(string stored)
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var bed = new DailyRewardBed(Day.AddHours(15), before: () =>
            {
                StoreSchedule(Day, 1, 1);
                PlayerPrefs.SetString(PrefKeys.LastRewardDate, stored);
            });
            bed.Run(30);

            Assert.Equal(0, bed.Coins);
            Assert.Equal("09:00:00", bed.Countdown);
            Assert.Equal(DailyRewardBed.Stored(Day), bed.StoredDate);
            string line = Assert.Single(bed.Warnings);
            Assert.Contains("\"" + stored + "\"", line);
            // the counters go on from where they were
            Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.DayCount));
            bed.At(Day.AddDays(1).AddSeconds(1));
            Assert.Equal(20, bed.Coins);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void StoredDate_WrittenUnderOneCultureReadUnderAnother_KeepsTheSchedule()
    {
        // A directory passed in is not deleted by the bed, so the second bed can open what the
        // first one stored. The test deletes it itself at the end.
        string dir = Path.Combine(Path.GetTempPath(), "setpiece-daily-tests", Guid.NewGuid().ToString("N"));
        CultureInfo culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = DayFirst();
            // The block form closes the first bed, which flushes its store, before the second one
            // opens the same directory.
            using (var first = new DailyRewardBed(Day.AddHours(15), dir: dir))
                Assert.Equal(DailyRewardBed.Stored(Day), first.StoredDate);

            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            using var second = new DailyRewardBed(Day.AddHours(16), dir: dir);
            Assert.Empty(second.Warnings);
            Assert.Equal("08:00:00", second.Countdown);
            Assert.Equal(0, second.Coins);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void StoredDate_OlderSaveInThePlayersCultureForm_IsStillRead()
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = DayFirst();
        try
        {
            using var bed = new DailyRewardBed(Day.AddHours(15), before: () =>
            {
                StoreSchedule(Day, 1, 1);
                // Writes the date as "10.03.2026 00:00:00". Read month first it would be 3
                // October, and the countdown would no longer be nine hours.
                PlayerPrefs.SetString(PrefKeys.LastRewardDate, Day.ToString(CultureInfo.CurrentCulture));
            });
            Assert.Empty(bed.Warnings);
            Assert.Equal("09:00:00", bed.Countdown);
            Assert.Equal(0, bed.Coins);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Clock_TurnedBackAfterAReward_NeverPaysThatDayAgain()
    {
        string dir = Path.Combine(Path.GetTempPath(), "setpiece-daily-tests", Guid.NewGuid().ToString("N"));
        try
        {
            DateTime paidDay = Day.AddDays(1);
            using (var bed = new DailyRewardBed(Day.AddHours(23), dir: dir, before: () => StoreSchedule(Day, 0, 0)))
            {
                bed.At(paidDay.AddSeconds(2));
                Assert.Equal(10, bed.Coins);

                // The last reward is dated 11 March, so the next is due at the start of 12 March.
                // From noon on 10 March that is 36 hours.
                bed.At(Day.AddHours(12));
                bed.Run(10);
                Assert.Equal(10, bed.Coins);
                // the wait is the whole day and a half, not its hours past a day
                Assert.Equal("36:00:00", bed.Countdown);

                // Passes through the paid day a second time, early and late, and the coins must
                // stay at 10.
                bed.At(paidDay.AddSeconds(30));
                bed.At(paidDay.AddHours(23));
                Assert.Equal(10, bed.Coins);
            }

            // reopening the screen with the clock still turned back pays nothing either
            using (var again = new DailyRewardBed(Day.AddHours(1), dir: dir))
            {
                again.At(Day.AddDays(1).AddHours(5));
                again.Run(10);
                Assert.Equal(10, again.Coins);
                Assert.Equal(DailyRewardBed.Stored(paidDay), again.StoredDate);

                again.At(paidDay.AddDays(1).AddSeconds(1));
                // The first midnight after the paid day brings the second amount: 10 + 20 = 30.
                Assert.Equal(30, again.Coins);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Amounts_Empty_PayNothingAndLeaveTheScheduleAlone()
    {
        using var bed = new DailyRewardBed(Day.AddHours(20), Array.Empty<int>(), () => StoreSchedule(Day, 0, 0));
        // Two midnights have passed, yet the date and day count must not move, since nothing was
        // paid.
        bed.At(Day.AddDays(2));
        bed.Run(10);

        Assert.Equal(0, bed.Coins);
        Assert.Equal(DailyRewardBed.Stored(Day), bed.StoredDate);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.DayCount));
        Assert.False(bed.Panel.ClaimButton.interactable);
        Assert.False(bed.Reward.timerText!.gameObject.activeInHierarchy);
        Assert.Contains("no amounts", Assert.Single(bed.Warnings));
    }

    /// <summary>
    /// Hours are not split into days and may take more than two digits: 100 hours and 61 seconds
    /// read as "100:01:01".
    /// </summary>
    [Theory]
    [InlineData(0L, "00:00:00")]
    [InlineData(59L, "00:00:59")]
    [InlineData(3600L * 9, "09:00:00")]
    [InlineData(3600L * 24 - 1, "23:59:59")]
    [InlineData(3600L * 24, "24:00:00")]
    [InlineData(3600L * 100 + 61, "100:01:01")]
    public void FormatCountdown_Seconds_ReadsAsWholeHoursMinutesSeconds(long seconds, string expected)
    {
        Span<char> buffer = stackalloc char[24];
        // The text is written into the caller's buffer and the return value is its length, so only
        // that slice is compared.
        int n = DailyReward.FormatCountdown(seconds, buffer);
        Assert.Equal(expected, buffer[..n].ToString());
    }

    // a culture that writes the day first, as many phones do
    private static CultureInfo DayFirst()
    {
        // The invariant culture itself is read-only, while its clone can be changed without
        // touching other users of it.
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.DateTimeFormat.DateSeparator = ".";
        c.DateTimeFormat.ShortDatePattern = "dd.MM.yyyy";
        c.DateTimeFormat.LongTimePattern = "HH:mm:ss";
        return c;
    }
}
