/*
 * Checks how TextScaling.Factor changes the size text is drawn at, read from the font sizes in the
 * draw list. Each test puts a single text on a fresh rig, sets the static factor and then draws.
 * Text grows by the factor only as far as its rectangle allows and does not fall below its own
 * size for want of room.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.UI;

public class TextScalingTests
{
    // headless glyphs are 0.55 x size wide; the canvas draws 1:1 on 1280x720
    private static float SizeOf(Text t)
    {
        // Returns the size of the first text run on the whole canvas and uses t only for the error
        // message, so the canvas must hold no other text.
        UIDrawList list = UiRig.Draw();
        for (int i = 0; i < list.Count; i++)
            if (list[i].Kind == UIDrawKind.TextRun) return list[i].FontSize;
        throw new InvalidOperationException("no text drawn for " + t.name);
    }

    [Theory]
    [InlineData(1.5f, 30f)]
    [InlineData(0.9f, 18f)]
    [InlineData(1f, 20f)]
    public void TextWithRoom_AtAFactor_DrawsAtItsSizeTimesTheFactor(float factor, float pixels)
    {
        using var rig = new UiRig();
        // Even at 30 the four glyphs are 4 x 0.55 x 30 = 66 px wide in 300, so the factor alone
        // decides the size.
        Text t = UIFactory.Text(rig.Canvas, "abcd", 20).At(UIAnchors.Center, Vector2.Zero, new Vector2(300f, 60f));
        TextScaling.Factor = factor;

        Assert.Equal(pixels, SizeOf(t), 2);
    }

    [Fact]
    public void TextInATightRectangle_AtOneAndAHalf_GrowsOnlyAsFarAsItFits()
    {
        using var rig = new UiRig();
        // one line of 10 glyphs: 110 px wide at 20, the rectangle 132 wide and 30 high, so 24 px is as far as it fits
        Text t = UIFactory.Text(rig.Canvas, "abcdefghij", 20).At(UIAnchors.Center, Vector2.Zero, new Vector2(132f, 30f));
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        TextScaling.Factor = 1.5f;

        float size = SizeOf(t);

        Assert.InRange(size, 23.9f, 24.01f);
    }

    [Fact]
    public void TextThatAlreadyOverflows_AtOneAndAHalf_KeepsItsOwnSize()
    {
        using var rig = new UiRig();
        // At 20 the line is already 110 px wide in a rectangle of 50, so it has no room to grow,
        // and it must not be shrunk either.
        Text t = UIFactory.Text(rig.Canvas, "abcdefghij", 20).At(UIAnchors.Center, Vector2.Zero, new Vector2(50f, 10f));
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        TextScaling.Factor = 1.5f;

        Assert.Equal(20f, SizeOf(t), 2);
    }

    [Fact]
    public void WrappedText_AtOneAndAHalf_NeverDrawsOutsideItsRectangle()
    {
        using var rig = new UiRig();
        // At 20 two words take 7 x 11 = 77 px and share a line; at 30 they would take 115.5 px,
        // more than the 100 there are.
        Text t = UIFactory.Text(rig.Canvas, "aaa bbb ccc ddd", 20, TextAnchor.UpperLeft).At(UIAnchors.Center, Vector2.Zero, new Vector2(100f, 70f));
        Rect box = t.rectTransform.screenRect;
        TextScaling.Factor = 1.5f;

        UIDrawList list = UiRig.Draw();

        Assert.True(list.Count >= 2);
        for (int i = 0; i < list.Count; i++)
        {
            Rect r = list[i].Rect;
            // The text starts at the upper left and grows right and down, so those are the two
            // edges it could cross.
            Assert.True(r.xMax <= box.xMax + 0.01f && r.yMin >= box.yMin - 0.01f, $"line {i} at {r} leaves {box}");
            Assert.True(list[i].FontSize >= 20f);
        }
    }

    [Fact]
    public void BestFitText_AtOneAndAHalf_ItsLargestSizeGrowsWithIt()
    {
        using var rig = new UiRig();
        Text t = UIFactory.Text(rig.Canvas, "ab", 20).At(UIAnchors.Center, Vector2.Zero, new Vector2(300f, 100f));
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 24;
        Assert.Equal(24f, SizeOf(t), 2);

        TextScaling.Factor = 1.5f;

        // The upper limit itself is scaled, 24 x 1.5 = 36, and "ab" is then only 39.6 px wide in
        // 300.
        Assert.Equal(36f, SizeOf(t), 2);
    }

    /// <summary>
    /// The factor is held between 0.5 and 2. NaN compares false with both limits, so it needs its
    /// own rule and becomes 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(float.NaN, 1f)]
    public void Factor_OutOfRange_IsHeldToWhatTextCanTake(float asked, float held)
    {
        using var rig = new UiRig();
        TextScaling.Factor = asked;
        Assert.Equal(held, TextScaling.Factor);
    }
}
