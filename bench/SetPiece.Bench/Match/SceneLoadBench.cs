/*
 * Times how long a fresh headless host takes to boot each listed scene and run one frame. For
 * every case Run stores mode and level, builds a new host seven times and keeps time and
 * allocation apart for the first build. The later six are reduced to a median, which is compared
 * with the case's target, and the last line tells whether all targets were met.
 */
using System.Diagnostics;
using SetPiece.Bench.Common;
using SetPiece.Game;
using SetPiece.Modes;
using SetPiece.Scenes;

namespace SetPiece.Bench.Match;

/// <summary>
/// Building each match scene headless, as a level start or a Retry does: the first build of each (content
/// made then) and the median of later ones, for the first level of every mode, practice and the three menu
/// scenes (splash, menu, selection), with what each build allocates.
/// </summary>
public static class SceneLoadBench
{
    private const int Runs = 7;
    private const double TargetMs = 200;
    private const double MenuTargetMs = 100;

    public static void Run()
    {
        Log.ConsoleEnabled = false;
        PlayerPrefs.Use(KeyValueStore.InMemory("scene load bench"));
        // Level is counted from 0 while the names count from 1: Kick Off 10 is index 9.
        var cases = new (string Name, int Mode, int Level, int Scene, double Target)[]
        {
            ("Splash", ModeId.Training, 0, SplashScene.BuildIndex, MenuTargetMs),
            ("Menu", ModeId.Training, 0, MenuScene.BuildIndex, MenuTargetMs),
            ("Selection", ModeId.Training, 0, SelectionScene.BuildIndex, MenuTargetMs),
            ("Training 1", ModeId.Training, 0, GameplayScene.TrainingIndex, TargetMs),
            ("Kick Off 10", ModeId.KickOff, 9, GameplayScene.TrainingIndex, TargetMs),
            ("Career 1", ModeId.Career, 0, GameplayScene.CareerIndex, TargetMs),
            ("Challenging 3", ModeId.Challenging, 2, GameplayScene.ChallengingIndex, TargetMs),
            ("Practice", ModeId.Training, 0, PracticeScene.BuildIndex, TargetMs),
        };
        Console.WriteLine($"scene loads: each scene built headless in a fresh host, {Runs} times; the first build makes the content");
        bool met = true;
        foreach ((string name, int mode, int level, int scene, double target) in cases)
        {
            var times = new double[Runs];
            long allocated = 0, firstAllocated = 0;
            for (int r = 0; r < Runs; r++)
            {
                // Mode and level are stored before Boot, so that the scene is built with them
                // already selected.
                Pref_Data.instance.ModeID = mode;
                ModeId.SetSelectedLevel(mode, level);
                // Disposed at the end of each pass, after the clock was read, so neither creating
                // nor closing a host is in the figures.
                using var host = new GameHost(new HeadlessBackend());
                GameScenes.RegisterAll(host);
                long before = GC.GetAllocatedBytesForCurrentThread();
                var clock = Stopwatch.StartNew();
                host.Boot(scene);
                host.RunFrames(1);
                times[r] = clock.Elapsed.TotalMilliseconds;
                // Overwritten in each run, so after the loop it holds the last build's bytes only.
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (r == 0) firstAllocated = allocated;
            }
            Spread later = Spread.Of(times.AsSpan(1));
            // One missed target keeps met false for good; the first build is shown but not judged.
            met &= later.Median <= target;
            Console.WriteLine($"  {name,-14} first {times[0],7:F1} ms ({firstAllocated / 1e6:F0} MB allocated); later {later.Describe("ms", "F1")}; a later build allocates {allocated / 1e6:F1} MB (target <= {target:F0} ms)");
        }
        Console.WriteLine($"  median later build <= {MenuTargetMs:F0} ms for the menu scenes, <= {TargetMs:F0} ms for the match scenes: {(met ? "met" : "MISSED")}");
        Log.ConsoleEnabled = true;
    }
}
