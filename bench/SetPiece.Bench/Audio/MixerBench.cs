using System.Diagnostics;
using SetPiece.Audio;
using SetPiece.Bench.Common;
using SetPiece.Content.Sounds;
using SetPiece.Scenes;

namespace SetPiece.Bench.Audio;

/// <summary>
/// The engine's mixer under the game's heaviest load (a goal over the music and the crowd, its tails still dying):
/// the time and the bytes one device period of 10 ms costs the audio thread; then practice frames headless with the
/// mixer as the device and a second thread pulling its periods as raylib's audio thread would, for the frame time and
/// the bytes allocated per frame on the main thread (the aim is 0).
/// </summary>
internal static class MixerBench
{
    private const int Rate = MixingAudioDevice.DefaultRate, Period = Rate / 100;

    public static void Run()
    {
        GameSounds.RegisterAll();
        var device = new MixingAudioDevice(Rate);
        string[] loops = [GameSounds.GameplayMusic, GameSounds.CrowdAmbience];
        string[] hits = [GameSounds.Shoot, GameSounds.BallHitBar, GameSounds.BallHitNet, GameSounds.BallHitGoalExtra, GameSounds.CrowdGoal,
            GameSounds.PointCue, GameSounds.GoalCue, GameSounds.Whistle, GameSounds.BallBounce, GameSounds.CrowdSave];
        foreach (string loop in loops) Start(device, loop, true);
        var period = new float[Period];
        var times = new List<double>();
        long bytes = 0;
        int periods = 0;
        WarmUp warm = WarmUp.Run(() => Cycle(device, hits, period));
        var clock = new Stopwatch();
        for (int i = 0; i < 20_000; i++)
        {
            // a fresh goal every second of audio, so voices start, end and leave tails all along
            if (i % 100 == 0) foreach (string hit in hits) Start(device, hit, false);
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            device.Render(period);
            clock.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(clock.Elapsed.TotalMilliseconds * 1000.0);
            periods++;
        }
        var spread = Spread.Of(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(times));
        Console.WriteLine($"mixer: {loops.Length} loops and {hits.Length} one-shots at {Rate} Hz, {periods} periods of {Period} frames (10 ms); {warm.Describe("periods")}");
        Console.WriteLine($"  period median {spread.Median:F1} us ({spread.Median / 100.0:F2} % of the audio thread's time), {spread.Describe("us", "F1")}; {bytes / (double)periods:F2} bytes allocated per period");
        PracticeFrames();
    }

    private static void Cycle(MixingAudioDevice device, string[] hits, float[] period)
    {
        for (int i = 0; i < 100; i++)
        {
            if (i == 0) foreach (string hit in hits) Start(device, hit, false);
            device.Render(period);
        }
    }

    private static void Start(MixingAudioDevice device, string path, bool loop)
    {
        int voice = device.CreateVoice(Resources.Load<AudioClip>(path)!);
        device.SetVolume(voice, SoundMix.Level(path));
        device.SetLoop(voice, loop);
        device.SetDucking(voice, SoundMix.Ducks(path));
        device.Play(voice);
        // one-shots are let go when they end, as the sources do
        if (!loop) Pending.Enqueue(voice);
        while (Pending.Count > 64) device.ReleaseVoice(Pending.Dequeue());
    }

    private static readonly Queue<int> Pending = new();

    /// <summary>Practice frames with the mixer installed and pulled from another thread: frame time and bytes per frame.</summary>
    private static void PracticeFrames()
    {
        var device = new MixingAudioDevice(Rate);
        var backend = new HeadlessBackend(1280, 720) { AudioDevice = device };
        using var host = new GameHost(backend);
        PlayerPrefs.Use(KeyValueStore.InMemory("mixer bench"));
        Log.ConsoleEnabled = false;
        GameScenes.RegisterAll(host);
        host.Boot(PracticeScene.BuildIndex);
        using var stop = new CancellationTokenSource();
        var audio = new Thread(() =>
        {
            var period = new float[Period];
            var pace = Stopwatch.StartNew();
            long due = 0;
            while (!stop.IsCancellationRequested)
            {
                device.Render(period);
                due += 10;
                int wait = (int)(due - pace.ElapsedMilliseconds);
                if (wait > 0) Thread.Sleep(wait);
            }
        }) { IsBackground = true, Name = "bench audio" };
        audio.Start();
        const double dt = 1.0 / 60.0;
        WarmUp warm = WarmUp.Run(() => host.Tick(dt));
        var times = new List<double>();
        long bytes = 0;
        const int frames = 1200;
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            host.Tick(dt);
            clock.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(clock.Elapsed.TotalMilliseconds * 1000.0);
        }
        stop.Cancel();
        audio.Join();
        var spread = Spread.Of(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(times));
        Console.WriteLine($"practice frames with the mixer pulled every 10 ms from another thread: {frames} frames, {warm.Describe("frames")}");
        Console.WriteLine($"  frame median {spread.Median:F1} us, {spread.Describe("us", "F1")}; {bytes / (double)frames:F2} bytes allocated per frame; {device.FramesRendered} frames mixed");
    }
}
