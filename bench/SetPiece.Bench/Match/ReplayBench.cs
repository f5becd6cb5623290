/*
 * Measures what recording a shot and replaying it allocate, on a headless practice scene. For each
 * shot Run queues a swipe, ticks until EventDidPrepareNewTurn is counted, then calls Replay and
 * ticks until IsReplaying turns false. The shared recorders tell which frames record and which
 * play back, and the bytes go to separate totals for recording, pressing, playing and the end.
 * Shots before the warm-up is done run through the same path but add nothing to those totals or to
 * the frame times.
 */
using System.Diagnostics;
using System.Numerics;
using SetPiece.Audio;
using SetPiece.Bench.Common;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Bench.Match;

/// <summary>
/// Practice shots at the keeper, each replayed to its end: the bytes allocated on the frames that record a shot
/// and on the frames that replay it, once the first shots have warmed everything up.
/// </summary>
internal static class ReplayBench
{
    public static void Run()
    {
        const int minWarmShots = 20, measuredShots = 40;
        const double dt = 1.0 / 60.0;
        var backend = new HeadlessBackend(1280, 720);
        var host = new GameHost(backend);
        string dir = Path.Combine(Path.GetTempPath(), "setpiece-bench-replay-" + Environment.ProcessId);
        PlayerPrefs.Use(new KeyValueStore(dir));
        Log.ConsoleEnabled = false;
        GameRandom.InitState(5);
        GameScenes.RegisterAll(host);
        host.Boot(PracticeScene.BuildIndex);
        host.Tick(dt);
        foreach (SOUND_NAME n in Enum.GetValues<SOUND_NAME>()) SoundManager.getSound(n);

        RecordDebug replay = GameObject.FindObjectOfType<RecordDebug>()!;
        ShootRecord ball = ShootRecord.share!;
        GoalKeeperRecord keeper = GoalKeeperRecord.share!;
        int turns = 0;
        Action onTurn = () => turns++;
        Shoot.EventDidPrepareNewTurn += onTurn;
        var aims = new[]
        {
            new Vector3(2.4f, 0.9f, 0.5f), new Vector3(-2.0f, 1.6f, 0.5f), new Vector3(0.3f, 1.0f, 0.5f),
            new Vector3(-3.1f, 0.5f, 0.5f), new Vector3(1.2f, 2.0f, 0.5f), new Vector3(4.8f, 1.0f, 0.5f),
        };

        long recordBytes = 0, replayBytes = 0, showBytes = 0, endBytes = 0;
        int recordFrames = 0, replayFrames = 0, replays = 0, recordedBall = 0, recordedKeeper = 0;
        // every frame of the measured shots, timed; sized for shots far longer than they are
        var frameTimes = new double[measuredShots * 4 * 1500];
        int timed = 0, shot = 0, measured = 0;
        var warm = new WarmUp();
        bool warmedUp = false;

        void Tick(bool timeIt)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Tick(dt);
            // At most 1500 + 1 + 1500 + 1 = 3002 timed ticks fall on one shot, against 6000 slots
            // reserved for it.
            if (timeIt) frameTimes[timed++] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }

        // Only measured shots end the loop, so the number of warm-up shots is open; shot counts
        // both kinds.
        for (; measured < measuredShots; shot++)
        {
            // Fixed for the whole shot: when warmedUp turns true at the end of a pass, measuring
            // starts with the next one.
            bool measure = warmedUp;
            Camera cam = CameraManager.share!._cameraMainComponent!;
            Vector3 s = cam.WorldToScreenPoint(aims[shot % aims.Length]);
            var target = new Vector2(s.X, s.Y);
            var start = target - new Vector2(0f, Shoot.share!.minDistance + 12f);
            backend.Press(start).MoveAlong(start, target, 4).Release();

            // the shot: from the kick until the automatic reset prepares the next turn
            int before = turns, guard = 0;
            while (turns == before && guard++ < 1500)
            {
                // Asked before the tick, and only once the queued swipe is used up, so input
                // handling is not charged to recording.
                bool recording = (ball.shouldCapture || keeper.shouldCapture) && backend.PendingInput == 0;
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                Tick(measure);
                if (!measure || !recording) continue;
                recordBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                recordFrames++;
            }
            // Added for warm-up shots too, which is why the printed averages divide by shot and
            // not by measured.
            recordedBall += ball.ballRecordPosRot.Count;
            recordedKeeper += keeper.RecordedFrames;

            // the replay: the press and its first frame (the legend's text is written), the wait and the replay,
            // then the frame that prepares the spot again
            long p0 = GC.GetAllocatedBytesForCurrentThread();
            replay.Replay();
            Tick(measure);
            if (measure) showBytes += GC.GetAllocatedBytesForCurrentThread() - p0;
            guard = 0;
            while (replay.IsReplaying && guard++ < 1500)
            {
                // Read before the tick, so the frame is classed by the state it began in.
                bool playing = keeper.shouldReplay || ball.IsHoldingBall;
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                Tick(measure);
                long used = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (!measure) continue;
                // Three cases: a playback frame adds bytes and a frame; an idle frame on which the
                // replay ended goes to endBytes; an idle frame before that adds its bytes to the
                // replay but no frame, so the printed bytes per frame carry the waits as well.
                if (playing)
                {
                    replayBytes += used;
                    replayFrames++;
                }
                else if (!replay.IsReplaying) endBytes += used;
                else replayBytes += used;
            }
            if (measure) replays++;
            Tick(measure);
            // KeepGoing stands first in the condition so that it is called after each warm-up
            // shot. shot + 1 is the number of shots played, as the loop raises shot later: the
            // earliest end is at shot = 19.
            if (measure) measured++;
            else warmedUp = !warm.KeepGoing() && shot + 1 >= minWarmShots;
        }
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn);
        host.Shutdown();
        Log.ConsoleEnabled = true;
        try { Directory.Delete(dir, true); } catch (IOException) { }

        Console.WriteLine($"replay: {shot} practice shots at the keeper, each replayed to its end, headless at 60 fps; the last {measured} measured");
        Console.WriteLine($"  {warm.Describe("shots")}");
        Console.WriteLine($"  recorded per shot: {(double)recordedBall / shot:F0} ball frames, {(double)recordedKeeper / shot:F0} keeper frames");
        Console.WriteLine($"  measured frames {timed}: {Spread.Of(frameTimes.AsSpan(0, timed)).Describe("us")}");
        Console.WriteLine($"  recording: {recordFrames} frames, {(double)recordBytes / Math.Max(1, recordFrames):F2} bytes/frame ({recordBytes} bytes)");
        Console.WriteLine($"  replay: {replayFrames} playback frames, {(double)replayBytes / Math.Max(1, replayFrames):F2} bytes/frame ({replayBytes} bytes over the waits and the playbacks)");
        Console.WriteLine($"  per replay: press and first frame {(double)showBytes / Math.Max(1, replays):F0} bytes (the legend's text), spot prepared again {(double)endBytes / Math.Max(1, replays):F0} bytes");
    }
}
