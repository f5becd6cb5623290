using Raylib_cs;
using Gl = Raylib_cs.Rlgl;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace SetPiece.Engine.Raylib;

/// <summary>Saves what has been drawn into the back buffer this frame as an opaque PNG.</summary>
internal static class ScreenCapture
{
    /// <summary>Call after the UI is drawn and before EndDrawing swaps the buffers.</summary>
    public static bool Save(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot create the folder for screenshot {path}: {e.Message}");
            return false;
        }
        Gl.DrawRenderBatchActive();
        RlImage image = Rl.LoadImageFromScreen();
        // the framebuffer's alpha is whatever blending left there; a screenshot is opaque
        Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Rl.ExportImage(image, path);
        Rl.UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved: {path}");
        else Log.Error($"Screenshot could not be written: {path}");
        return ok;
    }
}
