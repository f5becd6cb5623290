using System.Diagnostics;
using SetPiece.Bench.Common;
using SetPiece.Scenes;

namespace SetPiece.Bench.Render;

/// <summary>
/// The engine's half of a drawn frame without a window: the same headless frames of the showcase
/// (300 extra meshes, full UI) and the practice scene, once for a backend that draws nothing and once
/// for one that asks for the frame packet, so the difference is what gathering the packet costs
/// (culling, sorting, ribbons, lights, UI layout). Each run warms up by time first (<see cref="WarmUp"/>).
/// SETPIECE_RENDER_BENCH=gather; needs no display.
/// </summary>
internal static class GatherBench
{
    private const int Frames = 2000;

    public static void Run()
    {
        Console.WriteLine($"gather: the frame packet built headless at 1280x720, {Frames} frames after a warm-up of at least {WarmUp.MinSeconds:F0} s");
        foreach (string scene in new[] { "showcase", "practice" })
        {
            (Spread bare, _) = Measure(scene, drawsFrames: false);
            (Spread gathered, double bytes) = Measure(scene, drawsFrames: true);
            Console.WriteLine($"  {scene,-9} frame median {bare.Median:F1} us without a packet, {gathered.Median:F1} us with one:"
                + $" the packet costs {gathered.Median - bare.Median:F1} us, {bytes:F0} bytes allocated per frame");
            Console.WriteLine($"  {"",-9} without: {bare.Describe("us", "F1")}; with: {gathered.Describe("us", "F1")}");
        }
    }

    private static (Spread Frame, double BytesPerFrame) Measure(string scene, bool drawsFrames)
    {
        var host = new GameHost(new HeadlessBackend(1280, 720) { DrawsFrames = drawsFrames });
        if (scene == "showcase")
        {
            host.Register(900, "GatherBench", s => ShowcaseScene.Build(s, 300, true));
            host.Boot(900);
        }
        else
        {
            PlayerPrefs.Use(new KeyValueStore(Path.Combine(Path.GetTempPath(), "setpiece-gather-bench-" + Environment.ProcessId)));
            GameRandom.InitState(11);
            GameScenes.RegisterAll(host);
            host.Boot(PracticeScene.BuildIndex);
        }
        WarmUp.Run(() => host.Tick(1.0 / 60.0));
        var times = new double[Frames];
        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            clock.Restart();
            host.Tick(1.0 / 60.0);
            times[i] = clock.Elapsed.TotalMicroseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Shutdown();
        return (Spread.Of(times), bytes / (double)Frames);
    }
}
