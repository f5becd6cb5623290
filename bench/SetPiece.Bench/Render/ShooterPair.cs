using System.Diagnostics;
using SetPiece.Bench.Common;
using SetPiece.Engine.Raylib;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Bench.Render;

/// <summary>
/// What the computer's shooter costs a frame in the window: keeper practice (the computer shooting at the
/// player's keeper every turn, seen from behind the goal) with the shooter and without him, in alternating turns
/// of a few dozen frames in one window, the order swapping every turn, so a busy machine slows both alike. Each
/// turn pair gives a difference and a ratio of median frame times; their medians are the figures.
/// </summary>
internal static class ShooterPair
{
    private const int Turns = 24;
    private const int TurnFrames = 40;
    private const int Settle = 5;
    private const double Dt = 1.0 / 60.0;

    public static void Run(bool msaa, int width, int height)
    {
        using RaylibBackend window = RenderBench.Open(msaa);
        var host = new GameHost(window);
        PlayerPrefs.Use(new KeyValueStore(Path.Combine(Path.GetTempPath(), "setpiece-shooter-bench-" + Environment.ProcessId)));
        GameRandom.InitState(11);
        GameScenes.RegisterAll(host);
        host.Boot(KeeperPracticeScene.BuildIndex);
        host.Tick(Dt);
        GameObject shooter = GameObject.FindObjectOfType<ShooterFigure>()!.gameObject;
        WarmUp warm = WarmUp.Run(() => host.Tick(Dt));

        var with = new double[Turns * TurnFrames];
        var without = new double[Turns * TurnFrames];
        var gaps = new double[Turns];
        var ratios = new double[Turns];
        int drawsWith = 0, drawsWithout = 0;
        long bytesWith = 0, bytesWithout = 0;
        var clock = new Stopwatch();
        for (int t = 0; t < Turns; t++)
        {
            Span<double> a = with.AsSpan(t * TurnFrames, TurnFrames), b = without.AsSpan(t * TurnFrames, TurnFrames);
            for (int side = 0; side < 2; side++)
            {
                bool shown = (side == 0) == (t % 2 == 0);
                shooter.SetActive(shown);
                for (int i = 0; i < Settle; i++) host.Tick(Dt);
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < TurnFrames; i++)
                {
                    clock.Restart();
                    host.Tick(Dt);
                    (shown ? a : b)[i] = clock.Elapsed.TotalMilliseconds;
                }
                long spent = GC.GetAllocatedBytesForCurrentThread() - before;
                if (shown)
                {
                    bytesWith += spent;
                    drawsWith = RenderStats.DrawCalls;
                }
                else
                {
                    bytesWithout += spent;
                    drawsWithout = RenderStats.DrawCalls;
                }
            }
            double mWith = Spread.Of(a).Median, mWithout = Spread.Of(b).Median;
            gaps[t] = mWith - mWithout;
            ratios[t] = mWith / mWithout;
        }
        host.Shutdown();

        Console.WriteLine($"render shooter: keeper practice, {width}x{height}, vsync off, MSAA {(msaa ? "4x" : "off")}, with and without the computer's shooter in {Turns} alternating turns of {TurnFrames} frames");
        Console.WriteLine($"  {warm.Describe("frames")}");
        Console.WriteLine($"  with him    {Spread.Of(with).Describe("ms")}, {drawsWith} draw calls, {bytesWith / (double)(Turns * TurnFrames):F0} bytes allocated per frame");
        Console.WriteLine($"  without him {Spread.Of(without).Describe("ms")}, {drawsWithout} draw calls, {bytesWithout / (double)(Turns * TurnFrames):F0} bytes allocated per frame");
        Console.WriteLine($"  his cost: median of the turn pairs {Spread.Of(gaps).Median:F3} ms a frame, ratio {Spread.Of(ratios).Median:F3}");
    }
}
