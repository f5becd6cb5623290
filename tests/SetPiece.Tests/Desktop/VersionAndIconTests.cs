using System.Diagnostics;
using SetPiece.Desktop;
using Rl = Raylib_cs.Raylib;

namespace SetPiece.Tests.Desktop;

/// <summary>The built game asked for its version and its icon files, as a packager or a bug report asks: no display needed.</summary>
public class VersionAndIconTests
{
    [Fact]
    public void Version_TheBuiltGame_PrintsItsVersionAndTheCommitItWasBuiltFromAndExitsZero()
    {
        GameRun.Outcome run = GameRun.Run("", GameRun.NewFolder(), new Dictionary<string, string>(), "--version");

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Equal("", run.Errors);
        string line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Matches(@"^SetPiece 0\.1\.0 \(commit ([0-9a-f]{12}|unknown)\)$", line);
        // built in a git checkout, the commit is the one checked out
        if (GitHead() is string head) Assert.Equal($"SetPiece 0.1.0 (commit {head[..12]})", line);
    }

    [Theory]
    [InlineData("0.1.0+0123456789abcdef0123456789abcdef01234567", "SetPiece 0.1.0 (commit 0123456789ab)")]
    [InlineData("0.1.0+abc1234", "SetPiece 0.1.0 (commit abc1234)")]
    [InlineData("0.1.0", "SetPiece 0.1.0 (commit unknown)")]
    [InlineData("0.1.0+local-build", "SetPiece 0.1.0 (commit unknown)")]
    [InlineData("", "SetPiece unknown (commit unknown)")]
    public void VersionLine_InformationalVersion_VersionAndShortCommit(string informational, string expected)
    {
        Assert.Equal(expected, Startup.VersionLine(informational));
    }

    [Fact]
    public void WriteIcon_TheBuiltGame_WritesTheBallOnGoldAtEachDesktopSize()
    {
        string folder = GameRun.NewFolder();
        string icons = Path.Combine(folder, "icons");

        GameRun.Outcome run = GameRun.Run("", folder, new Dictionary<string, string>(), "--write-icon=" + icons);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Equal(new[] { "setpiece-128.png", "setpiece-256.png", "setpiece-48.png" }, Directory.GetFiles(icons).Select(Path.GetFileName).Order());
        foreach (int size in new[] { 48, 128, 256 })
        {
            Raylib_cs.Image image = Rl.LoadImage(Path.Combine(icons, $"setpiece-{size}.png"));
            try
            {
                Assert.Equal((size, size), (image.Width, image.Height));
                // the rounded tile's corners are see-through, its edge between the ball and the rim is gold
                Assert.Equal(0, Rl.GetImageColor(image, 0, 0).A);
                Raylib_cs.Color gold = Rl.GetImageColor(image, size / 10, size / 2);
                Assert.True(gold is { A: 255, R: > 220, G: > 140 and < 210, B: < 80 }, $"{size}: {gold}");
                // the ball in the middle: neither gold nor see-through
                Raylib_cs.Color ball = Rl.GetImageColor(image, size / 2, size / 2 - size / 20);
                Assert.Equal(255, ball.A);
                Assert.True(Math.Abs(ball.R - ball.B) < 40, $"{size}: {ball}");
            }
            finally { Rl.UnloadImage(image); }
        }
        Directory.Delete(folder, recursive: true);
    }

    private static string? GitHead()
    {
        string? root = RepoRoot.Find();
        if (root == null || !Path.Exists(Path.Combine(root, ".git"))) return null;
        try
        {
            using Process git = Process.Start(new ProcessStartInfo("git", $"-C \"{root}\" rev-parse HEAD") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            string head = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            return git.ExitCode == 0 && head.Length == 40 ? head : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }
}

/// <summary>The checkout the tests were built from, found by its solution file above the test's own folder.</summary>
internal static class RepoRoot
{
    public static string? Find()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "SetPiece.slnx"))) return dir;
        return null;
    }
}
