namespace SetPiece.Engine.Raylib;

/// <summary>
/// A texture's mip chain as one block of bytes, level after level, each level the 2 × 2 box average of
/// the one above, halving each side down to 1 (the layout GL takes for a picture with its levels).
/// RGBA pictures keep 4 bytes a texel; alpha-only ones go up as grey-and-alpha pairs, grey always full.
/// </summary>
internal static class MipChain
{
    /// <summary>Bytes that <paramref name="levels"/> levels of a <paramref name="width"/> × <paramref name="height"/> picture take at <paramref name="texelBytes"/> a texel.</summary>
    public static int Bytes(int width, int height, int levels, int texelBytes = 4)
    {
        int total = 0;
        for (int i = 0; i < levels; i++) total += Math.Max(1, width >> i) * Math.Max(1, height >> i) * texelBytes;
        return total;
    }

    /// <summary>Writes level 0 (a copy of the RGBA <paramref name="pixels"/>) and the levels below it into <paramref name="into"/>.</summary>
    public static void Build(ReadOnlySpan<byte> pixels, int width, int height, int levels, Span<byte> into)
    {
        pixels[..(width * height * 4)].CopyTo(into);
        HalveDown(into, width, height, levels, 4);
    }

    /// <summary>Writes level 0 as grey-and-alpha pairs (grey 255, alpha from <paramref name="alpha"/>) and the levels below it.</summary>
    public static void BuildGrayAlpha(ReadOnlySpan<byte> alpha, int width, int height, int levels, Span<byte> into)
    {
        int n = width * height;
        for (int i = 0; i < n; i++)
        {
            into[2 * i] = 255;
            into[2 * i + 1] = alpha[i];
        }
        HalveDown(into, width, height, levels, 2);
    }

    private static void HalveDown(Span<byte> into, int width, int height, int levels, int channels)
    {
        int at = 0, w = width, h = height;
        for (int level = 1; level < levels; level++)
        {
            int nw = Math.Max(1, w >> 1), nh = Math.Max(1, h >> 1);
            ReadOnlySpan<byte> src = into.Slice(at, w * h * channels);
            Span<byte> dst = into.Slice(at + w * h * channels, nw * nh * channels);
            Halve(src, w, h, dst, nw, nh, channels);
            at += w * h * channels;
            w = nw;
            h = nh;
        }
    }

    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh, int channels)
    {
        for (int y = 0; y < nh; y++)
        {
            // a side of 1 texel stays 1: both samples come from the same row or column
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                int a = (y0 * w + x0) * channels, b = (y0 * w + x1) * channels, c = (y1 * w + x0) * channels, d = (y1 * w + x1) * channels;
                int o = (y * nw + x) * channels;
                for (int k = 0; k < channels; k++)
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }
}
