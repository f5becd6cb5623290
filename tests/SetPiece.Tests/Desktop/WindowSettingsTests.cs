/*
 * Checks that a window size and full-screen choice held in a KeyValueStore shape the first picture
 * of a game process, and that F11 pressed in the window reaches that store. Each test makes a
 * fresh run folder and hands its "data" subfolder to the processes it starts, so a later start
 * sees what came before. FirstPicture runs a single frame and measures the screenshot, while the
 * F11 test keeps a process open, drives it with xdotool and then measures the next start.
 */
using System.Diagnostics;
using SetPiece.Engine.Raylib;

namespace SetPiece.Tests.Desktop;

/// <summary>The settings stored with the progress, as the real game in a real window takes them at its next start.</summary>
public class WindowSettingsTests : IClassFixture<XServer>
{
    private static readonly Dictionary<string, string> NoEnvironment = new();
    private readonly string _display;

    public WindowSettingsTests(XServer server) => _display = server.Display;

    /// <summary>
    /// The flush must succeed before a game starts, because that is another process and sees only
    /// what has reached the disk.
    /// </summary>
    private static void Store(string data, params (string Key, int Value)[] values)
    {
        var store = new KeyValueStore(data);
        foreach ((string key, int value) in values) store.SetInt(key, value);
        Assert.True(store.Flush());
    }

    // the picture of the very first frame
    private (int Width, int Height) FirstPicture(string folder, string data, params string[] extra) => FirstPicture(folder, data, out _, extra);

    private (int Width, int Height) FirstPicture(string folder, string data, out string output, params string[] extra)
    {
        // A fresh name per run, so two runs in one folder cannot read each other's picture.
        string shot = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".png");
        string[] args = new[] { "--data-dir", data, "--frames", "1", "--screenshot", shot, "--ads", "off", "--scene", "Menu" }.Concat(extra).ToArray();
        GameRun.Outcome run = GameRun.Run(_display, folder, NoEnvironment, args);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        output = run.Output;
        Assert.Null(PngCheck.Read(shot, out int width, out int height, out _));
        return (width, height);
    }

    [WindowFact]
    public void Start_StoredWindowSize_TheFirstPictureHasItAndTheCommandLineWinsForItsRun()
    {
        string folder = GameRun.NewFolder();
        string data = Path.Combine(folder, "data");
        Store(data, ("WindowWidth", 640), ("WindowHeight", 360));

        Assert.Equal((640, 360), FirstPicture(folder, data));
        // The override lasts for this run only: the store reopened below still holds 640x360, so
        // 320x240 was not written back.
        Assert.Equal((320, 240), FirstPicture(folder, data, "--size", "320x240"));

        var stored = new KeyValueStore(data);
        Assert.Equal((640, 360), (stored.GetInt("WindowWidth"), stored.GetInt("WindowHeight")));
        Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public void Start_StoredFullScreen_TheFirstPictureFillsTheScreen()
    {
        string folder = GameRun.NewFolder();
        string data = Path.Combine(folder, "data");
        Store(data, ("FullScreen", 1), ("WindowWidth", 640), ("WindowHeight", 360));

        // the tests' X server has a 1280x720 screen
        Assert.Equal((1280, 720), FirstPicture(folder, data, out string output));
        // Full screen does not replace the stored window size; the game reports both together.
        Assert.Contains("Settings: window 640x360 full screen", output);
        Directory.Delete(folder, recursive: true);
    }

    [KeysFact]
    public void F11_InTheWindow_IsKeptAndTheNextStartOpensFullScreen()
    {
        string folder = GameRun.NewFolder();
        string data = Path.Combine(folder, "data");
        using (var game = new GameProcess(_display, "--data-dir", data, "--size", "640x360", "--ads", "off", "--scene", "Menu"))
        {
            game.WaitForLine("Adverts are off for this run", "the window opens");
            Keys("mousemove 320 180 key F11");
            game.WaitForLine("Full screen: on", "the window sees F11");
            // The store is read only after the process has ended by itself with code 0, so the
            // value comes from disk and not from a game still running.
            game.Signal(GameProcess.SIGTERM);
            Assert.Equal(0, game.WaitForExit("the game closes"));
        }
        Assert.Equal(1, new KeyValueStore(data).GetInt("FullScreen"));

        Assert.Equal((1280, 720), FirstPicture(folder, data));
        Directory.Delete(folder, recursive: true);
    }

    private void Keys(string what)
    {
        using Process keys = Process.Start(new ProcessStartInfo(XServer.Xdotool!, what) { Environment = { ["DISPLAY"] = _display } })!;
        keys.WaitForExit();
    }
}
