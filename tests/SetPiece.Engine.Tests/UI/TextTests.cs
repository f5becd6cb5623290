/*
 * Checks how a Text component is broken into lines, placed, sized and given effects in the UI draw
 * list. It relies on the headless backend's fixed glyph width of 0.55 × size, which lets the
 * expected widths be worked out by hand. Each drawn line is one item of the list, and Lines turns
 * those items back into strings.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.UI;

public class TextTests
{
    // headless glyphs are 0.55 × size wide: "abcd" at 20 is 44 px; the rectangle spans x 490..790, y 330..390
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 490f, 390f)]
    [InlineData(TextAnchor.MiddleCenter, 618f, 370f)]
    [InlineData(TextAnchor.LowerRight, 746f, 350f)]
    public void Text_Alignment_PlacesLineInRectangle(TextAnchor alignment, float x, float top)
    {
        // Centred, the line starts at 640 - 44 / 2 = 618 and its top is 360 + 20 / 2 = 370, as a
        // line is as tall as its font size. Lower right gives 790 - 44 = 746 and 330 + 20 = 350.
        using var rig = new UiRig();
        UIFactory.Text(rig.Canvas, "abcd", 20, alignment);

        UIDrawList list = UiRig.Draw();

        Assert.Equal(1, list.Count);
        Assert.Equal(x, list[0].Rect.x, 3);
        Assert.Equal(top, list[0].Rect.yMax, 3);
        Assert.Equal(44f, list[0].Rect.width, 3);
    }

    [Fact]
    public void Text_WiderThanRectangle_WrapsAtSpaces()
    {
        using var rig = new UiRig();
        Text t = UIFactory.Text(rig.Canvas, "aaa bbb ccc", 20, TextAnchor.UpperLeft).At(UIAnchors.Center, Vector2.Zero, new Vector2(100f, 60f));

        UIDrawList list = UiRig.Draw();

        // Seven glyphs take 77 px and all eleven would take 121, over the 100 available. The space
        // at the break belongs to neither line.
        Assert.Equal(new[] { "aaa bbb", "ccc" }, Lines(list));
        // Lines are 1.15 × the font size apart, 23 px here.
        Assert.Equal(list[0].Rect.yMax - 20f * 1.15f, list[1].Rect.yMax, 3);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(new[] { "aaa bbb ccc" }, Lines(UiRig.Draw()));
    }

    [Fact]
    public void Text_BestFit_PicksLargestSizeThatFits()
    {
        using var rig = new UiRig();
        Text t = UIFactory.Text(rig.Canvas, "abcdefghij", 30).At(UIAnchors.Center, Vector2.Zero, new Vector2(100f, 60f));
        // Without wrapping the text stays on one line, so the width is what limits the size.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.resizeTextForBestFit = true;

        UIDrawList list = UiRig.Draw();

        // 10 glyphs × 0.55 × 18 = 99 fits 100, size 19 would not
        Assert.Equal(18f, list[0].FontSize);
    }

    // on a 640×360 screen the 1280×720 canvas draws at half size, so the effect's pixels halve too
    [Theory]
    [InlineData(TextEffect.Outline | TextEffect.Shadow, 1280, 720, 3f, 2f, -4f)]
    [InlineData(TextEffect.Outline | TextEffect.Shadow, 640, 360, 1.5f, 1f, -2f)]
    [InlineData(TextEffect.Outline, 1280, 720, 3f, 0f, 0f)]
    [InlineData(TextEffect.Shadow, 1280, 720, 0f, 2f, -4f)]
    public void Text_Effect_ReachesEveryLineOfTheDrawListInScreenPixels(TextEffect fx, int width, int height, float outline, float shadowX, float shadowY)
    {
        // The outline width and shadow offset are set in every row, yet a part whose flag is
        // missing from the effect must come out as zero.
        using var rig = new UiRig(width, height);
        Text t = UIFactory.Text(rig.Canvas, "aaa bbb ccc", 20, TextAnchor.UpperLeft).At(UIAnchors.Center, Vector2.Zero, new Vector2(100f, 60f));
        t.effect = fx;
        t.outlineWidth = 3f;
        t.shadowOffset = new Vector2(2f, -4f);
        t.effectColor = new Color(0f, 0f, 0.2f, 0.8f);
        // a group fading the text fades its outline with it
        t.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;

        UIDrawList list = UiRig.Draw();

        // The text wraps into two lines, and each item must carry the effect itself.
        Assert.Equal(2, list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            Assert.Equal(fx, list[i].Effect);
            Assert.Equal(outline, list[i].OutlinePixels, 3);
            Assert.Equal(new Vector2(shadowX, shadowY), list[i].ShadowOffset);
            // The group's 0.5 multiplies the colour's alpha, 0.8 × 0.5 = 0.4, and leaves the blue
            // channel alone.
            Assert.Equal(0.4f, list[i].EffectColor.a, 3);
            Assert.Equal(0.2f, list[i].EffectColor.b, 3);
        }
    }

    [Fact]
    public void Text_WithoutEffect_OrFadedOut_CarriesNoEffect()
    {
        using var rig = new UiRig();
        Text plain = UIFactory.Text(rig.Canvas, "plain");
        Text clear = UIFactory.Text(rig.Canvas, "clear outline").WithEffect();
        // A fully transparent effect colour would paint nothing, so the draw list drops the effect
        // while the component keeps its setting.
        clear.effectColor = Color.clear;

        UIDrawList list = UiRig.Draw();

        Assert.Equal(2, list.Count);
        Assert.Equal(TextEffect.None, list[0].Effect);
        Assert.Equal(TextEffect.None, list[1].Effect);
        Assert.Equal(TextEffect.Outline | TextEffect.Shadow, clear.effect);
        Assert.Equal(TextEffect.None, plain.effect);
    }

    private static string[] Lines(UIDrawList list)
    {
        var lines = new string[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var sb = new System.Text.StringBuilder();
            // An item's glyphs start at First in its code point array. ConvertFromUtf32 also
            // handles code points that need two chars.
            for (int k = 0; k < list[i].Count; k++) sb.Append(char.ConvertFromUtf32(list[i].Codepoints![list[i].First + k]));
            lines[i] = sb.ToString();
        }
        return lines;
    }
}
