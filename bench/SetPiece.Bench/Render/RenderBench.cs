using System.Diagnostics;
using SetPiece.Bench.Common;
using SetPiece.Engine.Raylib;
using SetPiece.Scenes;

namespace SetPiece.Bench.Render;

/// <summary>
/// Frame times in a 1280×720 window, vsync off. Needs a display; each configuration runs in a process of
/// its own (window flags such as multisampling outlive a window in raylib), started again from this
/// executable with SETPIECE_RENDER_BENCH naming the run, so keep the X server from resetting between them:
/// xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet bench/SetPiece.Bench/bin/Release/net10.0/SetPiece.Bench.dll render
/// The runs: the showcase pair (<see cref="ShowcasePair"/>: the engine against a bare raylib loop drawing
/// the same field, top camera and UI, in alternating turns in one window) with MSAA 4x and off; the full
/// showcase with MSAA off, for its frame rate; the practice scene with MSAA 4x and off. Each warms up by
/// time (<see cref="WarmUp"/>) and prints the median, p99 and worst frame.
/// SETPIECE_RENDER_BENCH=pair, =showcase or =practice runs only that one in this process (for a profiler;
/// =shooter times keeper practice with and without the computer's shooter, see <see cref="ShooterPair"/>;
/// SETPIECE_RENDER_MSAA=0 turns MSAA off there); =variants breaks the full showcase down with one part left
/// out at a time; =gather measures the engine's half of the frame headless instead (see <see cref="GatherBench"/>).
/// </summary>
public static class RenderBench
{
    private const int Meshes = 300;
    private const int Frames = 600;
    private const int Width = 1280, Height = 720;
    private const string ModeVariable = "SETPIECE_RENDER_BENCH";
    private const string MsaaVariable = "SETPIECE_RENDER_MSAA";

    private static readonly (string Mode, bool Msaa)[] Runs =
    {
        ("pair", true), ("pair", false), ("showcase", false), ("practice", true), ("practice", false),
    };

    private readonly record struct Result(double[] Times, int DrawCalls, int Triangles, long Bytes, WarmUp Warm);

    public static void Run()
    {
        string mode = Environment.GetEnvironmentVariable(ModeVariable) ?? "";
        bool msaa = Environment.GetEnvironmentVariable(MsaaVariable) != "0";
        if (mode.Length == 0)
        {
            Console.WriteLine($"render: {Runs.Length} runs, each in a process of its own");
            foreach ((string m, bool a) in Runs) RunChild(m, a);
            return;
        }
        Log.ConsoleEnabled = false;
        switch (mode)
        {
            case "gather": GatherBench.Run(); break;
            case "variants": Variants(msaa); break;
            case "pair": ShowcasePair.Run(msaa, Meshes, Width, Height); break;
            case "shooter": ShooterPair.Run(msaa, Width, Height); break;
            case "showcase":
                Result show = Showcase(msaa);
                Console.WriteLine($"render showcase: the full showcase with {Meshes} field meshes and its UI, {Width}x{Height}, vsync off, MSAA {(msaa ? "4x" : "off")}, {Frames} frames");
                Report("showcase", show);
                Console.WriteLine($"  showcase median {1000.0 / Spread.Of(show.Times).Median:F0} fps (target >= 60{FpsVerdict(show)})");
                break;
            case "practice":
                Result practice = Practice(msaa);
                Console.WriteLine($"render practice: the practice scene, {Width}x{Height}, vsync off, MSAA {(msaa ? "4x" : "off")}, {Frames} frames");
                Report("practice", practice);
                Console.WriteLine($"  practice median {1000.0 / Spread.Of(practice.Times).Median:F0} fps (target >= 60{FpsVerdict(practice)})");
                break;
            default:
                Log.ConsoleEnabled = true;
                throw new ArgumentException($"{ModeVariable}={mode}: expected pair, showcase, practice, shooter, variants or gather");
        }
        Log.ConsoleEnabled = true;
    }

    /// <summary>Runs one configuration in a new process of this executable, its output going straight to ours; exits with its code if it fails.</summary>
    private static void RunChild(string mode, bool msaa)
    {
        string host = Environment.ProcessPath ?? throw new InvalidOperationException("no path to this process's executable");
        var psi = new ProcessStartInfo(host) { UseShellExecute = false };
        // under "dotnet SetPiece.Bench.dll" the executable is the runtime's host, which needs the assembly first
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
        psi.ArgumentList.Add("render");
        psi.Environment[ModeVariable] = mode;
        psi.Environment[MsaaVariable] = msaa ? "1" : "0";
        Console.Out.Flush();
        using Process child = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + host);
        child.WaitForExit();
        if (child.ExitCode == 0) return;
        Console.Out.Flush();
        Console.Error.WriteLine($"render: the {mode} run with MSAA {(msaa ? "4x" : "off")} failed with exit code {child.ExitCode}");
        Environment.Exit(child.ExitCode);
    }

    private static string FpsVerdict(Result r) => 1000.0 / Spread.Of(r.Times).Median >= 60.0 ? ": met" : ": MISSED";

    /// <summary>
    /// One window, the full showcase, with one part switched off at a time in turns of a few dozen
    /// frames, so a busy machine slows every variant alike.
    /// </summary>
    private static void Variants(bool msaa)
    {
        using RaylibBackend backend = Open(msaa);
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
        WarmUp warm = WarmUp.Run(() => host.Tick(1.0 / 60.0));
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
        Console.WriteLine($"  {warm.Describe("frames")}");
        for (int v = 0; v < variants.Length; v++)
        {
            Console.WriteLine($"  {variants[v].Name,-14} {Spread.Of(times[v].ToArray()).Describe("ms")}, {draws[v]} draw calls;"
                + $" issuing 3D {Median(parts[v, 0]):F2}, UI {Median(parts[v, 1]):F2}, swap {Median(parts[v, 2]):F2} ms");
        }
    }

    private static Result Showcase(bool msaa)
    {
        using RaylibBackend backend = Open(msaa);
        var host = new GameHost(backend);
        host.Register(900, "RenderBench", scene => ShowcaseScene.Build(scene, Meshes, true));
        host.Boot(900);
        return Measure(host);
    }

    private static Result Practice(bool msaa)
    {
        using RaylibBackend backend = Open(msaa);
        var host = new GameHost(backend);
        PlayerPrefs.Use(new KeyValueStore(Path.Combine(Path.GetTempPath(), "setpiece-render-bench-" + Environment.ProcessId)));
        GameScenes.RegisterAll(host);
        host.Boot(PracticeScene.BuildIndex);
        return Measure(host);
    }

    /// <summary>The window first: the host takes the backend's fonts and sound output when it is made.</summary>
    internal static RaylibBackend Open(bool msaa)
    {
        // NOTE: the window library crashes the process when there is no display at all, so say so first
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("no display: run the benchmark under xvfb-run");
        var backend = new RaylibBackend(new WindowOptions { Width = Width, Height = Height, VSync = false, Resizable = false, Msaa = msaa });
        if (backend.Open()) return backend;
        backend.Dispose();
        throw new InvalidOperationException("no window: run the benchmark under xvfb-run");
    }

    private static Result Measure(GameHost host)
    {
        var times = new double[Frames];
        var clock = new Stopwatch();
        WarmUp warm = WarmUp.Run(() => host.Tick(1.0 / 60.0));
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
        return new Result(times, drawCalls, triangles, bytes, warm);
    }

    private static void Report(string name, Result r)
    {
        Console.WriteLine($"  {r.Warm.Describe("frames")}");
        Console.WriteLine($"  {name,-12} {Spread.Of(r.Times).Describe("ms")}, {r.DrawCalls} draw calls, {r.Triangles} triangles, {r.Bytes / (double)Frames:F0} bytes allocated per frame");
    }

    private static double Median(List<double> t) => Spread.Of(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(t)).Median;
}
