/*
 * Starts the game as a separate process with chosen arguments and environment, then judges it from
 * outside by exit code, output lines, screenshots and X window properties. Tests of refusals and
 * fixed-frame runs use GameRun.Run and look at the finished outcome. Tests that act on an open
 * window use GameRun.Start and must first wait in ReadUntil for a line proving the window is
 * ready, before Keys or Tool talks to the display. The X server is shared through the class
 * fixture, while files and data stay in a new folder per test.
 */
using System.Diagnostics;
using SetPiece.Engine.Raylib;

namespace SetPiece.Tests.Desktop;

/// <summary>The real game started as a process in a window of a private X server, as a player starts it.</summary>
public class WindowStartTests : IClassFixture<XServer>
{
    private static readonly Dictionary<string, string> NoEnvironment = new();
    private readonly string _display;

    public WindowStartTests(XServer server) => _display = server.Display;

    [Theory]
    [InlineData("menuu")]
    [InlineData("9")]
    public void Start_UnknownScene_RefusedWithTheUsageBeforeAnyDisplayIsAsked(string scene)
    {
        string folder = GameRun.NewFolder();

        // no display at all: a scene checked only once the window is open would meet "no display:" first
        GameRun.Outcome run = GameRun.Run("", folder, NoEnvironment, "--data-dir", Path.Combine(folder, "data"), "--scene", scene);

        // Exit code 2 marks a refused command line, unlike the 1 expected when no OpenGL context
        // can be had.
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith($"SetPiece: --scene wants a build index or a name (0 Splash, 1 Menu, ", run.Errors);
        Assert.Contains("Usage: SetPiece.Desktop [options]", run.Errors);
        Assert.DoesNotContain("no display", run.Errors);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The two overrides make the driver report an older version, which the message must repeat.
    /// With a driver path that does not exist there is no version to name, so found is null and
    /// that check is skipped.
    /// </summary>
    [WindowTheory]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "2.1", "OpenGL 2.1")]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "3.0", "OpenGL 3.0")]
    [InlineData("LIBGL_DRIVERS_PATH", "/nonexistent", null)]
    public void Start_NoOpenGl33Context_OneLineSayingWhatWasFoundAndExit1(string variable, string value, string? found)
    {
        string folder = GameRun.NewFolder();

        GameRun.Outcome run = GameRun.Run(_display, folder, new Dictionary<string, string> { [variable] = value },
            "--data-dir", Path.Combine(folder, "data"), "--size", "320x240", "--frames", "2");

        Assert.Equal(1, run.ExitCode);
        // the game's one line, after whatever the driver itself had to say
        string[] lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string line = lines[^1];
        // Lines before the last one are accepted only when they start with "libGL", so a second
        // line from the game itself would fail here.
        Assert.All(lines[..^1], l => Assert.StartsWith("libGL", l));
        Assert.StartsWith("no OpenGL 3.3: ", line);
        if (found != null) Assert.Contains(found, line);
        Assert.Contains("needs an OpenGL 3.3 core context", line);
        // The message also has to name the environment setting that caused the refusal, for
        // example LIBGL_DRIVERS_PATH=/nonexistent.
        Assert.Contains($"{variable}={value}", line);
        Directory.Delete(folder, recursive: true);
    }

    [WindowTheory]
    [InlineData("3.3")]
    public void Start_OpenGl33OrMoreGranted_OpensTheWindowAndPlays(string version)
    {
        string folder = GameRun.NewFolder();
        string shot = Path.Combine(folder, "shot.png");

        GameRun.Outcome run = GameRun.Run(_display, folder, new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = version },
            "--data-dir", Path.Combine(folder, "data"), "--size", "320x240", "--frames", "2", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.DoesNotContain("no OpenGL", run.Errors);
        Assert.True(File.Exists(shot));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// One name has another format's extension and one has none; the picture must be a PNG under
    /// exactly the given name in both cases.
    /// </summary>
    [WindowTheory]
    [InlineData("x.jpg")]
    [InlineData("noext")]
    public void Screenshot_AnyFileName_IsWrittenAsAPng(string name)
    {
        string folder = GameRun.NewFolder();
        string shot = Path.Combine(folder, name);

        GameRun.Outcome run = GameRun.Run(_display, folder, NoEnvironment,
            "--data-dir", Path.Combine(folder, "data"), "--size", "320x240", "--frames", "3", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        byte[] bytes = File.ReadAllBytes(shot);
        // The eight bytes that open a PNG file, compared directly so that a JPEG saved as x.jpg is
        // told apart before PngCheck reads the size.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
        Assert.Null(PngCheck.Read(shot, out int width, out int height, out _));
        Assert.Equal((320, 240), (width, height));
        Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public void Stats_WithAScreenshot_ThePictureShowsTheFiguresAtTheBottomCentre()
    {
        string folder = GameRun.NewFolder();
        // Runs differ only in file name, data folder and extra arguments. Separate data folders
        // keep progress stored by the first run from changing the second one's picture.
        uint[] Shot(string name, params string[] extra)
        {
            string shot = Path.Combine(folder, name);
            string[] args = new[] { "--data-dir", Path.Combine(folder, name + "-data"), "--size", "640x360", "--frames", "10", "--screenshot", shot,
                "--seed", "3", "--ads", "off", "--scene", "Practice" }.Concat(extra).ToArray();
            GameRun.Outcome run = GameRun.Run(_display, folder, NoEnvironment, args);
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            Assert.Null(PngCheck.Read(shot, out int width, out int height, out uint[] pixels));
            Assert.Equal((640, 360), (width, height));
            return pixels;
        }

        uint[] plain = Shot("plain.png");
        uint[] stats = Shot("stats.png", "--stats");

        // a seeded run at a fixed step repeats its picture exactly: what differs is the figures' box
        int inside = 0, outside = 0;
        for (int i = 0; i < plain.Length; i++)
        {
            if (plain[i] == stats[i]) continue;
            int x = i % 640, y = i / 640;
            // The box is the bottom 32 rows of the middle half: y from 328 to 359 and x from 160
            // to 479. Index 211520, for instance, gives x = 320 and y = 330, which counts as
            // inside.
            if (y >= 360 - 32 && x >= 640 / 4 && x < 640 * 3 / 4) inside++;
            else outside++;
        }
        // The box holds 320 x 32 = 10240 pixels, so about a tenth of them must change. The lower
        // limit catches a run where --stats draws nothing, which the check for changes outside
        // would let through.
        Assert.True(inside >= 1000, $"{inside} pixels changed at the bottom centre");
        Assert.Equal(0, outside);
        Directory.Delete(folder, recursive: true);
    }

    [KeysFact]
    public async Task F12_InTheWindow_SavesADatedPngInThePicturesFolderAndNothingInTheCurrentFolder()
    {
        string xdotool = XServer.Xdotool!;
        string folder = GameRun.NewFolder();
        string home = Path.Combine(folder, "home");
        Directory.CreateDirectory(Path.Combine(home, ".config"));
        // Names a pictures folder other than the usual "Pictures", so the test fails if the game
        // ignores this file. $HOME is left for the game to expand, giving home/Bilder.
        File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), "# written by xdg-user-dirs-update\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n");

        using Process game = GameRun.Start(_display, folder, GameRun.PlayersHome(home),
            "--data-dir", Path.Combine(folder, "data"), "--size", "320x240", "--frames", "90", "--fps", "30", "--ads", "off", "--scene", "Menu");
        // Errors are drained in the background while the test reads standard output; otherwise a
        // full error pipe could block the game and leave ReadUntil waiting.
        Task<string> errors = game.StandardError.ReadToEndAsync();
        var output = new System.Text.StringBuilder();

        // the advert line comes once the window is open with its key hooks in; F11's line once frames run and keys arrive
        Assert.True(ReadUntil(game, output, "Adverts are off for this run"), "the window never opened: " + output);
        Keys(xdotool, "mousemove 320 240 key F11");
        Assert.True(ReadUntil(game, output, "Full screen: on"), "the window never saw F11: " + output);
        // held over several frames, as a player presses it
        Keys(xdotool, "keydown F12 sleep 0.25 keyup F12");
        Assert.True(ReadUntil(game, output, "Screenshot saved: "), "no screenshot: " + output);
        // Reads on to the end of the output, which comes once the game has run its 90 frames, and
        // leaves the pipe empty before the wait for exit.
        output.Append(game.StandardOutput.ReadToEnd());
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)));

        Assert.True(game.ExitCode == 0, output + await errors);
        // Looks at files directly in the run folder only; the home and data subfolders are not
        // counted.
        Assert.Empty(Directory.GetFiles(folder));
        string shot = Assert.Single(Directory.GetFiles(Path.Combine(home, "Bilder", "SetPiece")));
        Assert.Matches(@"^setpiece-\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.png$", Path.GetFileName(shot));
        Assert.Contains("Screenshot saved: " + shot, output.ToString());
        // the window's own picture at its size, full screen being the X screen's
        Assert.Null(PngCheck.Read(shot, out int width, out int height, out _));
        // F11 came before F12, so the picture has the 1280x720 of the screen and not the 320x240
        // asked for at the start.
        Assert.Equal((1280, 720), (width, height));
        Directory.Delete(folder, recursive: true);
    }

    [WindowPropertiesFact]
    public void Window_Open_CarriesTheGamesIconInTwoSizes()
    {
        string xprop = XServer.Xprop!, xwininfo = XServer.Xwininfo!;
        string folder = GameRun.NewFolder();

        using Process game = GameRun.Start(_display, folder, GameRun.PlayersHome(Path.Combine(folder, "home")),
            "--data-dir", Path.Combine(folder, "data"), "--size", "320x240", "--frames", "150", "--fps", "30", "--ads", "off", "--scene", "Showcase");
        var output = new System.Text.StringBuilder();
        Assert.True(ReadUntil(game, output, "Renderer:"), "the window never opened: " + output);
        string tree = Tool(xwininfo, "-root -tree");
        // Takes the hexadecimal id standing before the title "SetPiece" in the window tree.
        // Without a match the group is empty, and the next assertion fails showing the tree.
        string window = System.Text.RegularExpressions.Regex.Match(tree, @"(0x[0-9a-f]+) ""SetPiece""").Groups[1].Value;
        Assert.True(window.Length > 0, tree);
        // The 32c format prints the property as unsigned decimal numbers separated by commas after
        // an equals sign, so the text splits straight into the icon's 32-bit values.
        uint[] icon = Tool(xprop, $"-id {window} -notype 32c _NET_WM_ICON").Split('=', 2)[1]
            .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(uint.Parse).ToArray();
        // Everything needed has been read from the live window, so the game is stopped early and
        // its exit code is not judged.
        game.Kill();
        game.WaitForExit();

        // width, height, then that many 0xAARRGGBB pixels, for each size
        Assert.Equal((32u, 32u), (icon[0], icon[1]));
        // The second icon's header starts at 2 + 1024 = 1026 and its pixels at 1028. With 4096
        // pixels the property ends at 5124 values, and the length check rules out a third size.
        int second = 2 + 32 * 32;
        Assert.Equal((64u, 64u), (icon[second], icon[second + 1]));
        Assert.Equal(second + 2 + 64 * 64, icon.Length);
        uint Pixel(int x, int y) => icon[second + 2 + y * 64 + x];
        Assert.Equal(0u, Pixel(0, 0) >> 24);
        // Pixel (6, 32) lies at 1028 + 32 * 64 + 6 = 3082. It must be opaque with strong red,
        // medium green and little blue, which would catch swapped colour channels; the corner
        // above must be fully transparent.
        uint gold = Pixel(6, 32);
        Assert.True(gold >> 24 == 255 && (gold >> 16 & 255) > 220 && (gold >> 8 & 255) is > 140 and < 210 && (gold & 255) < 80, gold.ToString("x8"));
        Directory.Delete(folder, recursive: true);
    }

    private string Tool(string path, string arguments)
    {
        using Process tool = Process.Start(new ProcessStartInfo(path, arguments) { RedirectStandardOutput = true, Environment = { ["DISPLAY"] = _display } })!;
        // Output is read to its end before the wait, since a tool blocked on a full pipe would
        // never exit.
        string text = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        return text;
    }

    /// <summary>
    /// Returns once xdotool has finished, so a sequence with a sleep in it is fully sent before the
    /// caller looks for its effect.
    /// </summary>
    private void Keys(string xdotool, string what)
    {
        using Process keys = Process.Start(new ProcessStartInfo(xdotool, what) { Environment = { ["DISPLAY"] = _display } })!;
        keys.WaitForExit();
    }

    // reads the game's output up to the line that holds the text; false when the game ended first
    private static bool ReadUntil(Process game, System.Text.StringBuilder output, string text)
    {
        // Blocks until a line arrives and consumes what it reads, so later calls continue after
        // the matching line. Waits must therefore follow the order in which the game prints. The
        // lines are also kept in output for failure messages.
        for (string? line = game.StandardOutput.ReadLine(); line != null; line = game.StandardOutput.ReadLine())
        {
            output.AppendLine(line);
            if (line.Contains(text)) return true;
        }
        return false;
    }
}
