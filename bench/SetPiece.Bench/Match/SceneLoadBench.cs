using System.Diagnostics;
using SetPiece.Bench.Common;
using SetPiece.Game;
using SetPiece.Modes;
using SetPiece.Scenes;

namespace SetPiece.Bench.Match;

/// <summary>
/// Building each match scene headless, as a level start or a Retry does: the first build of each (content
/// made then) and the median of later ones, for the first level of every mode and for practice.
/// </summary>
public static class SceneLoadBench
{
    private const int Runs = 7;
    private const double TargetMs = 200;

    public static void Run()
    {
        Log.ConsoleEnabled = false;
        PlayerPrefs.Use(KeyValueStore.InMemory("scene load bench"));
        var cases = new (string Name, int Mode, int Level, int Scene)[]
        {
            ("Training 1", ModeId.Training, 0, GameplayScene.TrainingIndex),
            ("Kick Off 10", ModeId.KickOff, 9, GameplayScene.TrainingIndex),
            ("Career 1", ModeId.Career, 0, GameplayScene.CareerIndex),
            ("Challenging 3", ModeId.Challenging, 2, GameplayScene.ChallengingIndex),
            ("Practice", ModeId.Training, 0, PracticeScene.BuildIndex),
        };
        Console.WriteLine($"scene loads: each scene built headless in a fresh host, {Runs} times; the first build makes the content");
        bool met = true;
        foreach ((string name, int mode, int level, int scene) in cases)
        {
            var times = new double[Runs];
            for (int r = 0; r < Runs; r++)
            {
                Pref_Data.instance.ModeID = mode;
                ModeId.SetSelectedLevel(mode, level);
                using var host = new GameHost(new HeadlessBackend());
                GameScenes.RegisterAll(host);
                var clock = Stopwatch.StartNew();
                host.Boot(scene);
                host.RunFrames(1);
                times[r] = clock.Elapsed.TotalMilliseconds;
            }
            Spread later = Spread.Of(times.AsSpan(1));
            met &= later.Median <= TargetMs;
            Console.WriteLine($"  {name,-14} first {times[0],7:F1} ms; later {later.Describe("ms", "F1")}");
        }
        Console.WriteLine($"  median later build <= {TargetMs:F0} ms: {(met ? "met" : "MISSED")}");
        Log.ConsoleEnabled = true;
    }
}
