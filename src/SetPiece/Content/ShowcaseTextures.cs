namespace SetPiece.Content;

/// <summary>Pictures drawn in code for the showcase: a checker board, a soft round glow and a banded ball.</summary>
public static class ShowcaseTextures
{
    /// <summary>A square of <paramref name="cells"/> × <paramref name="cells"/> squares alternating between two colours.</summary>
    public static Texture2D Checker(int size, int cells, Color a, Color b)
    {
        var t = new Texture2D(size, size) { name = "Checker", filterMode = FilterMode.Trilinear };
        var px = new Color[size * size];
        int cell = Math.Max(1, size / cells);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                px[y * size + x] = ((x / cell) + (y / cell)) % 2 == 0 ? a : b;
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    /// <summary>A white disc fading to transparent at its rim, for additive glows.</summary>
    public static Texture2D Glow(int size)
    {
        var t = new Texture2D(size, size) { name = "Glow", wrapMode = TextureWrapMode.Clamp };
        var px = new Color[size * size];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float f = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                px[y * size + x] = new Color(1f, 1f, 1f, f * f);
            }
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    /// <summary>Horizontal bands with an arrow-like notch at the top, so a turning ball shows its spin and which way is up.</summary>
    public static Texture2D Bands(int width, int height, Color a, Color b)
    {
        var t = new Texture2D(width, height) { name = "Bands" };
        var px = new Color[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                bool band = (y * 8 / height) % 2 == 0;
                bool stripe = (x * 12 / width) % 3 == 0 && y > height / 2;
                px[y * width + x] = band ^ stripe ? a : b;
            }
        t.SetPixels(px);
        t.Apply();
        return t;
    }
}
