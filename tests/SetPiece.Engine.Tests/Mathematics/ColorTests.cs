/*
 * Checks Color as a value of four float channels: its named constants, blending, arithmetic,
 * equality and packing into 32 bits. Exact comparison is used where the result has no rounding to
 * forgive, and a precision where it does. Alpha is treated like the other channels throughout,
 * including in scaling and addition.
 */
namespace SetPiece.Engine.Tests.Mathematics;

public class ColorTests
{
    [Theory]
    [InlineData("white", 1f, 1f, 1f, 1f)]
    [InlineData("black", 0f, 0f, 0f, 1f)]
    [InlineData("red", 1f, 0f, 0f, 1f)]
    [InlineData("green", 0f, 1f, 0f, 1f)]
    [InlineData("blue", 0f, 0f, 1f, 1f)]
    [InlineData("yellow", 1f, 1f, 0f, 1f)]
    [InlineData("cyan", 0f, 1f, 1f, 1f)]
    [InlineData("magenta", 1f, 0f, 1f, 1f)]
    [InlineData("gray", 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData("grey", 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData("clear", 0f, 0f, 0f, 0f)]
    public void NamedColour_Property_HasItsChannels(string name, float r, float g, float b, float a)
    {
        // The constant is looked up by name through reflection, so a renamed or missing property
        // fails at the null check.
        var property = typeof(Color).GetProperty(name);
        Assert.NotNull(property);
        Assert.Equal(new Color(r, g, b, a), (Color)property.GetValue(null)!);
    }

    [Fact]
    public void Constructor_ThreeChannels_IsOpaque()
    {
        var c = new Color(0.1f, 0.2f, 0.3f);
        Assert.Equal((0.1f, 0.2f, 0.3f, 1f), (c.r, c.g, c.b, c.a));
    }

    [Fact]
    public void Lerp_Halfway_BlendsAllChannelsAndClampsT()
    {
        var from = new Color(0f, 1f, 0.2f, 0f);
        var to = new Color(1f, 0f, 0.6f, 1f);
        var mid = Color.Lerp(from, to, 0.5f);
        Assert.Equal(0.5f, mid.r, 5);
        Assert.Equal(0.5f, mid.g, 5);
        Assert.Equal(0.4f, mid.b, 5);
        Assert.Equal(0.5f, mid.a, 5);
        // A t of 3 or -1 is clamped to 1 or 0, and the end colour must come back exactly.
        Assert.Equal(to, Color.Lerp(from, to, 3f));
        Assert.Equal(from, Color.Lerp(from, to, -1f));
    }

    [Fact]
    public void Operators_ScaleTintAndAdd_WorkPerChannel()
    {
        var c = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        var scaled = c * 0.5f;
        // Halving is exact in binary floating point, so no tolerance is needed; the sums below do
        // round.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), scaled);
        Assert.Equal(scaled, 0.5f * c);
        Assert.Equal(new Color(0.1f, 0f, 0.6f, 0.4f), c * new Color(0.5f, 0f, 1f, 0.5f));
        var sum = c + new Color(0.1f, 0.1f, 0.1f, 0.1f);
        Assert.Equal(0.3f, sum.r, 5);
        Assert.Equal(0.9f, sum.a, 5);
    }

    [Fact]
    public void Equality_SameAndDifferentChannels_Compares()
    {
        var a = new Color(0.25f, 0.5f, 0.75f, 1f);
        var b = new Color(0.25f, 0.5f, 0.75f, 1f);
        Assert.True(a == b);
        Assert.False(a != b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // Each unequal pair differs in one channel only, first alpha and then blue, so a
        // comparison that skipped either would be caught.
        Assert.True(a != new Color(0.25f, 0.5f, 0.75f, 0.9f));
        Assert.False(a.Equals(new Color(0.25f, 0.5f, 0.7f, 1f)));
    }

    /// <summary>
    /// Red fills the top byte and alpha the lowest, so 0x12, 0x34, 0x56, 0x78 reads as 0x12345678.
    /// The way back to a colour must match FromBytes exactly.
    /// </summary>
    [Theory]
    [InlineData(0x12, 0x34, 0x56, 0x78, 0x12345678u)]
    [InlineData(0xFF, 0x00, 0x80, 0xFF, 0xFF0080FFu)]
    [InlineData(0x00, 0x00, 0x00, 0x00, 0x00000000u)]
    public void FromBytes_ToRgba32_PacksRedHighAlphaLow(byte r, byte g, byte b, byte a, uint packed)
    {
        var colour = Color.FromBytes(r, g, b, a);
        Assert.Equal(packed, colour.ToRgba32());
        Assert.Equal(colour, Color.FromRgba32(packed));
        Assert.Equal(r / 255f, colour.r, 6);
    }

    [Fact]
    public void ToRgba32_ChannelsOutsideRange_AreClamped()
    {
        Assert.Equal(0xFF0000FFu, new Color(2f, -1f, 0f, 1f).ToRgba32());
        // 0.5 * 255 = 127.5 is rounded up to 128, which is 0x80; cutting off the fraction would
        // give 0x7F.
        Assert.Equal(0x80808080u, new Color(0.5f, 0.5f, 0.5f, 0.5f).ToRgba32());
    }
}
