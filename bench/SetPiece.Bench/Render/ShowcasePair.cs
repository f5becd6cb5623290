using System.Diagnostics;
using SetPiece.Bench.Common;
using SetPiece.Engine.Raylib;
using SetPiece.Scenes;

namespace SetPiece.Bench.Render;

/// <summary>
/// The engine against a plain raylib loop, like for like, in one window: the engine runs the showcase
/// cut down to what the bare loop also draws (the 300 lit, spinning field meshes under the sun, the main
/// camera over a flat background, the top camera in its corner and the whole UI), and
/// <see cref="BareLoop"/> draws the same meshes, cameras and UI with raylib calls. The two take turns
/// of a few dozen frames, a few settle frames after each switch left out, the order swapping every turn,
/// so a busy machine slows both alike; each turn pair gives a ratio of median frame times, and the
/// median of those ratios is the figure held against the target. SETPIECE_RENDER_SHOTS=DIR also saves a
/// frame of each side there (pair-engine.png, pair-bare.png), to see that they draw the same picture.
/// </summary>
internal static class ShowcasePair
{
    private const int Turns = 16;
    private const int TurnFrames = 40;
    private const int Settle = 5;
    private const double Dt = 1.0 / 60.0;
    private const double Target = 1.25;

    public static void Run(bool msaa, int meshes, int width, int height)
    {
        using RaylibBackend window = RenderBench.Open(msaa);
        var tap = new PacketTap(window);
        var host = new GameHost(tap);
        host.Register(900, "RenderBench", scene => ShowcaseScene.Build(scene, meshes, true));
        host.Boot(900);
        KeepWhatTheBareLoopDraws();
        // the first frame copies the UI's pictures before the backend uploads them and lets their texels go
        host.Tick(Dt);
        using var bare = new BareLoop(meshes, width, height, tap.Ui);

        WarmUp warm = WarmUp.Run(() =>
        {
            host.Tick(Dt);
            bare.Frame();
        });
        // the UI as it stands once settled is what the bare loop replays
        tap.TakeNext();
        host.Tick(Dt);
        bare.RefreshUi();

        var engine = new double[Turns * TurnFrames];
        var plain = new double[Turns * TurnFrames];
        var ratios = new double[Turns];
        int engineDraws = 0, engineMeshes = 0;
        long engineBytes = 0, bareBytes = 0;
        var clock = new Stopwatch();
        for (int t = 0; t < Turns; t++)
        {
            Span<double> e = engine.AsSpan(t * TurnFrames, TurnFrames), b = plain.AsSpan(t * TurnFrames, TurnFrames);
            for (int side = 0; side < 2; side++)
            {
                bool engineTurn = (side == 0) == (t % 2 == 0);
                for (int i = 0; i < Settle; i++)
                {
                    if (engineTurn) host.Tick(Dt);
                    else bare.Frame();
                }
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < TurnFrames; i++)
                {
                    clock.Restart();
                    if (engineTurn) host.Tick(Dt);
                    else bare.Frame();
                    (engineTurn ? e : b)[i] = clock.Elapsed.TotalMilliseconds;
                }
                long spent = GC.GetAllocatedBytesForCurrentThread() - before;
                if (engineTurn)
                {
                    engineBytes += spent;
                    engineDraws = RenderStats.DrawCalls;
                    engineMeshes = meshes * RenderStats.Cameras - RenderStats.Culled;
                }
                else bareBytes += spent;
            }
            ratios[t] = Spread.Of(e).Median / Spread.Of(b).Median;
        }
        string? shots = Environment.GetEnvironmentVariable("SETPIECE_RENDER_SHOTS");
        if (shots != null)
        {
            host.Tick(Dt);
            Save(Path.Combine(shots, "pair-engine.png"));
            bare.Frame();
            Save(Path.Combine(shots, "pair-bare.png"));
        }
        host.Shutdown();

        Console.WriteLine($"render pair: the showcase's {meshes} lit meshes, its top camera and its UI, {width}x{height}, vsync off, MSAA {(msaa ? "4x" : "off")};"
            + $" one window, the engine and a bare raylib loop in {Turns} alternating turns of {TurnFrames} frames ({Settle} settle frames after each switch not counted)");
        Console.WriteLine($"  {warm.Describe("frames of each")}");
        Console.WriteLine($"  UI replayed by the bare loop: {tap.Ui.Describe()}");
        for (int t = 0; t < Turns; t++)
            Console.WriteLine($"  turn {t + 1,2}: engine {Spread.Of(engine.AsSpan(t * TurnFrames, TurnFrames)).Median:F2} ms, bare {Spread.Of(plain.AsSpan(t * TurnFrames, TurnFrames)).Median:F2} ms, ratio {ratios[t]:F2}");
        int frames = Turns * TurnFrames;
        Console.WriteLine($"  {"engine",-11} {Spread.Of(engine).Describe("ms")}; {engineMeshes} meshes in {tap.Cameras} cameras in {engineDraws} draw calls, {engineBytes / (double)frames:F0} bytes allocated per frame");
        Console.WriteLine($"  {"bare raylib",-11} {Spread.Of(plain).Describe("ms")}; {bare.MeshesDrawn} meshes in 2 cameras in {bare.MeshesDrawn} draw calls, {bareBytes / (double)frames:F0} bytes allocated per frame");
        double ratio = Spread.Of(ratios).Median;
        Console.WriteLine($"  engine / bare, median of the {Turns} turn ratios: {ratio:F2} (target <= {Target:F2}: {(ratio <= Target ? "met" : "MISSED")})");
    }

    /// <summary>Saves the frame just shown.</summary>
    private static void Save(string path)
    {
        // NOTE: read after the swap; Mesa's software drivers keep the back buffer, which is all this is for
        Raylib_cs.Image shot = Raylib_cs.Raylib.LoadImageFromScreen();
        Raylib_cs.Raylib.ExportImage(shot, path);
        Raylib_cs.Raylib.UnloadImage(shot);
    }

    /// <summary>Leaves what the bare loop draws: the field, the sun, both cameras and the UI, over a flat background.</summary>
    private static void KeepWhatTheBareLoopDraws()
    {
        foreach (GameObject go in SceneManager.GetActiveScene().GetRootGameObjects())
            if (go.name is not ("Field" or "Main Camera" or "Top Camera" or "Sun") && go.GetComponent<Canvas>() == null) go.SetActive(false);
        Camera.main!.clearFlags = CameraClearFlags.SolidColor;
        Camera.main.backgroundColor = new Color(180 / 255f, 200 / 255f, 230 / 255f);
    }
}
