namespace SetPiece.Engine.Core;

/// <summary>
/// One world's log of exceptions thrown by hooks and callbacks. The first exception from a place (a hook of a
/// behaviour type on an object, a delayed call, a listener) is logged in full; the same exception from the same
/// place again is only counted, and the count is logged as "... repeated N times" <see cref="FirstSummarySeconds"/>
/// after the full line, then at intervals that double up to <see cref="LongestSummarySeconds"/> while repeats come,
/// and when the world shuts down. So a fault that throws every frame costs a few lines, never a flood of stack
/// traces filling the disk.
/// </summary>
internal sealed class FaultLog
{
    /// <summary>Real seconds from the full line to the first count of its repeats.</summary>
    public const double FirstSummarySeconds = 10.0;

    /// <summary>Longest wait between two counts of one place's repeats.</summary>
    public const double LongestSummarySeconds = 3600.0;

    /// <summary>Faults told apart; past this many, new ones are counted together.</summary>
    public const int MaxFaults = 1000;

    private const string OverflowKey = "";

    private sealed class Streak
    {
        public string Where = "";
        public string Summary = "";
        public int Repeats;
        public bool Counted;
        public double SummaryDue;
        public double Interval;
    }

    private readonly Clocks _clock;
    private readonly Dictionary<string, Streak> _streaks = new(StringComparer.Ordinal);
    private int _pending;

    public FaultLog(Clocks clock) => _clock = clock;

    /// <summary>
    /// Logs <paramref name="e"/> thrown at <paramref name="where"/> ("DailyReward.Update on 'Panel'") as an error,
    /// in full the first time, else counted. The full line reads <paramref name="lead"/>, the place, <paramref name="note"/>,
    /// then the exception.
    /// </summary>
    public void Report(string where, Exception e, string note = "", string lead = "Exception in ")
    {
        double now = _clock.RealClock;
        // the same fault is the same kind thrown by the same method at the same place; its message may differ each time
        string key = $"{where}\n{e.GetType().FullName}\n{Site(e)}", counted = where;
        if (!_streaks.TryGetValue(key, out Streak? streak) && _streaks.Count >= MaxFaults)
        {
            key = OverflowKey;
            counted = "more places than the log tells apart";
            _streaks.TryGetValue(key, out streak);
        }
        if (streak != null)
        {
            if (streak.Repeats++ == 0) _pending++;
            if (now >= streak.SummaryDue) Summarise(streak, now);
            return;
        }
        _streaks[key] = new Streak
        {
            Where = counted,
            Summary = Summary(e),
            Interval = FirstSummarySeconds,
            SummaryDue = now + FirstSummarySeconds,
        };
        Log.Error($"{lead}{where}{note}: {e}");
    }

    /// <summary>Logs the counts that are due; called once a frame, and costs nothing while nothing is counted.</summary>
    public void EndFrame()
    {
        if (_pending == 0) return;
        double now = _clock.RealClock;
        foreach (KeyValuePair<string, Streak> pair in _streaks)
            if (pair.Value.Repeats > 0 && now >= pair.Value.SummaryDue) Summarise(pair.Value, now);
    }

    /// <summary>Logs every count not logged yet; at shutdown.</summary>
    public void Flush()
    {
        if (_pending == 0) return;
        double now = _clock.RealClock;
        foreach (KeyValuePair<string, Streak> pair in _streaks)
            if (pair.Value.Repeats > 0) Summarise(pair.Value, now);
    }

    private void Summarise(Streak streak, double now)
    {
        string more = streak.Counted ? " more" : "";
        string times = streak.Repeats == 1 ? $"1{more} time" : $"{streak.Repeats}{more} times";
        Log.Error($"Exception in {streak.Where} repeated {times} ({streak.Summary})");
        streak.Counted = true;
        streak.Repeats = 0;
        _pending--;
        streak.Interval = Math.Min(2 * streak.Interval, LongestSummarySeconds);
        streak.SummaryDue = now + streak.Interval;
    }

    // the method that threw, found from the stack trace; only ever asked on the way to a log line
    private static string Site(Exception e)
    {
        try
        {
            System.Reflection.MethodBase? method = e.TargetSite;
            return method == null ? "" : $"{method.DeclaringType?.FullName}.{method.Name}";
        }
        catch (Exception) { return ""; }
    }

    // the kind and the first line of the message of the first one, for the count's line
    private static string Summary(Exception e)
    {
        string message = e.Message;
        int end = message.IndexOfAny(LineBreaks);
        return e.GetType().FullName + ": " + (end < 0 ? message : message[..end]);
    }

    private static readonly char[] LineBreaks = { '\r', '\n' };
}
