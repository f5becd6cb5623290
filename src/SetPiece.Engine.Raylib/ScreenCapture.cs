using Raylib_cs;
using Gl = Raylib_cs.Rlgl;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace SetPiece.Engine.Raylib;

/// <summary>Saves what has been drawn into the back buffer this frame as an opaque PNG.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>Call after the UI is drawn and before EndDrawing swaps the buffers.</summary>
    public static bool Save(string path) => Save(path, replace: true, out _);

    /// <summary>The same; without <paramref name="replace"/> an existing file is left as it is and the save fails.</summary>
    public static bool Save(string path, bool replace, out string? problem)
    {
        Gl.DrawRenderBatchActive();
        RlImage image = Rl.LoadImageFromScreen();
        // the framebuffer's alpha is whatever blending left there; a screenshot is opaque
        Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = WritePng(image, path, replace, out problem);
        Rl.UnloadImage(image);
        return ok;
    }

    /// <summary>
    /// Writes the picture to <paramref name="path"/> as a PNG, whatever the name ends with: raylib's own
    /// export picks the format from the extension, writing a JPEG for "x.jpg" and nothing for a bare name.
    /// </summary>
    internal static bool WritePng(RlImage image, string path) => WritePng(image, path, replace: true, out _);

    internal static bool WritePng(RlImage image, string path, bool replace, out string? problem)
    {
        if (!TryWrite(image, path, replace, out problem))
        {
            Log.Error($"Screenshot could not be written to {path}: {problem}");
            return false;
        }
        Log.Info($"Screenshot saved: {path}");
        return true;
    }

    /// <summary>Encodes and writes the PNG, its folder made first; says nothing, and gives the reason of a failure in a few words.</summary>
    internal static bool TryWrite(RlImage image, string path, bool replace, out string? problem)
    {
        problem = null;
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Rl.ExportImageToMemory(image, (sbyte*)type, &size);
        if (png == null || size <= 0)
        {
            problem = "the picture could not be encoded as PNG";
            return false;
        }
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var file = new FileStream(path, replace ? FileMode.Create : FileMode.CreateNew, FileAccess.Write);
            file.Write(new ReadOnlySpan<byte>(png, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
        finally
        {
            Rl.MemFree(png);
        }
    }
}
