using System.Globalization;
using SetPiece.Game;

namespace SetPiece.Shell;

/// <summary>
/// Pays the next of <see cref="coinAmounts"/> once per calendar day while its screen runs, at the first local
/// midnight after the previous reward, and shows the time left as "HH:MM:SS". Missed days pay once. The date comes
/// from <see cref="WallClock"/>.
/// </summary>
public sealed class DailyReward : Behaviour
{
    /// <summary>Interactable while rewards remain in the list; nothing here handles its click.</summary>
    public Button? rewardButton;

    /// <summary>The countdown, shown while rewards remain in the list.</summary>
    public Text? timerText;

    /// <summary>The amounts paid in turn, starting again from the first after the last.</summary>
    public List<int> coinAmounts = new();

    private int dayCount;
    private DateTime lastRewardDate;
    private TimeSpan timeUntilReward;
    private int currentCoinIndex;

    private long _shownSeconds = long.MinValue;

    /// <summary>Days after today beyond which a stored reward day is taken for damage, not for a clock that was put back.</summary>
    internal const int FurthestAheadDays = 366;

    private static readonly TimeSpan OneDay = TimeSpan.FromDays(1);

    /// <summary>Rewards given so far.</summary>
    internal int DayCount => dayCount;

    /// <summary>The day of the last reward (or of the first start), at midnight.</summary>
    internal DateTime LastRewardDate => lastRewardDate;

    /// <summary>Time left until the next reward.</summary>
    internal TimeSpan TimeUntilReward => timeUntilReward;

    /// <summary>The amount the next reward pays, or 0 when there are no amounts.</summary>
    internal int NextAmount => coinAmounts.Count == 0 ? 0 : coinAmounts[Wrap(currentCoinIndex, coinAmounts.Count)];

    public override void Start()
    {
        if (PlayerPrefs.HasKey(PrefKeys.LastRewardDate))
        {
            string stored = PlayerPrefs.GetString(PrefKeys.LastRewardDate);
            // a date the game cannot read, or could never have written, must not stop the screen: count from today as on a first start
            if (!TryParseDate(stored, out lastRewardDate)) Restart(stored, "is unreadable");
            else if ((lastRewardDate - WallClock.Today).TotalDays > FurthestAheadDays) Restart(stored, "is more than a year ahead of today");
        }
        else
        {
            lastRewardDate = WallClock.Today;
            Log.Info(StoreDate(lastRewardDate));
        }

        if (PlayerPrefs.HasKey(PrefKeys.DayCount)) dayCount = PlayerPrefs.GetInt(PrefKeys.DayCount);
        else
        {
            dayCount = 0;
            PlayerPrefs.SetInt(PrefKeys.DayCount, 0);
        }

        if (PlayerPrefs.HasKey(PrefKeys.CurrentCoinIndex)) currentCoinIndex = PlayerPrefs.GetInt(PrefKeys.CurrentCoinIndex);
        else
        {
            currentCoinIndex = 0;
            PlayerPrefs.SetInt(PrefKeys.CurrentCoinIndex, 0);
        }

        if (coinAmounts.Count == 0) Log.Warning("Daily reward: no amounts are set, so no reward is paid");
        TimeCheck();
    }

    public override void Update()
    {
        TimeCheck();
        // NOTE: an empty list pays nothing and leaves the stored schedule alone, so a later build with amounts pays the day
        if (timeUntilReward <= TimeSpan.Zero && coinAmounts.Count > 0)
        {
            dayCount += 1;
            PlayerPrefs.SetInt(PrefKeys.DayCount, dayCount);

            // an index saved by a build with a longer list still lands in this one
            int index = Wrap(currentCoinIndex, coinAmounts.Count);
            int amount = coinAmounts[index];
            Pref_Data.instance.AddCoins(amount);
            Log.Info("Reward given! " + amount.ToString(CultureInfo.InvariantCulture) + " coins earned!");

            lastRewardDate = WallClock.Today;
            StoreDate(lastRewardDate);

            currentCoinIndex = (index + 1) % coinAmounts.Count;
            PlayerPrefs.SetInt(PrefKeys.CurrentCoinIndex, currentCoinIndex);
            TimeCheck();
        }
        ShowCountdown();
    }

    private void TimeCheck()
    {
        // NOTE: a clock turned back past the last reward only lengthens the wait; moving the date back to today
        // here would pay the same day a second time once the clock is put right
        // in this order nothing overflows, whatever the two dates are
        timeUntilReward = lastRewardDate - WallClock.Now + OneDay;
        bool remain = dayCount < coinAmounts.Count;
        if (rewardButton != null) rewardButton.interactable = remain;
        if (timerText != null) timerText.gameObject.SetActive(remain);
    }

    // rewrites the text only when the whole second changes, from a stack buffer
    private void ShowCountdown()
    {
        if (timerText == null) return;
        long seconds = Math.Max(0L, timeUntilReward.Ticks / TimeSpan.TicksPerSecond);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        Span<char> buffer = stackalloc char[24];
        int n = FormatCountdown(seconds, buffer);
        timerText.SetText(buffer[..n]);
    }

    /// <summary>
    /// Writes <paramref name="seconds"/> as hours, minutes and seconds, two digits each at least. The hours are the
    /// whole hours left, so a wait longer than a day (a clock turned back) reads as such instead of wrapping.
    /// </summary>
    internal static int FormatCountdown(long seconds, Span<char> into)
    {
        long hours = seconds / 3600;
        int minutes = (int)(seconds / 60 % 60), secs = (int)(seconds % 60);
        hours.TryFormat(into, out int n, "D2", CultureInfo.InvariantCulture);
        into[n++] = ':';
        minutes.TryFormat(into[n..], out int m, "D2", CultureInfo.InvariantCulture);
        n += m;
        into[n++] = ':';
        secs.TryFormat(into[n..], out int s, "D2", CultureInfo.InvariantCulture);
        return n + s;
    }

    /// <summary>The stored form of a reward day: ISO 8601 without a zone, the same in every culture.</summary>
    internal static string FormatDate(DateTime day) =>
        DateTime.SpecifyKind(day, DateTimeKind.Unspecified).ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored reward day: the ISO form this game writes, else the text older saves wrote in the player's own
    /// culture. False when neither reads.
    /// </summary>
    internal static bool TryParseDate(string text, out DateTime day)
    {
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out day)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out day))
        {
            day = DateTime.SpecifyKind(day, DateTimeKind.Unspecified);
            return true;
        }
        day = default;
        return false;
    }

    private void Restart(string stored, string why)
    {
        lastRewardDate = WallClock.Today;
        string restarted = StoreDate(lastRewardDate);
        Log.Warning($"Daily reward: stored date {LogText.Quote(stored, 40)} {why}; the schedule restarts from {restarted}");
    }

    private static string StoreDate(DateTime day)
    {
        string text = FormatDate(day);
        PlayerPrefs.SetString(PrefKeys.LastRewardDate, text);
        return text;
    }

    private static int Wrap(int index, int count) => (index % count + count) % count;
}
