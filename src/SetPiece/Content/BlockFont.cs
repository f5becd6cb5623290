namespace SetPiece.Content;

/// <summary>A 5 × 7 block alphabet for the few words painted on boards and badges (no font is loaded for textures).</summary>
internal static class BlockFont
{
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['C'] = new[] { ".####", "#....", "#....", "#....", "#....", "#....", ".####" },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['G'] = new[] { ".####", "#....", "#....", "#..##", "#...#", "#...#", ".###." },
        ['I'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####" },
        ['K'] = new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", ".#.#.", ".#.#.", "..#.." },
        ['X'] = new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" },
        ['Z'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
        ['2'] = new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####" },
        ['!'] = new[] { "..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.." },
        ['+'] = new[] { ".....", "..#..", "..#..", "#####", "..#..", "..#..", "....." },
        // lower case only where a unit needs it ("+2 s")
        ['s'] = new[] { ".....", ".....", ".####", "#....", ".###.", "....#", "####." },
        [' '] = new[] { ".....", ".....", ".....", ".....", ".....", ".....", "....." },
    };

    /// <summary>Width of <paramref name="text"/> in pixels at <paramref name="cell"/> pixels per block, one block between letters.</summary>
    public static float Measure(string text, float cell) => text.Length == 0 ? 0f : (text.Length * 6 - 1) * cell;

    /// <summary>Paints <paramref name="text"/> with its bottom-left corner at (x, y); unknown characters leave a gap.</summary>
    public static void Draw(PixelCanvas canvas, string text, float x, float y, float cell, Color color)
    {
        foreach (char ch in text)
        {
            if (Glyphs.TryGetValue(ch, out string[]? rows) || Glyphs.TryGetValue(char.ToUpperInvariant(ch), out rows))
            {
                for (int r = 0; r < 7; r++)
                for (int col = 0; col < 5; col++)
                    if (rows[r][col] == '#')
                        // whole-pixel block edges, so neighbouring blocks meet without a faint seam
                        canvas.FillRect(MathF.Round(x + col * cell), MathF.Round(y + (6 - r) * cell),
                            MathF.Round(x + (col + 1) * cell), MathF.Round(y + (7 - r) * cell), color);
            }
            x += 6 * cell;
        }
    }

    /// <summary>Paints <paramref name="text"/> centred on (cx, cy).</summary>
    public static void DrawCentered(PixelCanvas canvas, string text, float cx, float cy, float cell, Color color) =>
        Draw(canvas, text, cx - Measure(text, cell) * 0.5f, cy - 3.5f * cell, cell, color);
}
