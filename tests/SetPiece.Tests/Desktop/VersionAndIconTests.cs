/*
 * Runs the built game with --version and --write-icon and checks what it prints and writes. The
 * icon tests take the container files apart by hand: IcoEntries and IcnsEntries yield the PNG
 * images inside, Decoded gives an image's side and Pixels its colours, both through raylib.
 * RepoRoot finds the checkout, which GitHead asks for its commit and the Windows icon test reads
 * the committed icon from.
 */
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
        // The empty display name shows that this path opens no window.
        GameRun.Outcome run = GameRun.Run("", GameRun.NewFolder(), new Dictionary<string, string>(), "--version");

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Equal("", run.Errors);
        // Exactly one non-empty line may be printed, so no log text can slip in beside the
        // version.
        string line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Matches(@"^SetPiece 0\.1\.0 \(commit ([0-9a-f]{12}|unknown)\)$", line);
        // built in a git checkout, the commit is the one checked out
        if (GitHead() is string head) Assert.Equal($"SetPiece 0.1.0 (commit {head[..12]})", line);
    }

    /// <summary>
    /// What follows the plus counts as a commit only if it is hexadecimal: 40 digits are cut to 12,
    /// seven are kept as they are, and "local-build" gives "unknown". An empty string leaves the
    /// version unknown too.
    /// </summary>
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

        // The folder is joined to the option with an equals sign here and given as a separate
        // argument in the other icon tests, so both forms are covered. The icons folder does not
        // exist yet, so the game has to make it.
        GameRun.Outcome run = GameRun.Run("", folder, new Dictionary<string, string>(), "--write-icon=" + icons);

        Assert.True(run.ExitCode == 0, run.Errors);
        // Names sort as text, which puts 128 and 256 before 48.
        Assert.Equal(new[] { "setpiece-128.png", "setpiece-256.png", "setpiece-48.png", "setpiece.icns", "setpiece.ico" },
            Directory.GetFiles(icons).Select(Path.GetFileName).Order());
        foreach (int size in new[] { 48, 128, 256 })
        {
            // The image lives in native memory that the garbage collector does not free, hence the
            // unload in the finally block even when a check fails.
            Raylib_cs.Image image = Rl.LoadImage(Path.Combine(icons, $"setpiece-{size}.png"));
            try
            {
                Assert.Equal((size, size), (image.Width, image.Height));
                // the rounded tile's corners are see-through, its edge between the ball and the rim is gold
                Assert.Equal(0, Rl.GetImageColor(image, 0, 0).A);
                // The sample point scales with the image: at 48 pixels it is column 4 of row 24, a
                // little in from the left edge at half height.
                Raylib_cs.Color gold = Rl.GetImageColor(image, size / 10, size / 2);
                Assert.True(gold is { A: 255, R: > 220, G: > 140 and < 210, B: < 80 }, $"{size}: {gold}");
                // the ball in the middle: neither gold nor see-through
                Raylib_cs.Color ball = Rl.GetImageColor(image, size / 2, size / 2 - size / 20);
                Assert.Equal(255, ball.A);
                // Red and blue lie close together on a greyish ball, while the gold accepted above
                // has them more than 140 apart.
                Assert.True(Math.Abs(ball.R - ball.B) < 40, $"{size}: {ball}");
            }
            finally { Rl.UnloadImage(image); }
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void WriteIcon_TheBuiltGame_WritesTheWindowsAndMacIconsWithEverySize()
    {
        string folder = GameRun.NewFolder();
        string icons = Path.Combine(folder, "icons");

        GameRun.Outcome run = GameRun.Run("", folder, new Dictionary<string, string>(), "--write-icon", icons);

        Assert.True(run.ExitCode == 0, run.Errors);
        byte[] ico = File.ReadAllBytes(Path.Combine(icons, "setpiece.ico"));
        Assert.Equal(new[] { 16, 24, 32, 48, 64, 256 }, IcoEntries(ico).Select(e => Decoded(e.Png, e.Size)));
        byte[] icns = File.ReadAllBytes(Path.Combine(icons, "setpiece.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // The four bytes after the magic hold the length of the whole file, header included, in
        // big-endian order.
        Assert.Equal(icns.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        // An entry here names its size only through its type code, so Decoded is passed 0 and the
        // measured side is compared with the expected list.
        Assert.Equal(new[] { ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512) },
            IcnsEntries(icns).Select(e => (e.Type, Decoded(e.Png, 0))));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void WindowsIcon_InTheRepository_IsTheIconTheGamePaints()
    {
        string root = RepoRoot.Find() ?? throw new InvalidOperationException("no checkout above " + AppContext.BaseDirectory);
        string folder = GameRun.NewFolder();
        GameRun.Outcome run = GameRun.Run("", folder, new Dictionary<string, string>(), "--write-icon", folder);
        Assert.True(run.ExitCode == 0, run.Errors);

        // Both sequences are made into arrays because they are walked side by side by index below.
        var committed = IcoEntries(File.ReadAllBytes(Path.Combine(root, "packaging", "windows", "setpiece.ico"))).ToArray();
        var painted = IcoEntries(File.ReadAllBytes(Path.Combine(folder, "setpiece.ico"))).ToArray();

        // the committed file is what the Windows build carries; painted anew, each size must match it within a level
        Assert.Equal(painted.Select(e => e.Size), committed.Select(e => e.Size));
        for (int i = 0; i < painted.Length; i++)
        {
            byte[] a = Pixels(committed[i].Png), b = Pixels(painted[i].Png);
            // Equal lengths are required first, since the loop uses one index for both arrays.
            Assert.Equal(a.Length, b.Length);
            int worst = 0;
            // Keeps the largest difference of any single channel, alpha included, so one stray
            // pixel cannot hide in an average.
            for (int p = 0; p < a.Length; p++) worst = Math.Max(worst, Math.Abs(a[p] - b[p]));
            Assert.True(worst <= 1, $"{painted[i].Size} px: off by {worst}; write it anew with --write-icon packaging/windows");
        }
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// As an iterator it does nothing until it is enumerated, the header check included.
    /// </summary>
    private static IEnumerable<(int Size, byte[] Png)> IcoEntries(byte[] ico)
    {
        // Two zero bytes, then the type 1 as a little-endian number, which marks an icon.
        Assert.Equal(new byte[] { 0, 0, 1, 0 }, ico[..4]);
        int count = BitConverter.ToUInt16(ico, 4);
        for (int i = 0; i < count; i++)
        {
            // A 6-byte header is followed by 16 bytes for each image, so the third entry starts at
            // byte 38.
            int at = 6 + 16 * i;
            // The width has a single byte, which cannot hold 256, so the format writes 0 for it.
            int size = ico[at] == 0 ? 256 : ico[at];
            // The directory entry only points to the image: its length is at byte 8 and its offset
            // from the start of the file at byte 12.
            int length = BitConverter.ToInt32(ico, at + 8), offset = BitConverter.ToInt32(ico, at + 12);
            yield return (size, ico[offset..(offset + length)]);
        }
    }

    private static IEnumerable<(string Type, byte[] Png)> IcnsEntries(byte[] icns)
    {
        // Starts at 8 to pass over the file's magic and total length.
        for (int at = 8; at < icns.Length;)
        {
            // The length counts the entry's own 8-byte header: an entry of 108 bytes at position 8
            // holds 100 bytes of PNG, and the next one starts at 116.
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            yield return (System.Text.Encoding.ASCII.GetString(icns, at, 4), icns[(at + 8)..(at + length)]);
            at += length;
        }
    }

    // the side of a square PNG, checked against the entry's stated size where it has one
    private static int Decoded(byte[] png, int stated)
    {
        Raylib_cs.Image image = Rl.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal(image.Width, image.Height);
            if (stated > 0) Assert.Equal(stated, image.Width);
            return image.Width;
        }
        finally { Rl.UnloadImage(image); }
    }

    /// <summary>
    /// Unpacks an image to four bytes a pixel, row by row from the top, so that two files can be
    /// compared by colour even if their PNG bytes differ.
    /// </summary>
    private static byte[] Pixels(byte[] png)
    {
        Raylib_cs.Image image = Rl.LoadImageFromMemory(".png", png);
        try
        {
            var rgba = new byte[image.Width * image.Height * 4];
            for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                Raylib_cs.Color c = Rl.GetImageColor(image, x, y);
                // In an image 16 wide, the pixel at column 2 of row 1 starts at (16 + 2) * 4 = 72.
                int i = (y * image.Width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.R, c.G, c.B, c.A);
            }
            return rgba;
        }
        finally { Rl.UnloadImage(image); }
    }

    /// <summary>
    /// Gives null when there is no checkout, git is not installed or the command fails; the version
    /// test then skips the exact commit and keeps the pattern check.
    /// </summary>
    private static string? GitHead()
    {
        string? root = RepoRoot.Find();
        // Path.Exists accepts a file as well as a folder, and in a linked worktree .git is a file.
        if (root == null || !Path.Exists(Path.Combine(root, ".git"))) return null;
        try
        {
            using Process git = Process.Start(new ProcessStartInfo("git", $"-C \"{root}\" rev-parse HEAD") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            string head = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            // Only a full 40-digit hash is accepted, so the caller can take its first 12
            // characters without checking the length.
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
        // The base directory ends in a separator, so the first step up only removes that. At the
        // root GetDirectoryName gives null, which ends the search.
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "SetPiece.slnx"))) return dir;
        return null;
    }
}
