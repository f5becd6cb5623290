namespace SetPiece.Bench.Common;

/// <summary>Median, tail and worst of a set of timings, whatever the unit.</summary>
internal readonly struct Spread
{
    public double Median { get; }

    public double P95 { get; }

    public double P99 { get; }

    public double Worst { get; }

    public int Count { get; }

    private Spread(double median, double p95, double p99, double worst, int count)
    {
        Median = median;
        P95 = p95;
        P99 = p99;
        Worst = worst;
        Count = count;
    }

    /// <summary>The spread of <paramref name="samples"/> (left unchanged); an empty set gives zeros.</summary>
    public static Spread Of(ReadOnlySpan<double> samples)
    {
        if (samples.Length == 0) return default;
        double[] s = samples.ToArray();
        Array.Sort(s);
        return new Spread(Rank(s, 0.5), Rank(s, 0.95), Rank(s, 0.99), s[^1], s.Length);
    }

    /// <summary>The nearest-rank percentile of sorted samples: the smallest one at least a fraction <paramref name="p"/> of them do not exceed.</summary>
    public static double Rank(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>"median 1.23 ms, p99 2.34 ms, worst 5.67 ms" in the given unit and precision.</summary>
    public string Describe(string unit, string format = "F2") =>
        $"median {Median.ToString(format)} {unit}, p99 {P99.ToString(format)} {unit}, worst {Worst.ToString(format)} {unit}";
}
