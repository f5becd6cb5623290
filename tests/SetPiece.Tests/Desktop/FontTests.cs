/*
 * Checks that the UI text depends on the font inside the game and on nothing the system offers.
 * One test reads both faces straight from the embedded resources. The other runs the built game
 * twice through GameRun, once in the usual environment and once in one stripped of font
 * configuration, and compares log and screenshot. The X server comes from the class fixture, and
 * both runs share one temporary folder.
 */
using SetPiece.Engine.Raylib;

namespace SetPiece.Tests.Desktop;

/// <summary>The UI's text is drawn with the font the game ships, whatever fonts the system has or lacks.</summary>
public class FontTests : IClassFixture<XServer>
{
    private readonly string _display;

    public FontTests(XServer server) => _display = server.Display;

    [Fact]
    public void ShippedFont_BothFaces_AreTrueTypeInsideTheBackend()
    {
        foreach (string name in new[] { "fonts/DejaVuSans.ttf", "fonts/DejaVuSans-Bold.ttf" })
        {
            byte[]? data = UiFonts.ReadResource(name);
            Assert.NotNull(data);
            Assert.True(data!.Length > 100_000, $"{name}: {data.Length} bytes");
            // These four bytes open a TrueType file, so a resource of plausible size in another
            // format still fails.
            Assert.Equal(new byte[] { 0, 1, 0, 0 }, data[..4]);
        }
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "LICENSE-DejaVu.txt")), "the font's licence beside the game");
    }

    [WindowFact]
    public void Text_SystemWithoutFontsOrFontconfig_DrawnAsOnAnyOtherSystem()
    {
        string folder = GameRun.NewFolder();
        // a system where fontconfig finds nothing: an empty configuration, and no fc-match to ask
        string config = Path.Combine(folder, "fonts.conf");
        File.WriteAllText(config, "<?xml version=\"1.0\"?>\n<fontconfig></fontconfig>\n");
        // The no-tools folder is never created, so a lookup through PATH inside the game finds no
        // program at all.
        var bare = new Dictionary<string, string> { ["FONTCONFIG_FILE"] = config, ["PATH"] = Path.Combine(folder, "no-tools") };
        (string log, uint[] pixels) Shot(string name, Dictionary<string, string> environment)
        {
            string shot = Path.Combine(folder, name);
            // Seed, frame count, size and scene are pinned so that two runs can be compared pixel
            // by pixel.
            GameRun.Outcome run = GameRun.Run(_display, folder, environment, "--data-dir", Path.Combine(folder, name + "-data"), "--size", "640x360",
                "--frames", "10", "--screenshot", shot, "--seed", "3", "--ads", "off", "--scene", "Practice", "--no-msaa");
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            Assert.Null(PngCheck.Read(shot, out _, out _, out uint[] pixels));
            return (run.Output + run.Errors, pixels);
        }

        (string usual, uint[] usualPixels) = Shot("usual.png", new Dictionary<string, string>());
        (string without, uint[] withoutPixels) = Shot("without.png", bare);

        Assert.Contains("UI font: DejaVu Sans, bold DejaVu Sans Bold", without);
        Assert.DoesNotContain("built-in font", without);
        Assert.Contains("UI font: DejaVu Sans, bold DejaVu Sans Bold", usual);
        // The log lines only show what the game reports; equal pixels show that the same glyphs
        // were really drawn.
        Assert.Equal(usualPixels, withoutPixels);
        Directory.Delete(folder, recursive: true);
    }
}
