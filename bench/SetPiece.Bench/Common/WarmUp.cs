using System.Diagnostics;
using System.Runtime;

namespace SetPiece.Bench.Common;

/// <summary>
/// Runs a bench's own work before it is timed: for at least a second of wall time, and then until the
/// runtime's count of compiled methods has not grown for half a second, so tiered compilation has put
/// optimised code in place on the measured path. A fixed count of frames or steps ends far sooner
/// than that on a fast loop, and the medians then depend on how far the switch got.
/// </summary>
internal sealed class WarmUp
{
    public const double MinSeconds = 1.0;
    public const double QuietSeconds = 0.5;

    // gives up on a path that keeps compiling (say, code made per turn), and says so
    public const double MaxSeconds = 30.0;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly long _methodsAtStart = JitInfo.GetCompiledMethodCount(currentThread: false);
    private long _methods;
    private double _lastGrowth;

    public WarmUp() => _methods = _methodsAtStart;

    /// <summary>Calls of <see cref="KeepGoing"/> so far: the frames, steps or turns run.</summary>
    public int Steps { get; private set; }

    public double Seconds { get; private set; }

    /// <summary>Methods the runtime compiled (first pass or optimised) while warming up.</summary>
    public long MethodsCompiled => _methods - _methodsAtStart;

    /// <summary>True when the time ran out with the count still growing.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>Call after each unit of work; true while more is needed.</summary>
    public bool KeepGoing()
    {
        Steps++;
        double now = _clock.Elapsed.TotalSeconds;
        Seconds = now;
        long methods = JitInfo.GetCompiledMethodCount(currentThread: false);
        if (methods != _methods)
        {
            _methods = methods;
            _lastGrowth = now;
        }
        if (now >= MaxSeconds)
        {
            GaveUp = now - _lastGrowth < QuietSeconds;
            return false;
        }
        return now < MinSeconds || now - _lastGrowth < QuietSeconds;
    }

    /// <summary>Runs <paramref name="step"/> until warm.</summary>
    public static WarmUp Run(Action step)
    {
        var w = new WarmUp();
        do step();
        while (w.KeepGoing());
        return w;
    }

    /// <summary>One line for the bench's output, naming what a step is.</summary>
    public string Describe(string unit) =>
        $"warm-up {Seconds:F1} s, {Steps} {unit}, {MethodsCompiled} methods compiled"
        + (GaveUp ? ", still compiling when it gave up" : $", none in the last {QuietSeconds:F1} s");
}
