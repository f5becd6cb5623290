namespace SetPiece.Engine.Tests.Rendering;

public class Texture2DTests
{
    [Fact]
    public void SetPixel_GetPixel_RoundTripAtEightBits_RowZeroAtTheBottom()
    {
        var t = new Texture2D(4, 3);
        t.SetPixel(1, 0, new Color(1f, 0.5f, 0.25f, 0.75f));

        Color c = t.GetPixel(1, 0);

        Assert.Equal(0.5f, c.g, 2);
        Assert.Equal(0.75f, c.a, 2);
        Assert.Equal(Color.white, t.GetPixel(1, 2));
        // bytes are stored bottom row first, as the GPU copy expects
        Assert.Equal(255, t.PixelData[4]);
        Assert.Equal(128, t.PixelData[5]);
    }

    [Fact]
    public void SetPixels_WrongLength_Throws()
    {
        var t = new Texture2D(4, 4);

        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[15]));
    }

    [Fact]
    public void Apply_BumpsVersion_AndRemembersTheMipRequest()
    {
        var t = new Texture2D(8, 8);
        int v = t.Version;

        t.Apply(updateMipmaps: false);

        Assert.True(t.Version > v);
        Assert.False(t.UpdateMipmaps);
    }

    [Theory]
    [InlineData(256, 256, true, 9)]
    [InlineData(256, 64, true, 9)]
    [InlineData(1, 1, true, 1)]
    [InlineData(64, 64, false, 1)]
    public void MipmapCount_IsTheFullChainDownToOnePixel(int w, int h, bool mips, int expected)
    {
        Assert.Equal(expected, new Texture2D(w, h, mips).mipmapCount);
    }
}
