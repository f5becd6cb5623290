using Raylib_cs;
using Gl = Raylib_cs.Rlgl;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace SetPiece.Engine.Raylib;

/// <summary>Saves what has been drawn into the back buffer this frame as an opaque PNG.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>Call after the UI is drawn and before EndDrawing swaps the buffers.</summary>
    public static bool Save(string path)
    {
        Gl.DrawRenderBatchActive();
        RlImage image = Rl.LoadImageFromScreen();
        // the framebuffer's alpha is whatever blending left there; a screenshot is opaque
        Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = WritePng(image, path);
        Rl.UnloadImage(image);
        return ok;
    }

    /// <summary>
    /// Writes the picture to <paramref name="path"/> as a PNG, whatever the name ends with: raylib's own
    /// export picks the format from the extension, writing a JPEG for "x.jpg" and nothing for a bare name.
    /// </summary>
    internal static bool WritePng(RlImage image, string path)
    {
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Rl.ExportImageToMemory(image, (sbyte*)type, &size);
        if (png == null || size <= 0)
        {
            Log.Error($"Screenshot could not be encoded as PNG: {path}");
            return false;
        }
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
            file.Write(new ReadOnlySpan<byte>(png, size));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Rl.MemFree(png);
        }
        Log.Info($"Screenshot saved: {path}");
        return true;
    }
}
