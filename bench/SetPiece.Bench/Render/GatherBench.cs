using System.Diagnostics;
using SetPiece.Scenes;

namespace SetPiece.Bench.Render;

/// <summary>
/// The engine's half of a drawn frame without a window: the same headless frames of the showcase
/// (300 extra meshes, full UI) and the practice scene, once for a backend that draws nothing and once
/// for one that asks for the frame packet, so the difference is what gathering the packet costs
/// (culling, sorting, ribbons, lights, UI layout). SETPIECE_RENDER_BENCH=gather; needs no display.
/// </summary>
internal static class GatherBench
{
    private const int Warmup = 120;
    private const int Frames = 2000;

    public static void Run()
    {
        Console.WriteLine($"gather: the frame packet built headless at 1280x720, {Frames} frames after {Warmup} warm-up");
        foreach (string scene in new[] { "showcase", "practice" })
        {
            // a first pair lets tiered compilation settle, so neither side measures slower code
            Measure(scene, drawsFrames: false);
            Measure(scene, drawsFrames: true);
            (double bare, _) = Measure(scene, drawsFrames: false);
            (double gathered, double bytes) = Measure(scene, drawsFrames: true);
            Console.WriteLine($"  {scene,-9} frame median {bare:F1} us without a packet, {gathered:F1} us with one:"
                + $" the packet costs {gathered - bare:F1} us, {bytes:F0} bytes allocated per frame");
        }
    }

    private static (double MedianMicros, double BytesPerFrame) Measure(string scene, bool drawsFrames)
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
        for (int i = 0; i < Warmup; i++) host.Tick(1.0 / 60.0);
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
        Array.Sort(times);
        return (times[Frames / 2], bytes / (double)Frames);
    }
}
