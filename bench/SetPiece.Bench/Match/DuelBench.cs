/*
 * Plays whole duels headless with scripted input and reports their speed and what they allocate.
 * Run boots the duel scene on a fresh preference store, then for each duel ticks the host until
 * the phase is Over, swiping once per player kick, and restarts through the same handler as the
 * button. The first duel only warms things up; the later ones feed the steady totals. Probe then
 * measures single hand-overs in the scene that is still running, before the event handlers are
 * removed and the host shuts down.
 */
using System.Diagnostics;
using System.Numerics;
using SetPiece.Audio;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Bench.Match;

/// <summary>
/// Headless duels of 10 kicks: the player's kicks by scripted swipes, the computer's steered, every verdict, set-up,
/// result and restart. Times a duel against real time and counts the bytes allocated per frame after the first duel.
/// </summary>
internal static class DuelBench
{
    public static void Run()
    {
        const int duels = 9;
        const int warmDuels = 1;
        const double dt = 1.0 / 60.0;
        var backend = new HeadlessBackend(1280, 720);
        var host = new GameHost(backend);
        string dir = Path.Combine(Path.GetTempPath(), "setpiece-bench-duel-" + Environment.ProcessId);
        // Preferences go to a temporary directory named after this process, which is deleted at
        // the end.
        PlayerPrefs.Use(new KeyValueStore(dir));
        Log.ConsoleEnabled = false;
        // A fixed seed, set before the scene boots, gives the game's random draws the same
        // starting point on each run.
        GameRandom.InitState(13);
        GameScenes.RegisterAll(host);
        host.Boot(DuelScene.BuildIndex);
        host.Tick(dt);
        // Asks for each sound once up front, so work done on a first request does not land in a
        // counted frame.
        foreach (SOUND_NAME n in Enum.GetValues<SOUND_NAME>()) SoundManager.getSound(n);

        SimpleMatchLogic duel = GameObject.FindObjectOfType<SimpleMatchLogic>()!;
        int kicks = 0, verdicts = 0;
        // Held in variables because the same delegates have to be handed to Remove at the end; the
        // events are static and would otherwise keep them after this run.
        Action onShoot = () => kicks++;
        GoalEvent onFinish = (_, _) => verdicts++;
        Shoot.EventShoot += onShoot;
        GoalDetermine.EventFinishShoot += onFinish;

        var aims = new[]
        {
            new Vector3(2.6f, 1.6f, 0.5f), new Vector3(-2.8f, 0.7f, 0.5f), new Vector3(0.4f, 1.0f, 0.5f),
            new Vector3(-1.9f, 1.9f, 0.5f), new Vector3(3.0f, 0.5f, 0.5f),
        };

        // The steady totals cover complete duels after the warm one. The set-up totals are a part
        // of them, so the report can subtract one from the other.
        long steadyBytes = 0, steadyFrames = 0, frames = 0, setUpBytes = 0, setUpFrames = 0;
        int gen0 = 0, gen1 = 0, gen2 = 0, won = 0, lost = 0, drawn = 0, timedOut = 0;
        double steadySim = 0, steadyWall = 0;
        int steadyKicks = 0;
        var wall = Stopwatch.StartNew();
        double simStart = Time.time;
        int aim = 0;
        for (int d = 0; d < duels; d++)
        {
            if (d == warmDuels)
            {
                gen0 = GC.CollectionCount(0);
                gen1 = GC.CollectionCount(1);
                gen2 = GC.CollectionCount(2);
            }
            // Read before the swipes are scripted, so the steady bytes also include what the
            // benchmark's own input calls allocate.
            long startBytes = GC.GetAllocatedBytesForCurrentThread();
            long startFrames = frames;
            double startSim = Time.time, startWall = wall.Elapsed.TotalSeconds;
            int startKicks = kicks;
            bool swiped = false;
            float setUpAt = Time.time;
            DuelPhase phase = duel.Phase;
            // Stops a duel that never reaches Over: 60 * 200 is 12,000 frames, or 200 s of game
            // time.
            int guard = 0;
            while (duel.Phase != DuelPhase.Over && guard++ < 60 * 200)
            {
                // A new phase permits one new swipe and restarts the half-second wait, which is
                // measured in game time.
                if (duel.Phase != phase)
                {
                    phase = duel.Phase;
                    swiped = false;
                    setUpAt = Time.time;
                }
                // the player looks for half a second, then swipes up onto his aim
                if (phase == DuelPhase.PlayerKick && !swiped && Time.time - setUpAt >= 0.5f && backend.PendingInput == 0)
                {
                    swiped = true;
                    Camera cam = CameraManager.share!._cameraMainComponent!;
                    Vector3 s = cam.WorldToScreenPoint(aims[aim++ % aims.Length]);
                    var target = new Vector2(s.X, s.Y);
                    // The first stroke is 12 pixels longer than Shoot's minDistance, so it clears
                    // that length whatever the value is set to.
                    var start = target - new Vector2(0f, Shoot.share!.minDistance + 12f);
                    // By now aim has been advanced, so the sideways bend of the second stroke runs
                    // 0, +120, -120 pixels over the first three kicks. With five aims and three
                    // bends, a pairing comes back after 15 kicks.
                    backend.Press(start).MoveAlong(start, target, 4).MoveAlong(target, target + new Vector2((aim % 3 - 1) * 120f, 90f), 12).Release();
                }
                // Kept from before the tick, because a frame counts as set-up only if the phase
                // leaves Between during that very tick.
                DuelPhase before = duel.Phase;
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                host.Tick(dt);
                frames++;
                // the frames that set a kick up hand the keeper over and turn the view round
                if (d >= warmDuels && before == DuelPhase.Between && duel.Phase != DuelPhase.Between)
                {
                    setUpBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                    setUpFrames++;
                }
            }
            int me = duel.CountGoalMe, it = duel.CountGoalAi;
            if (me > it) won++;
            else if (me < it) lost++;
            else drawn++;
            // the result on screen a moment, then Restart as the player would press it
            for (int i = 0; i < 30; i++) { host.Tick(dt); frames++; }
            // The click and the tick after it are counted as one set-up frame, so work the restart
            // leaves for the next frame is included.
            long restartStart = GC.GetAllocatedBytesForCurrentThread();
            duel.OnClick_RestartGame();
            host.Tick(dt);
            frames++;
            if (d >= warmDuels)
            {
                setUpBytes += GC.GetAllocatedBytesForCurrentThread() - restartStart;
                setUpFrames++;
            }
            if (d >= warmDuels)
            {
                // Taken after the restart, so a duel's share covers its kicks, the 30 frames of
                // result and the restart.
                steadyBytes += GC.GetAllocatedBytesForCurrentThread() - startBytes;
                steadyFrames += frames - startFrames;
                steadySim += Time.time - startSim;
                steadyWall += wall.Elapsed.TotalSeconds - startWall;
                steadyKicks += kicks - startKicks;
            }
        }
        gen0 = GC.CollectionCount(0) - gen0;
        // the two hand-overs one at a time, repeated once warm: who keeps goal (the keeper's level and his
        // animators' controllers, bound on the next frame) and which way the camera looks (the wall's see-through)
        GoalKeeperHorizontalFly fly = GoalKeeperHorizontalFly.share!;
        // The action hands over twice and ticks after each, so half of it is one hand-over plus
        // one frame. The waiting frame probed below shows how much of that is the tick.
        long handOver = Probe(() => { fly.IsAIControl = false; host.Tick(dt); fly.IsAIControl = true; host.Tick(dt); }) / 2;
        // Two flips with no tick between them, so half is a single turn of the view.
        long viewSwitch = Probe(() => { SwitchCamera.share!.IsFront = false; SwitchCamera.share.IsFront = true; }) / 2;
        long duelReset = Probe(() => duel.Reset());
        long frame = Probe(() => host.Tick(dt));
        gen1 = GC.CollectionCount(1) - gen1;
        gen2 = GC.CollectionCount(2) - gen2;
        wall.Stop();
        timedOut = duel.KicksWithoutVerdict;
        double sim = Time.time - simStart;
        Subscription.Remove(ref Shoot.EventShoot, onShoot);
        Subscription.Remove(ref GoalDetermine.EventFinishShoot, onFinish);
        host.Shutdown();
        Log.ConsoleEnabled = true;
        try { Directory.Delete(dir, true); } catch (IOException) { }

        int steadyDuels = duels - warmDuels;
        Console.WriteLine($"duel: {duels} duels of 10 kicks (the player's by scripted swipes), headless at 60 fps, each with its result and a restart");
        Console.WriteLine($"  kicks {kicks}, verdicts {verdicts}, kicks without a verdict {timedOut}; won {won}, lost {lost}, drawn {drawn}; frames {frames}");
        Console.WriteLine($"  simulated {sim:F1} s of game time in {wall.Elapsed.TotalSeconds:F2} s: {sim / wall.Elapsed.TotalSeconds:F0} x real time");
        Console.WriteLine($"  one duel of 10 kicks (after the first): {steadySim / steadyDuels:F1} s of game time in {1000.0 * steadyWall / steadyDuels:F0} ms: {steadySim / steadyWall:F0} x real time");
        // Math.Max keeps the division defined if no steady frame was counted.
        Console.WriteLine($"  every frame of the last {steadyDuels} duels ({steadyKicks} kicks): {(double)steadyBytes / Math.Max(1, steadyFrames):F2} bytes/frame over {steadyFrames} frames, {(double)steadyBytes / steadyDuels:F0} bytes/duel");
        Console.WriteLine($"  of which the {setUpFrames} frames that set a kick up or show the result: {setUpBytes} bytes ({(double)setUpBytes / Math.Max(1, setUpFrames):F0} bytes each); every other frame: {steadyBytes - setUpBytes} bytes");
        Console.WriteLine($"  one at a time: the keeper handed over {handOver} bytes, the view turned round {viewSwitch} bytes, the duel's own turn reset {duelReset} bytes, a frame of waiting {frame} bytes");
        Console.WriteLine($"  collections over those duels: gen0 {gen0}, gen1 {gen1}, gen2 {gen2}");
    }

    // bytes one run of the action allocates once it has run twice
    private static long Probe(Action action)
    {
        // Two unmeasured runs take the first-use allocations. The ten that follow are averaged in
        // whole bytes, so a total of 245 is reported as 24 and a total below 10 as 0.
        action();
        action();
        const int runs = 10;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++) action();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / runs;
    }
}
