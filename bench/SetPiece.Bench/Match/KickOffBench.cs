/*
 * Boots a timed Kick Off level without a window, plays scripted kicks and prints frame times,
 * allocations and garbage collections. Run picks the level, sets up the game state before the
 * boot, then plays one kick per turn. Handlers on two static events of Shoot count turns and kicks
 * while the host ticks, and the turn counter tells the inner loop when to stop. The first turns
 * only warm the code up; frame figures are gathered after them.
 */
using System.Diagnostics;
using System.Numerics;
using SetPiece.Audio;
using SetPiece.Bench.Common;
using SetPiece.Game;
using SetPiece.Levels;
using SetPiece.Match;
using SetPiece.Modes;
using SetPiece.Scenes;
using Timer = SetPiece.Modes.Timer;

namespace SetPiece.Bench.Match;

/// <summary>
/// A timed Kick Off level headless: scripted kicks at its target points through the wall and past the keeper,
/// with its life trigger, target points, time bonuses and countdown all live. Between turns the driver gives
/// the lives and the clock back, so the level plays on; every frame of the measured turns is counted.
/// </summary>
internal static class KickOffBench
{
    private const int WarmTurns = 40;
    private const int MeasuredTurns = 120;
    /// <summary>
    /// The most frames one turn may take: 1200 at 60 per second is 20 s of game time. It keeps a
    /// turn that never ends from hanging the bench.
    /// </summary>
    private const int FrameGuard = 1200;
    private const double Dt = 1.0 / 60.0;

    public static void Run()
    {
        Log.ConsoleEnabled = false;
        var backend = new HeadlessBackend(1280, 720);
        using var host = new GameHost(backend);
        PlayerPrefs.Use(KeyValueStore.InMemory("kick off bench"));
        // Takes the first of levels 0 to 14 that is timed and has at least one time bonus; First
        // throws if none qualifies.
        int index = Enumerable.Range(0, 15).First(i => LevelCatalog.Shared.Get(LevelMode.KickOff, i) is { IsTimed: true } l && l.CountTagged(Tags.Time) > 0);
        LevelData level = LevelCatalog.Shared.Get(LevelMode.KickOff, index)!;
        Pref_Data.instance.ModeID = ModeId.KickOff;
        ModeId.SetSelectedLevel(ModeId.KickOff, index);
        // A fixed seed makes the game's random numbers start from the same state on each run, so
        // results can be compared.
        GameRandom.InitState(5);
        GameScenes.RegisterAll(host);
        host.Boot(GameplayScene.TrainingIndex);
        host.RunFrames(3, Dt);
        // Asks for each sound once up front, so any first-use work falls outside the measured
        // frames.
        foreach (SOUND_NAME n in Enum.GetValues<SOUND_NAME>()) SoundManager.getSound(n);
        UIController.Instance!.ok();
        host.RunFrames(2, Dt);

        int turns = 0, kicks = 0, hits = 0;
        // The handlers are kept in variables because the same delegates must be handed to
        // Subscription.Remove at the end.
        Action onTurn = () => turns++;
        Action onKick = () => kicks++;
        Shoot.EventDidPrepareNewTurn += onTurn;
        Shoot.EventShoot += onKick;
        var aims = level.Objects.Where(o => o.Tag == Tags.TargetPoint).Select(o => o.Position).ToArray();

        HiddenTargets? hidden = SceneObject.FindObjectsOfType<HiddenTargets>().FirstOrDefault();
        long bytes = 0, frames = 0, marked = 0;
        double seconds = 0;
        // Room for 36,000 frames, so the list need not grow, and add to the collection counts,
        // while turns average 300 frames or fewer.
        var times = new List<double>(MeasuredTurns * 300);
        int gen0 = 0, gen1 = 0, gen2 = 0;
        var clock = new Stopwatch();
        for (int t = 0; t < WarmTurns + MeasuredTurns; t++)
        {
            bool measure = t >= WarmTurns;
            if (t == WarmTurns)
            {
                // Collection counts run from the start of the process, so their values at the end
                // of the warm-up are subtracted when printing.
                gen0 = GC.CollectionCount(0);
                gen1 = GC.CollectionCount(1);
                gen2 = GC.CollectionCount(2);
            }
            // the driver's part, between frames: lives and time back, so the level never ends
            Pref_Data.instance.Life = 9;
            Timer.Instance?.AddTIme();
            Timer.Instance?.AddTIme();
            int before = PlayerController.instance?.targetcount ?? 0;
            Camera cam = Camera.main!;
            Vector3 s = cam.WorldToScreenPoint(aims[t % aims.Length] + new Vector3(0f, 0f, -0.1f));
            var to = new Vector2(s.X, s.Y);
            // The swipe is longer than minDistance by 140, 170, 200 or 230 pixels in turn, and
            // ends on the projected target point.
            var from = to - new Vector2(0f, Shoot.share!.minDistance + 140f + (t % 4) * 30f);
            backend.Press(from).MoveAlong(from, to, 3).Release();
            int turnAtStart = turns, guard = 0;
            while (turns == turnAtStart && guard++ < FrameGuard)
            {
                long b = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                host.Tick(Dt);
                double ms = clock.Elapsed.TotalMilliseconds;
                // Warm-up frames leave here after the tick, so they still count toward the guard
                // but not toward the figures.
                if (!measure) continue;
                bytes += GC.GetAllocatedBytesForCurrentThread() - b;
                frames++;
                if (hidden is { Showing: > 0 }) marked++;
                seconds += Dt;
                times.Add(ms);
            }
            // A turn adds at most one hit, however far the count rose.
            if ((PlayerController.instance?.targetcount ?? 0) > before) hits++;
        }
        // The events are static and would otherwise keep these handlers alive for benches run
        // later in the same process.
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn);
        Subscription.Remove(ref Shoot.EventShoot, onKick);
        double spent = times.Sum() / 1000.0;
        Log.ConsoleEnabled = true;
        Console.WriteLine($"kick-off: Kick Off level {index + 1} (timed, {aims.Length} target points, {level.CountTagged(Tags.Time)} time bonuses, wall {(level.Wall.On ? "on" : "off")}, keeper {level.KeeperLevel}), headless at 60 fps; {WarmTurns} turns to warm up, {MeasuredTurns} measured");
        Console.WriteLine($"  kicks {kicks}, target points hit {hits} of the measured turns' kicks, frames {frames}, {marked} of them with a hidden target point marked");
        Console.WriteLine($"  measured frames: {Spread.Of(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(times)).Describe("ms", "F3")}");
        // The tiny floor avoids dividing by zero. As an example, 600 s simulated in 2 s prints 300
        // x.
        Console.WriteLine($"  simulated {seconds:F1} s of game time in {spent:F2} s: {seconds / Math.Max(spent, 1e-9):F0} x real time (target >= 300)");
        Console.WriteLine($"  every frame of the measured turns: {bytes / (double)MeasuredTurns:F1} bytes/turn, {bytes / (double)Math.Max(frames, 1):F2} bytes/frame");
        Console.WriteLine($"  collections over those turns: gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}");
    }
}
