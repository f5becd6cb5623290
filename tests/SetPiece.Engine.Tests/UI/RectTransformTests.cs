/*
 * Checks that anchors, pivots, offsets, canvas scaling and parent scaling combine into the right
 * screen rectangles. The tests build small element trees under a UiRig canvas and compare
 * screenRect, which is in pixels, with hand-worked numbers, while offsets and rect stay in canvas
 * units.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.UI;

public class RectTransformTests
{
    // reference 1280×720, match 0.5: 540×960 gives 2^((log2(0.42) + log2(1.33)) / 2) = 0.75 px per unit
    [Theory]
    [InlineData(1280, 720, 1f, new[] { 1060f, 660f, 200f, 50f }, new[] { 10f, 10f, 1260f, 700f }, new[] { 1120f, 675f, 100f, 20f })]
    [InlineData(540, 960, 0.75f, new[] { 375f, 915f, 150f, 37.5f }, new[] { 7.5f, 7.5f, 525f, 945f }, new[] { 420f, 926.25f, 75f, 15f })]
    public void Layout_AtScreenSize_ScalesAnchorsAndOffsets(int width, int height, float scale, float[] corner, float[] stretched, float[] nested)
    {
        // At scale 0.75 the top-right box is 200 × 0.75 = 150 px wide and sits 15 px from the
        // edge: 540 - 15 - 150 = 375. The child hangs from its parent's centre, so at scale 1 it
        // starts at 1160 + 10 - 50 = 1120.
        using var rig = new UiRig(width, height);
        RectTransform topRight = UIFactory.Element(rig.Canvas, "TopRight");
        topRight.Place(UIAnchors.TopRight, new Vector2(-20f, -10f), new Vector2(200f, 50f));
        RectTransform stretch = UIFactory.Element(rig.Canvas, "Stretch");
        stretch.anchorMin = Vector2.Zero;
        stretch.anchorMax = Vector2.One;
        // An off-centre pivot must not move a stretched element, since its offsets are measured
        // from the anchored edges.
        stretch.pivot = new Vector2(0.25f, 0.75f);
        stretch.offsetMin = new Vector2(10f, 10f);
        stretch.offsetMax = new Vector2(-10f, -10f);
        RectTransform child = UIFactory.Element(topRight, "Child");
        child.anchoredPosition = new Vector2(10f, 0f);
        child.sizeDelta = new Vector2(100f, 20f);
        rig.Frames();

        Assert.Equal(scale, rig.Canvas.scaleFactor, 4);
        AssertRect(corner, topRight.screenRect);
        AssertRect(stretched, stretch.screenRect);
        AssertRect(nested, child.screenRect);
        // Offsets read back in canvas units, untouched by the canvas scale.
        Assert.Equal(new Vector2(10f, 10f), stretch.offsetMin);
        Assert.Equal(new Vector2(-10f, -10f), stretch.offsetMax);
        Assert.Equal(stretched[2] / scale, stretch.rect.width, 3);
        // The local rect has the pivot as its origin, so its bottom lies 0.75 of the height below
        // zero: -525 for a height of 700.
        Assert.Equal(-stretched[3] / scale * 0.75f, stretch.rect.y, 3);

        var corners = new Vector3[4];
        topRight.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right.
        Assert.Equal(new Vector3(corner[0], corner[1], 0f), corners[0]);
        Assert.Equal(new Vector3(corner[0] + corner[2], corner[1] + corner[3], 0f), corners[2]);
    }

    [Fact]
    public void Layout_ParentScaled_ScalesChildAboutParentPivot()
    {
        using var rig = new UiRig();
        RectTransform parent = UIFactory.Element(rig.Canvas, "Parent");
        parent.sizeDelta = new Vector2(200f, 100f);
        parent.localScale = new Vector3(2f, 2f, 1f);
        RectTransform child = UIFactory.Element(parent, "Child");
        child.Place(UIAnchors.BottomLeft, new Vector2(10f, 10f), new Vector2(20f, 20f));

        // parent spans 400×200 px around the screen centre; the child keeps its place in parent units
        AssertRect(new[] { 440f, 260f, 400f, 200f }, parent.screenRect);
        // Ten units in from the parent's corner are 20 px at double scale: 440 + 20 = 460.
        AssertRect(new[] { 460f, 280f, 40f, 40f }, child.screenRect);
    }

    private static void AssertRect(float[] expected, Rect actual)
    {
        Assert.Equal(expected[0], actual.x, 3);
        Assert.Equal(expected[1], actual.y, 3);
        Assert.Equal(expected[2], actual.width, 3);
        Assert.Equal(expected[3], actual.height, 3);
    }
}
