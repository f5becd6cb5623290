using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace SetPiece.Engine.Raylib;

/// <summary>Pictures made in code handed to the window library: as PNG files and as the window's icon. Needs no window for files.</summary>
public static unsafe class PictureFiles
{
    /// <summary>Writes <paramref name="picture"/> to <paramref name="path"/> as a PNG with its alpha; false, with the reason logged, when it cannot.</summary>
    public static bool WritePng(RgbaPicture picture, string path)
    {
        fixed (byte* pixels = picture.Rgba)
        {
            RlImage image = View(picture, pixels);
            if (!ScreenCapture.TryWrite(image, path, replace: true, out string? problem))
            {
                Log.Error($"Picture could not be written to {path}: {problem}");
                return false;
            }
            return true;
        }
    }

    /// <summary>Gives the open window these icons, the window manager picking the size it shows.</summary>
    internal static void SetWindowIcons(IReadOnlyList<RgbaPicture> icons)
    {
        if (icons.Count == 0) return;
        // the window library copies the pixels at once, so pinning them for the call is enough
        var handles = new System.Runtime.InteropServices.GCHandle[icons.Count];
        RlImage* images = stackalloc RlImage[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(icons[i].Rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = View(icons[i], (byte*)handles[i].AddrOfPinnedObject());
            }
            Rl.SetWindowIcons(images, icons.Count);
        }
        finally
        {
            foreach (var h in handles) if (h.IsAllocated) h.Free();
        }
    }

    // a raylib image over the picture's own bytes, valid while they are pinned
    private static RlImage View(RgbaPicture picture, byte* pixels) => new()
    {
        Data = pixels,
        Width = picture.Width,
        Height = picture.Height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
