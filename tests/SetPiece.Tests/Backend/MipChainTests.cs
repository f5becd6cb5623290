/*
 * Checks the packed mip chains that MipChain writes: all levels in one buffer, largest first, each
 * averaged from the level before it. Small images with averages worked out by hand cover
 * four-channel and grey-plus-alpha output, and a table of sizes checks the byte count against the
 * texture's own level count.
 */
using SetPiece.Engine.Raylib;

namespace SetPiece.Tests.Backend;

public class MipChainTests
{
    [Fact]
    public void Build_AveragesEachTwoByTwo_DownToOneTexel_LevelAfterLevel()
    {
        // 4 x 2 grey levels (one channel shown, all four the same)
        byte[] values = { 0, 40, 100, 200, 20, 60, 140, 255 };
        byte[] pixels = values.SelectMany(v => new[] { v, v, v, v }).ToArray();
        int levels = 3;
        // Levels of 4 x 2, 2 x 1 and 1 x 1 hold 8 + 2 + 1 = 11 texels, so 44 bytes at four per
        // texel.
        Assert.Equal((8 + 2 + 1) * 4, MipChain.Bytes(4, 2, levels));
        byte[] chain = new byte[MipChain.Bytes(4, 2, levels)];

        MipChain.Build(pixels, 4, 2, levels, chain);

        Assert.Equal(pixels, chain[..32]);
        // level 1 is 2 x 1: (0+40+20+60)/4 = 30, (100+200+140+255)/4 = 173.75 → 174
        Assert.Equal(new byte[] { 30, 30, 30, 30, 174, 174, 174, 174 }, chain[32..40]);
        // level 2 is 1 x 1: the 1-texel-high level averages its own row twice: (30+174+30+174)/4 = 102
        Assert.Equal(new byte[] { 102, 102, 102, 102 }, chain[40..44]);
    }

    // sides halve and stop at 1: 84 → 42, 21, 10, 5, 2, 1; 5 x 3 → 2 x 1 → 1 x 1
    [Theory]
    [InlineData(84, 84, 7, 37564)]
    [InlineData(2048, 1024, 12, 11184812)]
    [InlineData(1, 1, 1, 4)]
    [InlineData(5, 3, 3, 72)]
    public void Bytes_FollowTheHalvingSizes_AndTheTexturesLevelCount(int w, int h, int levels, int bytes)
    {
        Assert.Equal(levels, new SetPiece.Engine.Rendering.Texture2D(w, h).mipmapCount);
        Assert.Equal(bytes, MipChain.Bytes(w, h, levels));
        byte[] chain = new byte[bytes];
        // The buffer has exactly the computed size, so the size calculation and the writer must
        // agree on each level.
        MipChain.Build(new byte[w * h * 4], w, h, levels, chain);
    }

    [Fact]
    public void BuildGrayAlpha_SendsFullGreyWithTheAlpha_AndAveragesTheAlphaDown()
    {
        byte[] alpha = { 0, 40, 100, 200, 20, 60, 140, 255 };
        int levels = 3;
        byte[] chain = new byte[MipChain.Bytes(4, 2, levels, 2)];
        Assert.Equal((8 + 2 + 1) * 2, chain.Length);

        MipChain.BuildGrayAlpha(alpha, 4, 2, levels, chain);

        // Two bytes per texel: a constant 255, then the alpha. Only the alpha is averaged, giving
        // the same 30, 174 and 102 as above.
        Assert.Equal(alpha.SelectMany(a => new byte[] { 255, a }).ToArray(), chain[..16]);
        Assert.Equal(new byte[] { 255, 30, 255, 174 }, chain[16..20]);
        Assert.Equal(new byte[] { 255, 102 }, chain[20..22]);
    }
}
