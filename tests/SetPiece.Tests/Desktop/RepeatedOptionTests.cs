/*
 * Parses command lines in which an option is repeated and compares the resulting options with a
 * short text. Describe turns the parsed options into that text, choosing what to show by the first
 * argument of the line, so a case must begin with the option it is about. The remaining tests
 * cover a level that the last mode refuses and the sentence in the usage text.
 */
using System.Globalization;
using SetPiece.Desktop;

namespace SetPiece.Tests.Desktop;

/// <summary>An option given twice takes its last value, whichever option it is and whatever the order.</summary>
public class RepeatedOptionTests
{
    /// <summary>
    /// The expected level is the stored index, which counts from zero: level 12 then level 3 gives
    /// "level 2". For the adverts the last value replaces the whole set, so "failshow,latency=3"
    /// followed by "fill=1" leaves no latency and no failshow.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "Menu", "--scene", "duel" }, "scene Duel")]
    [InlineData(new[] { "--scene", "Duel", "--scene", "0" }, "scene Splash")]
    [InlineData(new[] { "--mode", "career", "--mode", "1" }, "mode 1")]
    [InlineData(new[] { "--mode", "1", "--level", "12", "--level", "3" }, "level 2")]
    [InlineData(new[] { "--size", "800x600", "--size", "1024x768" }, "size 1024x768")]
    [InlineData(new[] { "--fps", "30", "--fps", "0" }, "fps 0")]
    [InlineData(new[] { "--data-dir", "/tmp/a", "--data-dir", "/tmp/b" }, "data /tmp/b")]
    [InlineData(new[] { "--seed", "7", "--seed", "42" }, "seed 42")]
    [InlineData(new[] { "--frames", "100", "--frames", "5" }, "frames 5")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot", "b.png" }, "shot b.png")]
    [InlineData(new[] { "--check-png", "a.png", "10", "20", "--check-png", "b.png", "30", "40" }, "check b.png 30x40")]
    [InlineData(new[] { "--ads", "fill=0.5", "--ads", "off" }, "ads off")]
    [InlineData(new[] { "--ads", "off", "--ads", "fill=0.5" }, "ads fill 0.5 latency - failshow False")]
    [InlineData(new[] { "--ads", "failshow,latency=3", "--ads", "fill=1" }, "ads fill 1 latency - failshow False")]
    [InlineData(new[] { "--ads", "fill=0.2", "--ads", "failshow" }, "ads fill - latency - failshow True")]
    public void Option_GivenTwice_TakesItsLastValue(string[] args, string expected)
    {
        Assert.True(DesktopOptions.TryParse(args, out DesktopOptions o, out string error), error);

        Assert.Equal(expected, Describe(args[0], o));
    }

    [Fact]
    public void Level_LastModeHasFewerLevels_IsRefused()
    {
        // Level 12 comes while kickoff is the mode, yet it must be judged against training, the
        // mode that stands once the whole line is read.
        Assert.False(DesktopOptions.TryParse(new[] { "--mode", "kickoff", "--level", "12", "--mode", "training" }, out _, out string error));
        Assert.Contains("--level", error);
    }

    [Fact]
    public void Usage_SaysTheLastValueWins()
    {
        Assert.Contains("An option given twice takes its last value", DesktopOptions.Usage);
    }

    /// <summary>
    /// Arms are tried from the top, so the guarded "--mode" and "--ads" arms must stay above the
    /// plain ones of the same name, or they would not be reached.
    /// </summary>
    private static string Describe(string option, DesktopOptions o) => option switch
    {
        "--scene" => "scene " + o.Scene,
        "--mode" when o.LevelIndex is int level => "level " + level,
        "--mode" => "mode " + o.Mode,
        "--size" => $"size {o.Width}x{o.Height}",
        "--fps" => "fps " + o.FrameCap,
        "--data-dir" => "data " + o.DataDir,
        "--seed" => "seed " + o.Seed,
        "--frames" => "frames " + o.Frames,
        "--screenshot" => "shot " + o.ScreenshotPath,
        "--check-png" => $"check {o.CheckPngPath} {o.CheckWidth}x{o.CheckHeight}",
        "--ads" when o.AdsOff => "ads off",
        "--ads" => $"ads fill {Number(o.AdFill)} latency {Number(o.AdLatency)} failshow {o.AdFailShow}",
        _ => throw new ArgumentException(option),
    };

    /// <summary>
    /// The invariant culture keeps 0.5 written with a point on any machine; "-" marks a value that
    /// is not set.
    /// </summary>
    private static string Number(double? value) => value is double v ? v.ToString(CultureInfo.InvariantCulture) : "-";
}
