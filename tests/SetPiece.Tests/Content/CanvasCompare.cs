using SetPiece.Content;

namespace SetPiece.Tests.Content;

internal static class CanvasCompare
{
    /// <summary>Mean over pixels of the largest channel difference, 0 for equal pictures, 1 for black against white.</summary>
    public static float MeanDifference(PixelCanvas a, PixelCanvas b)
    {
        double sum = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            Color p = a.Pixels[i], q = b.Pixels[i];
            sum += MathF.Max(MathF.Abs(p.r - q.r), MathF.Max(MathF.Abs(p.g - q.g), MathF.Abs(p.b - q.b)));
        }
        return (float)(sum / a.Pixels.Length);
    }

    public static float Luma(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
}
