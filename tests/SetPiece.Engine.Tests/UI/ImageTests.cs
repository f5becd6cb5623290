/*
 * Checks how an Image turns its size, fill, sprite and border settings into UI draw commands. A
 * test builds a UiRig, sets up an image on its canvas, calls UiRig.Draw and compares the resulting
 * kinds, rectangles, texture coordinates or fan vertices with figures worked out by hand. Filled
 * prepares the filled images and AssertRect compares rectangles. Screen coordinates are pixels
 * with y growing upwards, so yMin is the bottom edge.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// NaN fails ordinary range comparisons and would pass through a plain clamp, so its row
    /// demands handling that ends at 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Image_FillAmount_ClampsToUnitRange(float input, float expected)
    {
        using var rig = new UiRig();
        Image img = UIFactory.Image(rig.Canvas, Color.white);

        img.fillAmount = input;

        Assert.Equal(expected, img.fillAmount);
    }

    // a 200×100 image centred on a 1280×720 screen spans x 540..740, y 310..410
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, new[] { 540f, 310f, 50f, 100f }, new[] { 0f, 0f, 0.25f, 1f })]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, new[] { 690f, 310f, 50f, 100f }, new[] { 0.75f, 0f, 0.25f, 1f })]
    [InlineData(FillMethod.Vertical, 0, 0.4f, new[] { 540f, 310f, 200f, 40f }, new[] { 0f, 0f, 1f, 0.4f })]
    [InlineData(FillMethod.Vertical, 1, 0.4f, new[] { 540f, 370f, 200f, 40f }, new[] { 0f, 0.6f, 1f, 0.4f })]
    public void Image_LinearFill_CropsRectangleAndTexture(FillMethod method, int origin, float amount, float[] rect, float[] uv)
    {
        // Origin 0 keeps the left or bottom part, origin 1 the right or top. For origin 1 at 0.25
        // the strip is 50 px wide and starts at 740 - 50 = 690, with its texture starting at 0.75,
        // so the picture is cut and not squeezed.
        using var rig = new UiRig();
        Image img = Filled(rig, method, origin, amount, new Vector2(200f, 100f));

        UIDrawList list = UiRig.Draw();

        Assert.Equal(1, list.Count);
        Assert.Equal(UIDrawKind.Quad, list[0].Kind);
        AssertRect(rect, list[0].Rect);
        AssertRect(uv, list[0].Uv);
        // An empty fill must emit no command, not a quad of zero width.
        img.fillAmount = 0f;
        Assert.Equal(0, UiRig.Draw().Count);
    }

    // on a square the sweep reaches an edge middle or a corner at every eighth, so area is proportional there
    [Theory]
    [InlineData(0.125f, 0, true, -1, -1)]
    [InlineData(0.25f, 0, true, -1, -1)]
    [InlineData(0.25f, 0, false, 1, -1)]
    [InlineData(0.25f, 2, true, 1, 1)]
    [InlineData(0.25f, 3, true, -1, 1)]
    [InlineData(0.5f, 1, true, 0, -1)]
    [InlineData(0.75f, 0, true, 0, 0)]
    [InlineData(1f, 0, true, 0, 0)]
    public void Image_RadialFill_CoversSweptShareOnTheRightSide(float amount, int origin, bool clockwise, int sideX, int sideY)
    {
        using var rig = new UiRig();
        Image img = Filled(rig, FillMethod.Radial360, origin, amount, new Vector2(100f, 100f));
        // Origins 0 to 3 start the sweep at the bottom, right, top and left, so a clockwise
        // quarter from origin 0 fills the lower left and an anticlockwise one the lower right.
        img.fillClockwise = clockwise;
        Vector2 centre = img.rectTransform.screenRect.center;

        UIDrawList list = UiRig.Draw();

        Assert.Equal(UIDrawKind.Fan, list[0].Kind);
        float area = 0f;
        Vector2 weighted = Vector2.Zero;
        ReadOnlySpan<UIVertex> v = list.Vertices;
        // The first vertex is the hub, and each neighbouring pair after it closes a triangle, so
        // Count vertices give Count - 2 triangles.
        for (int i = list[0].First + 1; i < list[0].First + list[0].Count - 1; i++)
        {
            Vector2 a = v[list[0].First].Position, b = v[i].Position, c = v[i + 1].Position;
            // Half the cross product of two sides; Abs keeps it positive whichever way the fan
            // winds.
            float tri = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            area += tri;
            weighted += tri * (a + b + c) / 3f;
        }
        Assert.Equal(amount * 100f * 100f, area, 1);
        Vector2 centroid = weighted / area - centre;
        // A side of 0 skips the check: a half sweep from origin 1 is balanced about x, where
        // rounding alone would decide the sign.
        if (sideX != 0) Assert.Equal(sideX, Math.Sign(centroid.X));
        if (sideY != 0) Assert.Equal(sideY, Math.Sign(centroid.Y));
    }

    [Fact]
    public void Image_SpriteCutFromTexture_FillCropsWithinTheSprite()
    {
        using var rig = new UiRig();
        var tex = new Texture2D(64, 64, false);
        Image img = Filled(rig, FillMethod.Horizontal, 0, 0.5f, new Vector2(200f, 100f));
        img.sprite = Sprite.Create(tex, new Rect(16f, 32f, 32f, 32f));

        UIDrawList list = UiRig.Draw();

        Assert.Same(img.sprite, list[0].Sprite);
        // The sprite starts at 16/64 = 0.25 and 32/64 = 0.5 and is 0.5 wide, so half a fill leaves
        // a width of 0.25.
        AssertRect(new[] { 0.25f, 0.5f, 0.25f, 0.5f }, list[0].Uv);
        Assert.Throws<ArgumentException>(() => Sprite.Create(tex, new Rect(40f, 0f, 32f, 32f)));
    }

    // a 16×16 texture with 4-texel borders at 1 texel per unit: corners of 4 units, shrunk together when the image is smaller
    [Theory]
    [InlineData(200f, 100f, 1f, 9, 4f, 4f)]
    [InlineData(200f, 100f, 2f, 9, 2f, 2f)]
    [InlineData(6f, 100f, 1f, 6, 3f, 4f)]
    [InlineData(6f, 6f, 1f, 4, 3f, 3f)]
    public void Image_Sliced_KeepsCornersAtBorderSize(float w, float h, float multiplier, int quads, float cornerW, float cornerH)
    {
        // A multiplier of 2 halves the 4-unit corners. At width 6 two corners would need 8, so
        // they shrink by 6/8 to 3 and the middle column vanishes, leaving 2 × 3 = 6 quads.
        using var rig = new UiRig();
        var tex = new Texture2D(16, 16, false);
        Image img = UIFactory.Image(rig.Canvas, Color.white, Sprite.Create(tex, new Rect(0f, 0f, 16f, 16f), new Vector4(4f), 1f))
            .At(UIAnchors.Center, Vector2.Zero, new Vector2(w, h));
        img.type = ImageType.Sliced;
        img.pixelsPerUnitMultiplier = multiplier;
        Rect r = img.rectTransform.screenRect;

        UIDrawList list = UiRig.Draw();

        Assert.Equal(quads, list.Count);
        // the first quad is the bottom-left corner, showing the bottom-left border of the texture
        AssertRect(new[] { r.xMin, r.yMin, cornerW, cornerH }, list[0].Rect);
        AssertRect(new[] { 0f, 0f, 0.25f, 0.25f }, list[0].Uv);
        // the last is the top-right corner
        Rect last = list[list.Count - 1].Rect;
        Assert.Equal(r.xMax, last.xMax, 3);
        Assert.Equal(r.yMax, last.yMax, 3);
        Assert.Equal(cornerW, last.width, 3);
        float area = 0f;
        for (int i = 0; i < list.Count; i++) area += list[i].Rect.width * list[i].Rect.height;
        // A gap or an overlap between the quads would shift this sum away from the image's area.
        Assert.Equal(w * h, area, 1);
    }

    [Fact]
    public void Image_PreserveAspect_FitsTheSpriteCentred()
    {
        using var rig = new UiRig();
        Image img = UIFactory.Image(rig.Canvas, Color.white, Sprite.Create(new Texture2D(64, 32, false))).At(UIAnchors.Center, Vector2.Zero, new Vector2(100f, 100f));
        img.preserveAspect = true;

        UIDrawList list = UiRig.Draw();

        // A 2:1 sprite in a 100 × 100 box becomes 100 × 50, with half of the spare height below
        // it: 310 + 25 = 335.
        AssertRect(new[] { 590f, 335f, 100f, 50f }, list[0].Rect);
    }

    /// <summary>
    /// The rows are a negative border, 10 + 8 over the 16-texel width, 9 + 8 over the height, and
    /// zero texels per unit. ThrowsAny also accepts subclasses of ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, 0f, 1f)]
    [InlineData(10f, 0f, 8f, 0f, 1f)]
    [InlineData(0f, 9f, 0f, 8f, 1f)]
    [InlineData(4f, 4f, 4f, 4f, 0f)]
    public void Sprite_BorderThatDoesNotFit_IsRefused(float l, float b, float r, float t, float ppu)
    {
        var tex = new Texture2D(16, 16, false);
        Assert.ThrowsAny<ArgumentException>(() => Sprite.Create(tex, new Rect(0f, 0f, 16f, 16f), new Vector4(l, b, r, t), ppu));
    }

    /// <summary>
    /// The meaning of origin depends on the method: 0 or 1 for the linear fills, 0 to 3 for the
    /// radial one.
    /// </summary>
    private static Image Filled(UiRig rig, FillMethod method, int origin, float amount, Vector2 size)
    {
        Image img = UIFactory.Image(rig.Canvas, Color.white).At(UIAnchors.Center, Vector2.Zero, size);
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        return img;
    }

    private static void AssertRect(float[] expected, Rect actual)
    {
        Assert.Equal(expected[0], actual.x, 3);
        Assert.Equal(expected[1], actual.y, 3);
        Assert.Equal(expected[2], actual.width, 3);
        Assert.Equal(expected[3], actual.height, 3);
    }
}
