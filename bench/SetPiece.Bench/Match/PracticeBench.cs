/*
 * Plays scripted free kicks in the practice scene on a headless host and reports allocation in
 * flight, allocation over whole turns and the time of each frame. Run wires handlers to the static
 * game events; their counters and the inFlight flag steer the local PlayTurn, which queues a
 * swipe, ticks until a verdict is counted and then ticks until the next turn is prepared. Every
 * frame of a turn passes through the local Tick, which counts it and, once measuring is set, times
 * it. That flag is raised between the warm-up turns and the measured ones.
 */
using System.Diagnostics;
using System.Numerics;
using SetPiece.Audio;
using SetPiece.Bench.Common;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Bench.Match;

/// <summary>A headless practice session: scripted swipes, flights, verdicts and automatic resets.</summary>
internal static class PracticeBench
{
    private const int MinWarmTurns = 60;
    private const int MeasuredTurns = 140;
    private const int FrameGuard = 1200;

    public static void Run()
    {
        const double dt = 1.0 / 60.0;
        var backend = new HeadlessBackend(1280, 720);
        var host = new GameHost(backend);
        string dir = Path.Combine(Path.GetTempPath(), "setpiece-bench-" + Environment.ProcessId);
        PlayerPrefs.Use(new KeyValueStore(dir));
        Log.ConsoleEnabled = false;
        GameRandom.InitState(11);
        GameScenes.RegisterAll(host);
        host.Boot(PracticeScene.BuildIndex);
        host.Tick(dt);

        int verdicts = 0, goals = 0;
        bool inFlight = false;
        // Clears inFlight at the verdict, and onShoot sets it at the kick; between the two a frame
        // can count as flight.
        GoalEvent onFinish = (g, _) => { verdicts++; if (g) goals++; inFlight = false; };
        int kicks = 0, turns = 0;
        Action onTurn = () => turns++;
        Shoot.EventDidPrepareNewTurn += onTurn;
        Action onShoot = () => { inFlight = true; kicks++; };
        GoalDetermine.EventFinishShoot += onFinish;
        // clips are made on first use; make them all now so the flights measure the steady state
        foreach (SOUND_NAME n in Enum.GetValues<SOUND_NAME>()) SoundManager.getSound(n);
        Shoot.EventShoot += onShoot;

        var aims = new[]
        {
            new Vector3(0.8f, 1.1f, 0.5f), new Vector3(-2.4f, 1.4f, 0.5f), new Vector3(2.6f, 0.6f, 0.5f),
            new Vector3(-3.2f, 2.0f, 0.5f), new Vector3(1.5f, 2.1f, 0.5f), new Vector3(5.0f, 1.0f, 0.5f),
        };

        long flightBytes = 0;
        int flightFrames = 0;
        long frames = 0;
        long steadyBytes = 0, steadyFrames = 0;
        // every frame of the measured turns, timed; sized for turns far longer than they are
        var frameTimes = new double[MeasuredTurns * 2 * FrameGuard];
        int timed = 0;
        bool measuring = false;

        void PlayTurn(int shot)
        {
            long turnStart = GC.GetAllocatedBytesForCurrentThread();
            long turnFrames = frames;
            int turnVerdicts = verdicts;
            int turnsBefore = turns;
            // Camera and minDistance are read anew each turn, and the aim is projected with the
            // camera as it stands now, so the swipe fits the current view.
            Camera cam = CameraManager.share!._cameraMainComponent!;
            Vector3 s = cam.WorldToScreenPoint(aims[shot % aims.Length]);
            var target = new Vector2(s.X, s.Y);
            var start = target - new Vector2(0f, Shoot.share!.minDistance + 12f);
            // Four moves run straight to the target and twelve more bend away before the release.
            // The bend is (shot % 3 - 1) * 120: -120 for shot 0, 0 for shot 1, 120 for shot 2. As
            // the number of aims, six, is a multiple of three, each aim keeps its own bend, so aim
            // 3 also gets -120.
            backend.Press(start).MoveAlong(start, target, 4).MoveAlong(target, target + new Vector2((shot % 3 - 1) * 120f, 100f), 12).Release();
            // play the swipe, then the flight until the verdict, then the pause until the next turn
            int guard = 0;
            while (verdicts == turnVerdicts && guard++ < FrameGuard)
            {
                // Frames that start with swipe input still pending are left out, even after the
                // kick, so only the flight itself is charged.
                bool measure = inFlight && backend.PendingInput == 0;
                long before = measure ? GC.GetAllocatedBytesForCurrentThread() : 0;
                Tick();
                // inFlight is tested again because the verdict handler can clear it inside Tick;
                // that last frame is then dropped.
                if (measure && inFlight && measuring)
                {
                    flightBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    flightFrames++;
                }
            }
            // the automatic reset comes 1.5 s of game time after the verdict, longer in real time after a slow motion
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
            // Two loops of at most 1200 ticks per turn keep timed within the 336000 slots for 140
            // turns.
            if (measuring) frameTimes[timed++] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            frames++;
        }

        // the warm-up turns also make what a turn makes once (clips, pooled objects)
        var warm = new WarmUp();
        int shot = 0;
        while (true)
        {
            PlayTurn(shot++);
            bool more = warm.KeepGoing();
            // Stops only after 60 turns and once KeepGoing says no; shot has already been raised
            // by the call above.
            if (shot >= MinWarmTurns && !more) break;
        }
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        measuring = true;
        var wall = Stopwatch.StartNew();
        double simStart = Time.time;
        for (int k = 0; k < MeasuredTurns; k++) PlayTurn(shot++);
        gen0 = GC.CollectionCount(0) - gen0;
        gen1 = GC.CollectionCount(1) - gen1;
        gen2 = GC.CollectionCount(2) - gen2;
        wall.Stop();
        double sim = Time.time - simStart;
        Subscription.Remove(ref GoalDetermine.EventFinishShoot, onFinish);
        Subscription.Remove(ref Shoot.EventShoot, onShoot);
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn);
        host.Shutdown();
        Log.ConsoleEnabled = true;
        try { Directory.Delete(dir, true); } catch (IOException) { }

        // Only the filled part is passed on; the unused zeros behind it would pull the statistics
        // down.
        Spread spread = Spread.Of(frameTimes.AsSpan(0, timed));
        Console.WriteLine($"practice: {shot} scripted shots with the turn loop, headless at 60 fps; the last {MeasuredTurns} measured");
        Console.WriteLine($"  {warm.Describe("turns")}");
        Console.WriteLine($"  kicks {kicks}, verdicts {verdicts}, goals {goals}, frames {frames}");
        Console.WriteLine($"  measured frames {timed}: {spread.Describe("us")}");
        Console.WriteLine($"  simulated {sim:F1} s of game time in {wall.Elapsed.TotalSeconds:F2} s: {sim / wall.Elapsed.TotalSeconds:F0} x real time");
        Console.WriteLine($"  flight frames {flightFrames}, allocated {(double)flightBytes / Math.Max(1, flightFrames):F2} bytes/frame ({flightBytes} bytes)");
        Console.WriteLine($"  every frame of the last {MeasuredTurns} turns: {(double)steadyBytes / MeasuredTurns:F1} bytes/turn, {(double)steadyBytes / Math.Max(1, steadyFrames):F2} bytes/frame over {steadyFrames} frames");
        Console.WriteLine($"  collections over those turns: gen0 {gen0}, gen1 {gen1}, gen2 {gen2}");
    }
}
