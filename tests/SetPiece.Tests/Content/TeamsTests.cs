/*
 * Checks the team table: its names, its painted flags, the cached flag textures, and the handling
 * of a team number read from storage. The flag test paints straight to canvases and measures them,
 * while the texture test goes through the shared Teams.Flags. The stored-number test listens to
 * the static log for as long as it runs.
 */
using SetPiece.Content;

namespace SetPiece.Tests.Content;

public class TeamsTests
{
    [Fact]
    public void Teams_Names_AreEightDistinctWords()
    {
        // Names that differ only in upper and lower case count as the same name here.
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < Teams.Count; i++)
        {
            string name = Teams.Name(i);
            Assert.False(string.IsNullOrWhiteSpace(name));
            Assert.True(names.Add(name), $"{name} is used twice");
        }
        Assert.Equal(8, names.Count);
    }

    [Theory]
    [InlineData(64, 40)]
    [InlineData(256, 160)]
    public void Flags_AtBadgeAndCardSize_AllDifferAndEachHasContrast(int width, int height)
    {
        var flags = new PixelCanvas[Teams.Count];
        for (int i = 0; i < flags.Length; i++)
        {
            flags[i] = Teams.PaintFlag(i, width, height);
            float min = 1f, max = 0f;
            foreach (Color p in flags[i].Pixels)
            {
                Assert.Equal(1f, p.a, 3);
                float l = CanvasCompare.Luma(p);
                min = MathF.Min(min, l);
                max = MathF.Max(max, l);
            }
            // a flag of one flat tone reads as a coloured box, not a flag
            Assert.True(max - min > 0.3f, $"flag {i} spans only {max - min:F2} in brightness");
        }
        // b starts one past a, so each pair is compared once and no flag with itself: 28 pairs for
        // eight teams.
        for (int a = 0; a < flags.Length; a++)
        for (int b = a + 1; b < flags.Length; b++)
        {
            float diff = CanvasCompare.MeanDifference(flags[a], flags[b]);
            Assert.True(diff > 0.1f, $"flags {a} and {b} at {width}x{height} differ by only {diff:F3}");
        }
    }

    [Fact]
    public void FlagTexture_AskedTwice_IsOneFinishedCardSizedTexture()
    {
        Texture2D flag = Teams.Flags[5];

        Assert.Same(flag, Teams.Flags[5]);
        Assert.Equal(Teams.FlagWidth, flag.width);
        Assert.Equal(Teams.FlagHeight, flag.height);
        Assert.False(flag.isReadable);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void FromStored_OutOfRange_IsTeamZeroWithOneWarning(int stored)
    {
        // Ten calls with the same bad value may log one warning between them. Each row expects its
        // own, so one flag kept set for the whole process would fail the second row.
        int warnings = 0;
        void Count(LogLevel level, string _) { if (level == LogLevel.Warning) warnings++; }
        Log.Written += Count;
        try
        {
            for (int frame = 0; frame < 10; frame++) Assert.Equal(0, Teams.FromStored(stored));
            // 7 is the last valid number, so it comes back unchanged and adds no warning.
            Assert.Equal(7, Teams.FromStored(7));
        }
        finally
        {
            // The log event is static, so a handler left on it would go on counting during other
            // tests.
            Log.Written -= Count;
        }
        Assert.Equal(1, warnings);
    }
}
