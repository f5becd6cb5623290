/*
 * Measures the bare cost of the frame loop, with behaviours that do almost nothing and one
 * coroutine that wakes on a timer. Run fills a headless host with them, warms it up, then times
 * each Tick and counts the bytes allocated around the whole series. Console logging is off until
 * the measurement is over.
 */
using System.Collections;
using System.Diagnostics;
using SetPiece.Bench.Common;

namespace SetPiece.Bench.Core;

/// <summary>Frame cost of the loop itself: 500 behaviours with Update, LateUpdate and FixedUpdate.</summary>
internal static class CoreBench
{
    /// <summary>
    /// Each callback only adds one to a field, so the time measured is mostly the loop's own
    /// calling.
    /// </summary>
    private sealed class Busy : Behaviour
    {
        public int Counter;
        public override void Update() => Counter++;
        public override void LateUpdate() => Counter++;
        public override void FixedUpdate() => Counter++;
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// One shared instance is yielded again and again, so the coroutine itself creates no new
        /// wait object per wake.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.25f);
        public int Wakes;

        public override void Start() => StartCoroutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Pause;
                Wakes++;
            }
        }
    }

    public static void Run() => Run(Array.Empty<string>());

    public static void Run(string[] args)
    {
        const int behaviours = 500;
        // An optional first argument sets the frame count; text that is not a whole number makes
        // Parse throw.
        int frames = args.Length > 0 ? int.Parse(args[0]) : 10_000;
        var host = new GameHost(new HeadlessBackend());
        Log.ConsoleEnabled = false;
        // The fixed step of 0.02 s is longer than the 1/60 s frame, so fixed updates come at a
        // lower rate than frames.
        Time.fixedDeltaTime = 0.02f;
        for (int i = 0; i < behaviours; i++) new GameObject("busy" + i).AddComponent<Busy>();
        var waiter = new GameObject("waiter").AddComponent<Waiter>();

        const double dt = 1.0 / 60.0;
        WarmUp warm = WarmUp.Run(() => host.Tick(dt));

        // Allocated before the byte counter is read, so the sample array is not charged to the
        // loop.
        var samples = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Tick(dt);
            samples[i] = sw.Elapsed.TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Spread spread = Spread.Of(samples);
        Log.ConsoleEnabled = true;

        Console.WriteLine($"core loop: {behaviours} behaviours (Update+LateUpdate+FixedUpdate) + 1 coroutine on WaitForSeconds, {frames} frames at 60 fps headless");
        Console.WriteLine($"  {warm.Describe("frames")}");
        Console.WriteLine($"  median   {spread.Median:F2} us/frame");
        Console.WriteLine($"  p95      {spread.P95:F2} us/frame");
        Console.WriteLine($"  p99      {spread.P99:F2} us/frame");
        Console.WriteLine($"  worst    {spread.Worst:F2} us/frame");
        Console.WriteLine($"  alloc    {(double)allocated / frames:F3} bytes/frame ({allocated} bytes over all frames, gen0 GCs {GC.CollectionCount(0) - gen0})");
        // Counts from the first tick, warm-up included.
        Console.WriteLine($"  coroutine wakes {waiter.Wakes}");
        host.Shutdown();
    }
}
