/*
 * Checks Texture2D's pixel storage, versioning, mip count and release of its texels. Colours are
 * stored as bytes, bottom row first, with four bytes a pixel by default and one for Alpha8. Apply
 * raises the version and can also lock the texture, after which reads and edits throw and a
 * backend may drop the bytes.
 */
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
        // Pixel (1, 0) starts at byte 4 with its red; green follows, and 0.5 × 255 = 127.5 is
        // stored as 128.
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

    /// <summary>
    /// The longer side sets the count: 256 halves eight times to reach 1, which makes 9 levels,
    /// even when the other side is 64.
    /// </summary>
    [Theory]
    [InlineData(256, 256, true, 9)]
    [InlineData(256, 64, true, 9)]
    [InlineData(1, 1, true, 1)]
    [InlineData(64, 64, false, 1)]
    public void MipmapCount_IsTheFullChainDownToOnePixel(int w, int h, bool mips, int expected)
    {
        Assert.Equal(expected, new Texture2D(w, h, mips).mipmapCount);
    }

    [Fact]
    public void Alpha8_KeepsOneByteATexel_ReadsAsWhiteWithItsAlpha()
    {
        var t = new Texture2D(4, 2, TextureFormat.Alpha8, mipChain: false);
        Assert.Equal(8, t.PixelData.Length);

        t.SetPixel(2, 1, new Color(0.1f, 0.2f, 0.3f, 0.5f));

        // Row 1, column 2 is byte 1 × 4 + 2 = 6. The red, green and blue given are dropped and
        // read back as 1.
        Assert.Equal(128, t.PixelData[6]);
        Color c = t.GetPixel(2, 1);
        Assert.Equal(new Color(1f, 1f, 1f, 128 / 255f), c);
        // a new picture starts opaque white, as an RGBA one does
        Assert.Equal(Color.white, t.GetPixel(0, 0));
        // 32 bytes would fit this size at four bytes a pixel, but Alpha8 holds 8.
        Assert.Throws<ArgumentException>(() => t.LoadRawTextureData(new byte[32]));
    }

    [Fact]
    public void MakeNoLongerReadable_ForbidsReadsAndEdits_AndLetsABackendDropTheTexels()
    {
        var readable = new Texture2D(2, 2);
        // While the texture is readable the release is refused, and its 2 × 2 × 4 = 16 bytes stay.
        Assert.False(readable.ReleasePixelData());
        Assert.Equal(16, readable.PixelData.Length);

        var t = new Texture2D(2, 2) { name = "Boards" };
        t.SetPixel(0, 0, Color.red);
        // The red pixel has to be set before this call, since edits throw from here on.
        t.Apply(updateMipmaps: true, makeNoLongerReadable: true);

        Assert.False(t.isReadable);
        // the texels stay for the upload until the backend says it holds its own copy
        Assert.Equal(16, t.PixelData.Length);
        var e = Assert.Throws<InvalidOperationException>(() => t.GetPixel(0, 0));
        Assert.Contains("Boards", e.Message);
        Assert.Throws<InvalidOperationException>(() => t.SetPixel(0, 0, Color.blue));
        Assert.Throws<InvalidOperationException>(() => t.Apply());
        Assert.Throws<InvalidOperationException>(() => t.GetRawTextureData());

        // The first release succeeds and empties the data; with nothing left to drop, the next one
        // returns false.
        Assert.True(t.ReleasePixelData());
        Assert.Equal(0, t.PixelData.Length);
        Assert.False(t.ReleasePixelData());
    }
}
