namespace SetPiece.Engine.Audio;

/// <summary>
/// Measures of mono sound, for tests, tools and the recording check: levels in dB of full scale, momentary
/// loudness, energy above a frequency, a high-pass like a small speaker's, dropouts, and a clip found in a
/// recording by normalised cross-correlation.
/// </summary>
public static class AudioMeasure
{
    /// <summary>Length of a momentary-loudness window, as loudness meters use.</summary>
    public const float MomentarySeconds = 0.4f;

    /// <summary>Level in dB of an amplitude (or of an RMS); -200 for silence.</summary>
    public static double Db(double amplitude) => amplitude > 1e-10 ? 20.0 * Math.Log10(amplitude) : -200.0;

    /// <summary>Largest magnitude.</summary>
    public static float Peak(ReadOnlySpan<float> x)
    {
        float peak = 0f;
        foreach (float s in x) peak = Math.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        if (x.Length == 0) return 0;
        double sum = 0;
        foreach (float s in x) sum += s * (double)s;
        return Math.Sqrt(sum / x.Length);
    }

    /// <summary>
    /// The loudest 400 ms of the sound as an RMS level in dBFS (unweighted), windows 10 ms apart; a sound shorter
    /// than a window counts as that window with silence around it, as a meter would hear it.
    /// </summary>
    public static double MomentaryMaxDb(ReadOnlySpan<float> x, int rate)
    {
        int window = (int)(MomentarySeconds * rate), hop = Math.Max(1, rate / 100);
        if (x.Length <= window) return Db(Math.Sqrt(SumOfSquares(x) / window));
        double best = 0, sum = SumOfSquares(x[..window]);
        best = sum;
        for (int start = 0; start + window < x.Length;)
        {
            int next = Math.Min(start + hop, x.Length - window);
            if (next == start) break;
            sum += SumOfSquares(x.Slice(start + window, next - start)) - SumOfSquares(x.Slice(start, next - start));
            start = next;
            best = Math.Max(best, sum);
        }
        return Db(Math.Sqrt(Math.Max(best, 0) / window));
    }

    /// <summary>The sound through a fourth-order Butterworth high-pass at <paramref name="cornerHz"/>: at 200 Hz, roughly what a laptop's speaker leaves of it.</summary>
    public static float[] HighPass(ReadOnlySpan<float> x, int rate, float cornerHz)
    {
        // two Butterworth sections make a fourth-order Butterworth
        Biquad a = Biquad.HighPass(cornerHz, rate, 0.5412f), b = Biquad.HighPass(cornerHz, rate, 1.3066f);
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = b.Process(a.Process(x[i]));
        return y;
    }

    /// <summary>Share of the sound's energy at frequencies above <paramref name="hz"/>, from its spectrum.</summary>
    public static double ShareAbove(ReadOnlySpan<float> x, int rate, float hz)
    {
        double[] power = PowerSpectrum(x, rate, out double binHz);
        double total = 0, above = 0;
        for (int k = 1; k < power.Length; k++)
        {
            total += power[k];
            if (k * binHz > hz) above += power[k];
        }
        return total > 0 ? above / total : 0;
    }

    /// <summary>The energy-weighted mean frequency of the sound.</summary>
    public static double Centroid(ReadOnlySpan<float> x, int rate)
    {
        double[] power = PowerSpectrum(x, rate, out double binHz);
        double total = 0, weighted = 0;
        for (int k = 1; k < power.Length; k++)
        {
            total += power[k];
            weighted += power[k] * k * binHz;
        }
        return total > 0 ? weighted / total : 0;
    }

    /// <summary>RMS level in dBFS of each window of <paramref name="windowFrames"/>, the windows <paramref name="hopFrames"/> apart.</summary>
    public static double[] WindowLevels(ReadOnlySpan<float> x, int windowFrames, int hopFrames)
    {
        if (x.Length < windowFrames) return [];
        var levels = new double[(x.Length - windowFrames) / hopFrames + 1];
        for (int w = 0; w < levels.Length; w++)
            levels[w] = Db(Math.Sqrt(SumOfSquares(x.Slice(w * hopFrames, windowFrames)) / windowFrames));
        return levels;
    }

    /// <summary>
    /// The longest run, in frames, of consecutive 1 ms steps whose 5 ms window is below <paramref name="floorDb"/>,
    /// between the first and the last window above it: a gap inside sound that should have gone on.
    /// </summary>
    public static (int StartFrame, int Frames) LongestDropout(ReadOnlySpan<float> x, int rate, double floorDb)
    {
        int window = Math.Max(1, rate / 200), hop = Math.Max(1, rate / 1000);
        double[] levels = WindowLevels(x, window, hop);
        int first = Array.FindIndex(levels, l => l >= floorDb), last = Array.FindLastIndex(levels, l => l >= floorDb);
        int bestStart = 0, bestLength = 0;
        for (int i = first + 1; first >= 0 && i < last;)
        {
            if (levels[i] >= floorDb) { i++; continue; }
            int j = i;
            while (j < last && levels[j] < floorDb) j++;
            if (j - i > bestLength) (bestStart, bestLength) = (i, j - i);
            i = j;
        }
        // a run of quiet windows is that many hops plus the window they reach across
        return bestLength == 0 ? (0, 0) : (bestStart * hop, bestLength * hop + window);
    }

    /// <summary>
    /// Where <paramref name="template"/> occurs in <paramref name="signal"/>: the normalised cross-correlation at every
    /// offset (1 for an exact scaled copy, whatever else is mixed in lowering it), peaks of at least
    /// <paramref name="minScore"/> at least a template apart, best first.
    /// </summary>
    public static List<(int Offset, double Score)> Find(ReadOnlySpan<float> signal, ReadOnlySpan<float> template, double minScore)
    {
        var found = new List<(int, double)>();
        int m = template.Length;
        if (m == 0 || signal.Length < m) return found;
        double[] score = CorrelationScores(signal, template);
        // only the peaks above the bar compete, best first
        var order = new List<int>();
        for (int i = 0; i < score.Length; i++)
            if (score[i] >= minScore && (i == 0 || score[i] >= score[i - 1]) && (i == score.Length - 1 || score[i] > score[i + 1])) order.Add(i);
        order.Sort((a, b) => score[b].CompareTo(score[a]));
        var taken = new List<int>();
        foreach (int at in order)
        {
            bool near = false;
            foreach (int t in taken) near |= Math.Abs(t - at) < m;
            if (near) continue;
            taken.Add(at);
            found.Add((at, score[at]));
        }
        return found;
    }

    /// <summary>The normalised cross-correlation of the template against the signal at every offset where it fits.</summary>
    public static double[] CorrelationScores(ReadOnlySpan<float> signal, ReadOnlySpan<float> template)
    {
        int m = template.Length, count = signal.Length - m + 1;
        int n = NextPowerOfTwo(signal.Length + m);
        var sr = new double[n];
        var si = new double[n];
        var tr = new double[n];
        var ti = new double[n];
        for (int i = 0; i < signal.Length; i++) sr[i] = signal[i];
        double templateEnergy = 0;
        for (int i = 0; i < m; i++)
        {
            tr[i] = template[i];
            templateEnergy += template[i] * (double)template[i];
        }
        Fft(sr, si, false);
        Fft(tr, ti, false);
        // correlation is the product with the template's conjugate
        for (int k = 0; k < n; k++)
        {
            double re = sr[k] * tr[k] + si[k] * ti[k];
            double im = si[k] * tr[k] - sr[k] * ti[k];
            sr[k] = re;
            si[k] = im;
        }
        Fft(sr, si, true);
        var scores = new double[Math.Max(count, 0)];
        double window = 0;
        for (int i = 0; i < m; i++) window += signal[i] * (double)signal[i];
        for (int at = 0; at < count; at++)
        {
            if (at > 0) window += signal[at + m - 1] * (double)signal[at + m - 1] - signal[at - 1] * (double)signal[at - 1];
            double norm = Math.Sqrt(Math.Max(window, 0) * templateEnergy);
            scores[at] = norm > 1e-12 ? sr[at] / norm : 0;
        }
        return scores;
    }

    /// <summary>Linear-interpolated copy of mono <paramref name="x"/> at another rate.</summary>
    public static float[] Resample(ReadOnlySpan<float> x, int fromRate, int toRate)
    {
        if (fromRate == toRate) return x.ToArray();
        int n = (int)((long)x.Length * toRate / fromRate);
        var y = new float[n];
        double step = fromRate / (double)toRate;
        for (int i = 0; i < n; i++)
        {
            double p = i * step;
            int i0 = (int)p;
            float f = (float)(p - i0);
            float a = x[i0], b = i0 + 1 < x.Length ? x[i0 + 1] : 0f;
            y[i] = a + (b - a) * f;
        }
        return y;
    }

    // the energy in each frequency bin up to half the rate, over the sound zero-padded to a power of two
    private static double[] PowerSpectrum(ReadOnlySpan<float> x, int rate, out double binHz)
    {
        int n = NextPowerOfTwo(x.Length);
        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < x.Length; i++) re[i] = x[i];
        Fft(re, im, inverse: false);
        var power = new double[n / 2];
        for (int k = 0; k < power.Length; k++) power[k] = re[k] * re[k] + im[k] * im[k];
        binHz = rate / (double)n;
        return power;
    }

    private static double SumOfSquares(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float s in x) sum += s * (double)s;
        return sum;
    }

    private static int NextPowerOfTwo(int n)
    {
        int p = 1;
        while (p < n) p <<= 1;
        return p;
    }

    // in place, radix 2; the inverse is scaled by 1/n
    private static void Fft(double[] re, double[] im, bool inverse)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = 2 * Math.PI / len * (inverse ? 1 : -1);
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int start = 0; start < n; start += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = start + k, b = a + len / 2;
                    double xr = re[b] * cr - im[b] * ci, xi = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - xr;
                    im[b] = im[a] - xi;
                    re[a] += xr;
                    im[a] += xi;
                    (cr, ci) = (cr * wr - ci * wi, cr * wi + ci * wr);
                }
            }
        }
        if (!inverse) return;
        for (int i = 0; i < n; i++)
        {
            re[i] /= n;
            im[i] /= n;
        }
    }
}
