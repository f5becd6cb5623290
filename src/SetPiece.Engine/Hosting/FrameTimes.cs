using System.Globalization;

namespace SetPiece.Engine.Hosting;

/// <summary>
/// The wall-clock length of every frame of a run, for the frame rate, the slowest frames and the time
/// to the first picture. Frames of the first second are kept apart from the steady figures, since
/// loading and first-use work belong there.
/// </summary>
public sealed class FrameTimes
{
    private double[] _all = new double[4096];
    private double[] _sorted = Array.Empty<double>();
    private double _elapsed;

    /// <summary>Frames recorded.</summary>
    public int Count { get; private set; }

    /// <summary>Seconds from the process start to the first presented frame, if it was recorded.</summary>
    public double? FirstFrameSeconds { get; set; }

    /// <summary>Seconds of frames that began within this long after the first one are left out of the steady figures.</summary>
    public double SettleSeconds { get; set; } = 1.0;

    private readonly List<(string Name, int Frame)> _moments = new(8);
    private readonly List<(string Name, int Frame)> _later = new(64);

    /// <summary>
    /// Notes that the frame being run now (the next one recorded) holds <paramref name="name"/>. The first
    /// of each name is what first-use work costs; the later ones (up to a few hundred) are what it should cost.
    /// </summary>
    public void Mark(string name)
    {
        foreach ((string n, int f) in _moments)
        {
            if (n != name) continue;
            if (f != Count && _later.Count < 512) _later.Add((name, Count));
            return;
        }
        _moments.Add((name, Count));
    }

    /// <summary>Each first moment with the length of its frame in seconds, or null when that frame never ended.</summary>
    public IEnumerable<(string Name, int Frame, double? Seconds)> FirstMoments()
    {
        foreach ((string name, int frame) in _moments) yield return (name, frame, frame < Count ? _all[frame] : null);
    }

    /// <summary>The median length of the finished frames that held a later <paramref name="name"/>, or null when there were none.</summary>
    public double? LaterMedian(string name)
    {
        var times = new List<double>();
        foreach ((string n, int f) in _later)
            if (n == name && f < Count) times.Add(_all[f]);
        if (times.Count == 0) return null;
        times.Sort();
        return times[(times.Count - 1) / 2];
    }

    /// <summary>Adds one frame of <paramref name="seconds"/>.</summary>
    public void Record(double seconds)
    {
        if (Count == _all.Length) Array.Resize(ref _all, _all.Length * 2);
        _all[Count++] = seconds;
        _elapsed += seconds;
    }

    /// <summary>The steady figures: frames that began after the first <see cref="SettleSeconds"/>.</summary>
    public Summary Steady()
    {
        int first = 0;
        double t = 0;
        while (first < Count && t < SettleSeconds) t += _all[first++];
        return Summarise(first, Count - first);
    }

    /// <summary>Every frame, the first second included.</summary>
    public Summary Whole() => Summarise(0, Count);

    /// <summary>The frames from <paramref name="start"/> on, <paramref name="count"/> of them.</summary>
    public Summary Range(int start, int count) => Summarise(start, Math.Min(count, Count - start));

    private Summary Summarise(int start, int count)
    {
        if (count <= 0) return default;
        if (_sorted.Length < count) _sorted = new double[Math.Max(count, _all.Length)];
        Array.Copy(_all, start, _sorted, 0, count);
        Array.Sort(_sorted, 0, count);
        double sum = 0;
        int over25 = 0;
        for (int i = 0; i < count; i++)
        {
            sum += _sorted[i];
            if (_sorted[i] > 0.025) over25++;
        }
        return new Summary(count, sum, At(count, 0.5), At(count, 0.99), _sorted[count - 1], over25);
    }

    // nearest rank: the p-quantile is the smallest recorded value at or above that share of frames
    private double At(int count, double p) => _sorted[Math.Clamp((int)Math.Ceiling(p * count) - 1, 0, count - 1)];

    /// <summary>One line for a console: first picture, frames, median (and its rate), p99, worst and frames over 25 ms.</summary>
    public string Report()
    {
        Summary s = Steady();
        var c = CultureInfo.InvariantCulture;
        string first = FirstFrameSeconds is double f ? string.Format(c, "first frame {0:F2} s after start; ", f) : "";
        if (s.Frames == 0) return first + string.Format(c, "{0} frames, too few after the first {1:F0} s", Count, SettleSeconds);
        return first + string.Format(c,
            "{0} frames over {1:F1} s after the first {2:F0} s: median {3:F1} ms ({4:F0} fps), p99 {5:F1} ms, worst {6:F1} ms, {7} over 25 ms",
            s.Frames, s.Seconds, SettleSeconds, s.Median * 1000, s.Median > 0 ? 1 / s.Median : 0, s.P99 * 1000, s.Worst * 1000, s.Over25Ms);
    }

    /// <summary>
    /// One line with the frame of each first moment against the steady frames that hold no moment
    /// (their p99 and worst); empty when nothing was marked.
    /// </summary>
    public string MomentsReport()
    {
        if (_moments.Count == 0) return "";
        var c = CultureInfo.InvariantCulture;
        var parts = new List<string>(_moments.Count);
        foreach ((string name, int frame, double? seconds) in FirstMoments())
        {
            string later = LaterMedian(name) is double l ? string.Format(c, ", later ones {0:F1} ms", l * 1000) : "";
            parts.Add(seconds is double s ? string.Format(c, "first {0} {1:F1} ms (frame {2}{3})", name, s * 1000, frame + 1, later) : $"first {name} (frame {frame + 1}, unfinished)");
        }
        Summary rest = SteadyWithout(_moments);
        string others = rest.Frames == 0 ? "no other steady frames"
            : string.Format(c, "other frames after the first {0:F0} s: p99 {1:F1} ms, worst {2:F1} ms", SettleSeconds, rest.P99 * 1000, rest.Worst * 1000);
        return string.Join(", ", parts) + "; " + others;
    }

    private Summary SteadyWithout(List<(string Name, int Frame)> moments)
    {
        int first = 0;
        double t = 0;
        while (first < Count && t < SettleSeconds) t += _all[first++];
        var kept = new List<double>(Math.Max(0, Count - first));
        for (int i = first; i < Count; i++)
            if (!moments.Exists(m => m.Frame == i)) kept.Add(_all[i]);
        var other = new FrameTimes { SettleSeconds = 0 };
        foreach (double s in kept) other.Record(s);
        return other.Whole();
    }

    /// <summary>Frame count, their total seconds, median, 99th percentile and worst frame (seconds), frames over 25 ms.</summary>
    public readonly record struct Summary(int Frames, double Seconds, double Median, double P99, double Worst, int Over25Ms);
}
