using System.Diagnostics;
using SetPiece.Bench.Common;
using SetPiece.Scenes;
using SetPiece.Shell;

namespace SetPiece.Bench.Render;

/// <summary>
/// Frames of the main menu with the settings panel open at the largest text size and the window watched, headless with
/// the frame packet gathered: the frame time and the bytes allocated per frame (the aim is 0); then the frame in
/// which the text size changes, when every text is laid out again. Needs no display.
/// </summary>
internal static class SettingsBench
{
    private const int Frames = 3000, Changes = 200;

    public static void Run()
    {
        Console.WriteLine($"settings: the menu's settings panel at 1280x720 and 150 % text, {Frames} frames after a warm-up of at least {WarmUp.MinSeconds:F0} s");
        // the store saves no file meanwhile: its writes (a disk sync each) are not what is measured here
        PlayerPrefs.Use(new KeyValueStore(Path.Combine(Path.GetTempPath(), "setpiece-settings-bench-" + Environment.ProcessId), debounceSeconds: 1e6));
        using var host = new GameHost(new HeadlessBackend(1280, 720) { DrawsFrames = true });
        GameScenes.RegisterAll(host);
        MenuScene.DailyGreeted = true;
        host.Boot(MenuScene.BuildIndex);
        WindowSettings.Watch();
        WindowSettings.ApplyTextSize(150);
        host.Tick(1.0 / 60.0);
        SceneObject.FindObjectOfType<SetPiece.Shell.MenuController>()!.Setting();
        SettingsController panel = SceneObject.FindObjectOfType<SettingsController>()!;
        WarmUp.Run(() => host.Tick(1.0 / 60.0));

        var times = new double[Frames];
        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            clock.Restart();
            host.Tick(1.0 / 60.0);
            times[i] = clock.Elapsed.TotalMicroseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Spread frame = Spread.Of(times);
        Console.WriteLine($"  panel open   frame median {frame.Median:F1} us, {bytes / (double)Frames:F2} bytes allocated per frame; {frame.Describe("us", "F1")}");

        var changed = new double[Changes];
        for (int i = 0; i < Changes; i++)
        {
            panel.SetTextSize(i % 2 == 0 ? 100 : 150);
            clock.Restart();
            host.Tick(1.0 / 60.0);
            changed[i] = clock.Elapsed.TotalMicroseconds;
        }
        Spread change = Spread.Of(changed);
        Console.WriteLine($"  size changed frame median {change.Median:F1} us; {change.Describe("us", "F1")}");
    }
}
