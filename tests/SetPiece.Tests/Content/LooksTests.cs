/*
 * Checks the pictures a player can choose for the pitch, the boards and the ball. The painting
 * tests work on PixelCanvas pixels: look 0 must equal the match's own picture, and the others must
 * differ visibly by CanvasCompare.MeanDifference. The later tests cover LookTable, which makes a
 * texture when a look is first asked for and then keeps it. Looks holds one such table for each
 * kind, shared by all its callers.
 */
using SetPiece.Content;

namespace SetPiece.Tests.Content;

public class LooksTests
{
    public static TheoryData<string> Kinds => new() { "pitch", "boards", "ball" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void LookZero_Painted_IsTheMatchsOwnPicture(string kind)
    {
        // The boards are painted larger than the look uses them, so they are halved before sizes
        // and pixels are compared.
        PixelCanvas today = kind switch
        {
            "pitch" => MatchTextures.GrassGrain(),
            "boards" => MatchTextures.Boards().Halved(),
            _ => MatchTextures.BallPanels(),
        };

        PixelCanvas look = Paint(kind, 0);

        Assert.Equal(today.Width, look.Width);
        Assert.Equal(today.Height, look.Height);
        Assert.True(today.Pixels.AsSpan().SequenceEqual(look.Pixels), $"{kind} look 0 is not today's picture");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Looks_OfOneKind_AllDifferFromEachOther(string kind)
    {
        // the shop offers five of each kind
        var looks = new PixelCanvas[5];
        for (int i = 0; i < looks.Length; i++) looks[i] = Paint(kind, i);

        // Starting b after a visits each pair once, ten pairs for five looks.
        for (int a = 0; a < looks.Length; a++)
        for (int b = a + 1; b < looks.Length; b++)
        {
            // Sizes are checked first because MeanDifference walks both pixel arrays with one
            // index.
            Assert.Equal(looks[a].Width, looks[b].Width);
            Assert.Equal(looks[a].Height, looks[b].Height);
            // a look a player can tell apart, not a rounding difference
            float diff = CanvasCompare.MeanDifference(looks[a], looks[b]);
            // On a scale where black against white is 1, 0.04 is an average of about 10 steps out
            // of 255 per pixel.
            Assert.True(diff > 0.04f, $"{kind} looks {a} and {b} differ by only {diff:F3}");
        }
    }

    [Fact]
    public void BoardLooks_EverySlot_ShowsADifferentBoard()
    {
        // the boards round the pitch each pick one band of the picture; a look that put one design in two
        // bands would show the same advert twice
        int designs = MatchTextures.BoardDesigns;
        for (int look = 0; look < Looks.Count; look++)
        {
            PixelCanvas c = Looks.PaintBoards(look);
            // The picture is split from top to bottom into equal bands, one for each design.
            int band = c.Height / designs;
            for (int a = 0; a < designs; a++)
            for (int b = a + 1; b < designs; b++)
            {
                float diff = CanvasCompare.MeanDifference(Band(c, a, band), Band(c, b, band));
                Assert.True(diff > 0.04f, $"look {look}: boards {a} and {b} differ by only {diff:F3}");
            }
        }
    }

    private static PixelCanvas Band(PixelCanvas c, int k, int band)
    {
        var part = new PixelCanvas(c.Width, band);
        // Pixels lie row after row, so band k starts k * band rows in: at width 512 and 64 rows a
        // band, band 2 starts at pixel 65536.
        Array.Copy(c.Pixels, k * band * c.Width, part.Pixels, 0, band * c.Width);
        return part;
    }

    [Fact]
    public void PitchLooks_AreOpaqueAndLightEnoughForTheBandTints()
    {
        for (int look = 0; look < Looks.Count; look++)
        {
            PixelCanvas c = Looks.PaintGround(look);
            float min = 1f;
            foreach (Color p in c.Pixels)
            {
                Assert.Equal(1f, p.a);
                // Takes each pixel's brightest channel and keeps the lowest of these: (0.2, 0.6,
                // 0.3) counts as 0.6 and passes, though two of its channels are dark.
                min = MathF.Min(min, MathF.Max(p.r, MathF.Max(p.g, p.b)));
            }
            // the band materials multiply the grain; a dark grain would turn the pitch to mud
            Assert.True(min > 0.5f, $"pitch look {look} goes down to {min:F2}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void LookTables_AskedTwice_GiveOneFinishedTexture(int look)
    {
        (LookTable table, int width, int height)[] tables =
        [
            (Looks.Ground, MatchTextures.GrassSize, MatchTextures.GrassSize),
            (Looks.Boards, 512, 512),
            (Looks.Ball, 512, 256),
        ];
        foreach ((LookTable table, int width, int height) in tables)
        {
            Texture2D first = table[look];

            // The same object must come back, since a new texture on each read would repeat the
            // painting and the upload.
            Assert.Same(first, table[look]);
            Assert.True(table.IsMade(look));
            Assert.Equal(width, first.width);
            Assert.Equal(height, first.height);
            Assert.False(first.isReadable, $"{first.name} keeps its pixels after upload");
            Assert.True(first.mipChain);
        }
    }

    [Fact]
    public void LookTable_OneLookAskedFor_PaintsOnlyThatOneAndOnlyOnce()
    {
        var painted = new int[Looks.Count];
        // A table of its own, not one of the shared ones, so nothing is made before the test asks
        // and each call of the maker is counted.
        var table = new LookTable(Looks.Count, i =>
        {
            painted[i]++;
            return new Texture2D(4, 4) { name = "look" + i };
        });

        _ = table[2];
        _ = table[2];

        // Slot 2 is painted once despite two reads; the comparison also holds Looks.Count to five.
        Assert.Equal(new[] { 0, 0, 1, 0, 0 }, painted);
        Assert.False(table.IsMade(0));
    }

    [Fact]
    public void WarmUp_ChoicesOutOfRange_MakesLookZeroWithoutThrowing()
    {
        // Neither choice is a valid index, one below the range and one above, and both must fall
        // back to look 0 instead of failing.
        Looks.WarmUp(-1, 99);

        Assert.True(Looks.Ground.IsMade(0));
        Assert.True(Looks.Boards.IsMade(0));
        Assert.True(Looks.Ball.IsMade(0));
    }

    /// <summary>
    /// Any kind other than "pitch" and "boards" is painted as a ball, so a new entry in Kinds needs
    /// its own arm here and in the switch of the look 0 test.
    /// </summary>
    private static PixelCanvas Paint(string kind, int look) => kind switch
    {
        "pitch" => Looks.PaintGround(look),
        "boards" => Looks.PaintBoards(look),
        _ => Looks.PaintBall(look),
    };
}
