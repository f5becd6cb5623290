using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace SetPiece.Engine.Raylib;

/// <summary>Checks a screenshot without a window: it exists, has the expected size and is not a blank picture.</summary>
public static unsafe class PngCheck
{
    /// <summary>Fewest distinct colours a rendered frame must have.</summary>
    public const int MinimumColors = 50;

    /// <summary>Returns null when the picture passes, otherwise what is wrong with it.</summary>
    public static string? Check(string path, int width, int height, out int distinctColors)
    {
        distinctColors = 0;
        if (!File.Exists(path)) return $"{path} does not exist";
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        RlImage image = Rl.LoadImage(path);
        if (image.Data == null) return $"{path} is not a readable PNG";
        try
        {
            if (image.Width != width || image.Height != height)
                return $"{path} is {image.Width}x{image.Height}, expected {width}x{height}";
            RlColor* colors = Rl.LoadImageColors(image);
            var seen = new HashSet<uint>();
            int n = image.Width * image.Height;
            for (int i = 0; i < n; i++)
            {
                RlColor c = colors[i];
                seen.Add((uint)(c.R << 16 | c.G << 8 | c.B));
            }
            Rl.UnloadImageColors(colors);
            distinctColors = seen.Count;
            return seen.Count < MinimumColors ? $"{path} looks blank: {seen.Count} distinct colours (fewer than {MinimumColors})" : null;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
