using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace SetPiece.Engine.Raylib;

/// <summary>Checks a screenshot without a window: it exists, is a PNG of the expected size and is not a blank picture.</summary>
public static unsafe class PngCheck
{
    /// <summary>Fewest distinct colours a rendered frame must have.</summary>
    public const int MinimumColors = 50;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Returns null when the picture passes, otherwise what is wrong with it.</summary>
    public static string? Check(string path, int width, int height, out int distinctColors)
    {
        distinctColors = 0;
        if (Read(path, out int w, out int h, out uint[] pixels) is { } problem) return problem;
        if (w != width || h != height) return $"{path} is {w}x{h}, expected {width}x{height}";
        distinctColors = new HashSet<uint>(pixels).Count;
        return distinctColors < MinimumColors ? $"{path} looks blank: {distinctColors} distinct colours (fewer than {MinimumColors})" : null;
    }

    /// <summary>
    /// Decodes a PNG file, whatever its name, into 0xRRGGBB pixels row by row from the top; null when that
    /// worked, otherwise what is wrong. A picture of another format is refused even when it is named .png.
    /// </summary>
    public static string? Read(string path, out int width, out int height, out uint[] pixels)
    {
        width = height = 0;
        pixels = Array.Empty<uint>();
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (FileNotFoundException) { return $"{path} does not exist"; }
        catch (DirectoryNotFoundException) { return $"{path} does not exist"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"{path} cannot be read: {e.Message}"; }
        if (!bytes.AsSpan().StartsWith(Signature)) return $"{path} is not a PNG";
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        RlImage image;
        fixed (byte* data = bytes)
        fixed (byte* type = ".png\0"u8)
            image = Rl.LoadImageFromMemory((sbyte*)type, data, bytes.Length);
        if (image.Data == null) return $"{path} is not a readable PNG";
        try
        {
            width = image.Width;
            height = image.Height;
            RlColor* colors = Rl.LoadImageColors(image);
            pixels = new uint[width * height];
            for (int i = 0; i < pixels.Length; i++)
            {
                RlColor c = colors[i];
                pixels[i] = (uint)(c.R << 16 | c.G << 8 | c.B);
            }
            Rl.UnloadImageColors(colors);
            return null;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
