using System.Diagnostics;
using SetPiece.Engine.Raylib;
using SetPiece.Scenes;

namespace SetPiece.Bench.Render;

/// <summary>
/// Frame time of the showcase with 300 extra lit meshes and its full UI in a 1280×720 window, vsync
/// off, beside a bare Raylib-cs loop drawing the same 300 meshes with a lit shader in the same run;
/// then the practice scene. Needs a display; it opens several windows in turn, so keep the X server
/// from resetting between them:
/// xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet run -c Release --project bench/SetPiece.Bench -- render
/// SETPIECE_RENDER_BENCH=variants instead breaks the showcase down with one part left out at a time;
/// =showcase or =practice runs only that one (for a profiler); SETPIECE_RENDER_MSAA=0 turns MSAA off there.
/// =gather measures the engine's half of the frame headless instead (see <see cref="GatherBench"/>).
/// </summary>
public static class RenderBench
{
    private const int Meshes = 300;
    private const int Warmup = 60;
    private const int Frames = 600;
    private const int Width = 1280, Height = 720;

    private readonly record struct Result(double[] Times, int DrawCalls, int Triangles, long Bytes);

    public static void Run()
    {
        Log.ConsoleEnabled = false;
        string mode = Environment.GetEnvironmentVariable("SETPIECE_RENDER_BENCH") ?? "";
        bool msaaOnly = Environment.GetEnvironmentVariable("SETPIECE_RENDER_MSAA") != "0";
        if (mode == "gather")
        {
            GatherBench.Run();
            Log.ConsoleEnabled = true;
            return;
        }
        if (mode == "variants" || mode == "showcase" || mode == "practice")
        {
            if (mode == "variants") Variants(msaaOnly);
            else Report(mode, mode == "showcase" ? Showcase(msaaOnly, Meshes, true, null) : Practice(msaaOnly));
            Log.ConsoleEnabled = true;
            return;
        }
        // both are measured with and without 4x MSAA: software renderers pay for it in every pixel
        foreach (bool msaa in new[] { true, false })
        {
            Result engine = Showcase(msaa, Meshes, withUi: true, tweak: null);
            double[] bare = BareLoop.Run(Meshes, Warmup, Frames, Width, Height, msaa);
            Result same = Showcase(msaa, Meshes, withUi: false, tweak: KeepOnlyTheField);
            Console.WriteLine($"render: {Meshes} lit meshes + showcase + full UI, {Width}x{Height}, vsync off, MSAA {(msaa ? "4x" : "off")}, {Frames} frames after {Warmup} warm-up");
            Report("engine", engine);
            Console.WriteLine($"  {"bare raylib",-12} median {Median(bare):F2} ms, p95 {Percentile(bare, 0.95):F2} ms, {Meshes} draw calls per frame");
            Console.WriteLine($"  engine / bare median frame time: {Median(engine.Times) / Median(bare):F2} (target <= 1.25)");
            Console.WriteLine($"  engine median {1000.0 / Median(engine.Times):F0} fps (target >= 60)");
            Report("engine, bare's content only", same);
            Console.WriteLine($"  like for like, engine / bare: {Median(same.Times) / Median(bare):F2}");
        }
        foreach (bool msaa in new[] { true, false })
        {
            Result practice = Practice(msaa);
            Console.WriteLine($"render: practice scene, {Width}x{Height}, vsync off, MSAA {(msaa ? "4x" : "off")}, {Frames} frames after {Warmup} warm-up");
            Report("practice", practice);
            Console.WriteLine($"  practice median {1000.0 / Median(practice.Times):F0} fps (target >= 60)");
        }
        Log.ConsoleEnabled = true;
    }

    /// <summary>
    /// One window, the full showcase, with one part switched off at a time in turns of a few dozen
    /// frames, so a busy machine slows every variant alike.
    /// </summary>
    private static void Variants(bool msaa)
    {
        var options = new WindowOptions { Width = Width, Height = Height, VSync = false, Resizable = false, Msaa = msaa };
        using var backend = Open(options);
        var host = new GameHost(backend);
        host.Register(900, "RenderBench", scene => ShowcaseScene.Build(scene, Meshes, true));
        host.Boot(900);
        Camera top = GameObject.Find("Top Camera")!.GetComponent<Camera>()!;
        GameObject field = GameObject.Find("Field")!, floor = GameObject.Find("Floor")!;
        var variants = new (string Name, Action<bool> Off)[]
        {
            ("full", _ => { }),
            ("no UI", off => UiRenderer.Enabled = !off),
            ("no top cam", off => top.enabled = !off),
            ("no sky", off => Camera.main!.clearFlags = off ? CameraClearFlags.SolidColor : CameraClearFlags.Skybox),
            ("no field", off => field.SetActive(!off)),
            ("no floor", off => floor.SetActive(!off)),
            ("3D field only", off =>
            {
                UiRenderer.Enabled = !off;
                top.enabled = !off;
                floor.SetActive(!off);
                Camera.main!.clearFlags = off ? CameraClearFlags.SolidColor : CameraClearFlags.Skybox;
            }),
        };
        const int rounds = 12, settle = 10, sample = 40;
        var times = new List<double>[variants.Length];
        var parts = new List<double>[variants.Length, 3];
        var draws = new int[variants.Length];
        for (int v = 0; v < variants.Length; v++)
        {
            times[v] = new List<double>();
            for (int k = 0; k < 3; k++) parts[v, k] = new List<double>();
        }
        for (int i = 0; i < Warmup; i++) host.Tick(1.0 / 60.0);
        var clock = new Stopwatch();
        for (int r = 0; r < rounds; r++)
        {
            for (int v = 0; v < variants.Length; v++)
            {
                variants[v].Off(true);
                for (int i = 0; i < settle; i++) host.Tick(1.0 / 60.0);
                for (int i = 0; i < sample; i++)
                {
                    clock.Restart();
                    host.Tick(1.0 / 60.0);
                    times[v].Add(clock.Elapsed.TotalMilliseconds);
                    parts[v, 0].Add(RenderStats.SceneSeconds * 1000.0);
                    parts[v, 1].Add(RenderStats.UiSeconds * 1000.0);
                    parts[v, 2].Add(RenderStats.PresentSeconds * 1000.0);
                    draws[v] = RenderStats.DrawCalls;
                }
                variants[v].Off(false);
            }
        }
        host.Shutdown();
        Console.WriteLine($"render variants: showcase with {Meshes} meshes, {Width}x{Height}, MSAA {(msaa ? "4x" : "off")}, {rounds} turns of {sample} frames each");
        for (int v = 0; v < variants.Length; v++)
        {
            double[] t = times[v].ToArray();
            Console.WriteLine($"  {variants[v].Name,-14} median {Median(t):F2} ms, p95 {Percentile(t, 0.95):F2} ms, {draws[v]} draw calls;"
                + $" issuing 3D {Median(parts[v, 0].ToArray()):F2}, UI {Median(parts[v, 1].ToArray()):F2}, swap {Median(parts[v, 2].ToArray()):F2} ms");
        }
    }

    /// <summary>Leaves what the bare loop draws: the 300 meshes, the sun and the main camera over a flat background.</summary>
    private static void KeepOnlyTheField()
    {
        foreach (GameObject go in SceneManager.GetActiveScene().GetRootGameObjects())
            if (go.name is not ("Field" or "Main Camera" or "Sun")) go.SetActive(false);
        Camera.main!.clearFlags = CameraClearFlags.SolidColor;
        Camera.main.backgroundColor = new Color(180 / 255f, 200 / 255f, 230 / 255f);
    }

    private static Result Showcase(bool msaa, int meshes, bool withUi, Action? tweak)
    {
        var options = new WindowOptions { Width = Width, Height = Height, VSync = false, Resizable = false, Msaa = msaa };
        using var backend = Open(options);
        var host = new GameHost(backend);
        host.Register(900, "RenderBench", scene => ShowcaseScene.Build(scene, meshes, withUi));
        host.Boot(900);
        tweak?.Invoke();
        return Measure(host);
    }

    private static Result Practice(bool msaa)
    {
        var options = new WindowOptions { Width = Width, Height = Height, VSync = false, Resizable = false, Msaa = msaa };
        using var backend = Open(options);
        var host = new GameHost(backend);
        PlayerPrefs.Use(new KeyValueStore(Path.Combine(Path.GetTempPath(), "setpiece-render-bench-" + Environment.ProcessId)));
        GameScenes.RegisterAll(host);
        host.Boot(PracticeScene.BuildIndex);
        return Measure(host);
    }

    /// <summary>The window first: the host takes the backend's fonts and sound output when it is made.</summary>
    private static RaylibBackend Open(WindowOptions options)
    {
        var backend = new RaylibBackend(options);
        if (backend.Open()) return backend;
        backend.Dispose();
        throw new InvalidOperationException("no window: run the benchmark under xvfb-run");
    }

    private static Result Measure(GameHost host)
    {
        var times = new double[Frames];
        var clock = new Stopwatch();
        for (int i = 0; i < Warmup; i++) host.Tick(1.0 / 60.0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int drawCalls = 0, triangles = 0;
        for (int i = 0; i < Frames; i++)
        {
            clock.Restart();
            host.Tick(1.0 / 60.0);
            times[i] = clock.Elapsed.TotalMilliseconds;
            drawCalls = Math.Max(drawCalls, RenderStats.DrawCalls);
            triangles = Math.Max(triangles, RenderStats.Triangles);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Shutdown();
        return new Result(times, drawCalls, triangles, bytes);
    }

    private static void Report(string name, Result r)
    {
        Console.WriteLine($"  {name,-12} median {Median(r.Times):F2} ms, p95 {Percentile(r.Times, 0.95):F2} ms, {r.DrawCalls} draw calls, {r.Triangles} triangles, {r.Bytes / (double)Frames:F0} bytes allocated per frame");
    }

    private static double Median(double[] t) => Percentile(t, 0.5);

    private static double Percentile(double[] t, double p)
    {
        double[] s = (double[])t.Clone();
        Array.Sort(s);
        return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }
}
