/*
 * Boots the keeper practice scene on a headless backend and ticks it at 60 frames per second,
 * first for warm-up turns and then for the measured ones, and prints allocations, frame times and
 * garbage collections. Run subscribes handlers to the game's static events, and the counters they
 * raise tell the local PlayTurn when a verdict has fallen and when the next turn is ready.
 * PlayTurn reaches the host only through the local Tick, which also counts and times frames. The
 * measuring flag, shared by both, must stay false until warm-up ends. No input is queued, as the
 * computer does the shooting.
 */
using System.Diagnostics;
using SetPiece.Audio;
using SetPiece.Bench.Common;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Bench.Match;

/// <summary>
/// A headless keeper-practice session: the computer shoots after every new turn, steers each curved shot and the
/// player's keeper flies in every dive. Counts the bytes allocated in the steered frames and over whole turns.
/// </summary>
internal static class KeeperPracticeBench
{
    private const int MinWarmTurns = 40;
    private const int MeasuredTurns = 160;
    private const int FrameGuard = 1200;

    public static void Run()
    {
        const double dt = 1.0 / 60.0;
        var backend = new HeadlessBackend(1280, 720);
        var host = new GameHost(backend);
        // The process id in the name gives two runs at the same time separate preference stores;
        // the folder is deleted at the end.
        string dir = Path.Combine(Path.GetTempPath(), "setpiece-bench-keeper-" + Environment.ProcessId);
        PlayerPrefs.Use(new KeyValueStore(dir));
        Log.ConsoleEnabled = false;
        GameRandom.InitState(5);
        GameScenes.RegisterAll(host);
        host.Boot(KeeperPracticeScene.BuildIndex);
        host.Tick(dt);
        foreach (SOUND_NAME n in Enum.GetValues<SOUND_NAME>()) SoundManager.getSound(n);

        int verdicts = 0, kicks = 0, turns = 0;
        GoalEvent onFinish = (_, _) => verdicts++;
        Action onShoot = () => kicks++;
        Action onTurn = () => turns++;
        GoalDetermine.EventFinishShoot += onFinish;
        Shoot.EventShoot += onShoot;
        Shoot.EventDidPrepareNewTurn += onTurn;
        // Read only after Boot and one tick, because the ! operators check nothing and PlayTurn
        // uses both instances in its flight loop.
        ShootAI shooter = ShootAI.shareAI!;
        GoalKeeperHorizontalFly fly = GoalKeeperHorizontalFly.share!;

        long steerBytes = 0, steerFrames = 0, flyBytes = 0, flyFrames = 0, steadyBytes = 0, steadyFrames = 0, frames = 0;
        // every frame of the measured turns, timed; sized for turns far longer than they are
        var frameTimes = new double[MeasuredTurns * 2 * FrameGuard];
        int timed = 0;
        bool measuring = false;

        void PlayTurn()
        {
            long turnStart = GC.GetAllocatedBytesForCurrentThread();
            long turnFrames = frames;
            // Both counters are read before the first tick, so a new turn that comes in the same
            // frame as the verdict still ends the second loop.
            int turnVerdicts = verdicts, turnsBefore = turns;
            int guard = 0;
            // the wait for the computer's kick, the steered flight, the verdict
            while (verdicts == turnVerdicts && guard++ < FrameGuard)
            {
                // Taken before the tick, since the tick can change it; the test after it repeats
                // _isShootByAI, so a frame in which that flag drops is left out of the steered
                // total.
                bool steering = shooter._isShootByAI && shooter._isShooting;
                bool flying = fly.isSaving || fly.justFinishSaving;
                long before = GC.GetAllocatedBytesForCurrentThread();
                Tick();
                long spent = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!measuring) continue;
                if (steering && shooter._isShootByAI) { steerBytes += spent; steerFrames++; }
                // A frame can count here and as a steered one, so the two totals may overlap and
                // must not be added up.
                if (flying) { flyBytes += spent; flyFrames++; }
            }
            int wait = 0;
            while (turns == turnsBefore && wait++ < FrameGuard) Tick();
            if (measuring)
            {
                steadyBytes += GC.GetAllocatedBytesForCurrentThread() - turnStart;
                steadyFrames += frames - turnFrames;
            }
        }

        void Tick()
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Tick(dt);
            // The index stays in range: each loop of a turn stops after at most 1200 ticks, so 160
            // turns fill at most 160 x 2 x 1200 = 384000 slots.
            if (measuring) frameTimes[timed++] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            frames++;
        }

        var warm = new WarmUp();
        int shots = 0;
        while (true)
        {
            PlayTurn();
            shots++;
            // KeepGoing is asked after every turn, also below the minimum of 40, so the warm-up
            // sees them all; both conditions must hold to stop.
            bool more = warm.KeepGoing();
            if (shots >= MinWarmTurns && !more) break;
        }
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        KeeperPracticeScore score = GameObject.FindObjectOfType<KeeperPracticeScore>()!;
        int savesBefore = score.Saves, againstBefore = score.GoalsAgainst;
        measuring = true;
        var wall = Stopwatch.StartNew();
        double simStart = Time.time;
        for (int k = 0; k < MeasuredTurns; k++, shots++) PlayTurn();
        gen0 = GC.CollectionCount(0) - gen0;
        gen1 = GC.CollectionCount(1) - gen1;
        gen2 = GC.CollectionCount(2) - gen2;
        wall.Stop();
        double sim = Time.time - simStart;
        int saves = score.Saves - savesBefore, against = score.GoalsAgainst - againstBefore;
        // The events are static and would otherwise keep these handlers, and the locals they
        // capture, alive after the run.
        Subscription.Remove(ref GoalDetermine.EventFinishShoot, onFinish);
        Subscription.Remove(ref Shoot.EventShoot, onShoot);
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn);
        host.Shutdown();
        Log.ConsoleEnabled = true;
        try { Directory.Delete(dir, true); } catch (IOException) { }

        Spread spread = Spread.Of(frameTimes.AsSpan(0, timed));
        Console.WriteLine($"keeper-practice: {shots} computer shots at the player's keeper, headless at 60 fps; the last {MeasuredTurns} measured");
        Console.WriteLine($"  {warm.Describe("turns")}");
        Console.WriteLine($"  kicks {kicks}, verdicts {verdicts}, frames {frames}; over the measured turns saves {saves}, goals against {against}");
        Console.WriteLine($"  measured frames {timed}: {spread.Describe("us")}");
        Console.WriteLine($"  simulated {sim:F1} s of game time in {wall.Elapsed.TotalSeconds:F2} s: {sim / wall.Elapsed.TotalSeconds:F0} x real time");
        // Math.Max(1, ...) gives 0.00 instead of NaN when no steered frame was seen.
        Console.WriteLine($"  steered frames {steerFrames}: {(double)steerBytes / Math.Max(1, steerFrames):F2} bytes/frame ({steerBytes} bytes)");
        Console.WriteLine($"  flight and slide frames {flyFrames}: {(double)flyBytes / Math.Max(1, flyFrames):F2} bytes/frame ({flyBytes} bytes)");
        Console.WriteLine($"  every frame of the last {MeasuredTurns} turns: {(double)steadyBytes / MeasuredTurns:F1} bytes/turn, {(double)steadyBytes / Math.Max(1, steadyFrames):F2} bytes/frame over {steadyFrames} frames");
        Console.WriteLine($"  collections over those turns: gen0 {gen0}, gen1 {gen1}, gen2 {gen2}");
    }
}
