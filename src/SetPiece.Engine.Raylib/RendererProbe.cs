using System.Runtime.InteropServices;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// Guesses, before the window exists, whether its pictures will be drawn by a software rasteriser, and
/// names the renderer once they are. Multisampling doubles a software renderer's frame cost, and it has
/// to be asked for when the window is made, so the guess decides the default.
/// </summary>
internal static class RendererProbe
{
    /// <summary>True when no graphics hardware will draw: software forced, or an X server without direct rendering.</summary>
    /// <remarks>
    /// On Windows the renderer is known before the window is made: the context probe named it
    /// (<see cref="GlContextProbe.ProbedRenderer"/>; call <see cref="GlContextProbe.Problem"/> first). On macOS
    /// the graphics hardware always draws.
    /// </remarks>
    public static bool LikelySoftware()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows()) return false;
        // Mesa reads these on Windows too
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        string? driver = Environment.GetEnvironmentVariable("GALLIUM_DRIVER");
        if (driver is "llvmpipe" or "softpipe" or "swr") return true;
        if (OperatingSystem.IsWindows()) return IsSoftware(GlContextProbe.ProbedRenderer);
        // a vendor driver brings its own direct rendering, without the X server's DRI extensions
        if (File.Exists("/dev/nvidia0")) return false;
        return !ServerRendersDirectly();
    }

    /// <summary>The name the GL driver gives its renderer ("llvmpipe (LLVM 15.0.6, 256 bits)"), or "" when it cannot be read.</summary>
    public static unsafe string RendererName()
    {
        // the platform's own GL library, which the window's context is current in
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out IntPtr gl) || !NativeLibrary.TryGetExport(gl, "glGetString", out IntPtr getString)) return "";
        IntPtr text = ((delegate* unmanaged<uint, IntPtr>)getString)(0x1F01);
        return text == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(text) ?? "";
    }

    /// <summary>Whether a renderer name is one of the software rasterisers.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) || renderer.Contains("software", StringComparison.OrdinalIgnoreCase)
        // Windows' own renderer where no driver is installed
        || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);

    // Xvfb and other virtual servers have neither DRI2 nor DRI3: Mesa then rasterises on the CPU
    private static bool ServerRendersDirectly()
    {
        try
        {
            IntPtr display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return true;
            try
            {
                return XQueryExtension(display, "DRI3", out _, out _, out _) != 0 || XQueryExtension(display, "DRI2", out _, out _, out _) != 0;
            }
            finally { XCloseDisplay(display); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
