using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SetPiece.Engine;
using SetPiece.Engine.Raylib;
using SetPiece.Scenes;
using Rl = Raylib_cs.Raylib;

namespace SetPiece.Bench.Render;

/// <summary>
/// Frame time of the showcase with 300 extra lit meshes and its full UI in a 1280×720 window, vsync
/// off, beside a bare Raylib-cs loop drawing the same 300 meshes with a lit shader in the same run.
/// Needs a display; it opens four windows in turn, so keep the X server from resetting between them:
/// xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet run -c Release --project bench/SetPiece.Bench -- render
/// </summary>
public static class RenderBench
{
    private const int Meshes = 300;
    private const int Warmup = 60;
    private const int Frames = 600;
    private const int Width = 1280, Height = 720;

    public static void Run()
    {
        Log.ConsoleEnabled = false;
        // the game asks for 4x MSAA by default; software renderers pay for it in every pixel, so both are measured
        foreach (bool msaa in new[] { true, false })
        {
            (double[] engine, int drawCalls, long bytes) = EngineLoop(msaa);
            double[] bare = BareLoop.Run(Meshes, Warmup, Frames, Width, Height, msaa);
            Console.WriteLine($"render: {Meshes} lit meshes + showcase + full UI, {Width}x{Height}, vsync off, MSAA {(msaa ? "4x" : "off")}, {Frames} frames after {Warmup} warm-up");
            Report("engine", engine, drawCalls);
            Report("bare raylib", bare, Meshes);
            Console.WriteLine($"  engine / bare median frame time: {Median(engine) / Median(bare):F2} (target <= 1.25)");
            Console.WriteLine($"  engine median {1000.0 / Median(engine):F0} fps (target >= 60), {bytes / (double)Frames:F0} bytes allocated per frame");
        }
        Log.ConsoleEnabled = true;
    }

    private static (double[] times, int drawCalls, long bytes) EngineLoop(bool msaa)
    {
        var options = new WindowOptions { Width = Width, Height = Height, VSync = false, Resizable = false, Msaa = msaa };
        using var backend = new RaylibBackend(options);
        var host = new GameHost(backend);
        host.Register(900, "RenderBench", scene => ShowcaseScene.Build(scene, Meshes));
        if (!backend.Open()) throw new InvalidOperationException("no window: run the benchmark under xvfb-run");
        host.Boot(900);
        var times = new double[Frames];
        var clock = new Stopwatch();
        for (int i = 0; i < Warmup; i++) host.Tick(1.0 / 60.0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int drawCalls = 0;
        for (int i = 0; i < Frames; i++)
        {
            clock.Restart();
            host.Tick(1.0 / 60.0);
            times[i] = clock.Elapsed.TotalMilliseconds;
            drawCalls = Math.Max(drawCalls, RenderStats.DrawCalls);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Shutdown();
        return (times, drawCalls, bytes);
    }

    private static void Report(string name, double[] times, int drawCalls)
    {
        Console.WriteLine($"  {name,-12} median {Median(times):F2} ms, p95 {Percentile(times, 0.95):F2} ms, {drawCalls} draw calls per frame");
    }

    private static double Median(double[] t) => Percentile(t, 0.5);

    private static double Percentile(double[] t, double p)
    {
        double[] s = (double[])t.Clone();
        Array.Sort(s);
        return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }
}
