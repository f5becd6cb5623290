/*
 * Works out whether the driver can give an OpenGL 3.3 core context by climbing a chain in which
 * each step needs the one before: window, device context, pixel format, old-style context made
 * current, then the extension function that makes core contexts. The first step to fail ends the
 * climb with a Finding that says how far it got. Whatever was made by then is undone in the
 * finally block, so no handle or state is kept between calls.
 */
using System.Runtime.InteropServices;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// On Windows, finds out before the window is opened whether the graphics driver gives an OpenGL 3.3 core context,
/// and which renderer draws: in a hidden window of its own, through WGL as the window library will ask.
/// </summary>
internal static unsafe class WglContextProbe
{
    /// <summary>What was found: a 3.3 core context or not, in words what there is, and the renderer's name ("" unknown).</summary>
    public readonly record struct Finding(bool Core33, string Found, string Renderer);

    /// <summary>
    /// The style leaves out the visible bit, so the window never appears on screen.
    /// </summary>
    private const uint PopupStyle = 0x80000000;
    private const uint DrawToWindow = 0x4, SupportOpenGl = 0x20, DoubleBuffer = 0x1;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 0x1;
    private const uint GlRenderer = 0x1F01, GlVersion = 0x1F02;

    /// <summary>
    /// gdi32 reads this through a raw pointer, so the order and width of the fields are part of the
    /// contract: 4 + 4 + 20 + 12 = 40 bytes, which sizeof reports in Size.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct PixelFormat
    {
        public ushort Size, Version;
        public uint Flags;
        public byte PixelType, ColorBits, RedBits, RedShift, GreenBits, GreenShift, BlueBits, BlueShift, AlphaBits, AlphaShift;
        public byte AccumBits, AccumRedBits, AccumGreenBits, AccumBlueBits, AccumAlphaBits, DepthBits, StencilBits, AuxBuffers, LayerType, Reserved;
        public uint LayerMask, VisibleMask, DamageMask;
    }

    /// <summary>Asks the driver for an old-style context (for the renderer's name), then for a 3.3 core one. Never throws.</summary>
    public static Finding Probe()
    {
        // Zero means "not made yet"; the finally block relies on it to release only what exists.
        IntPtr window = IntPtr.Zero, dc = IntPtr.Zero, legacy = IntPtr.Zero;
        try
        {
            // a window of a class the system always has: the pixel format is set once per window, so never the game's own
            window = CreateWindowExW(0, "STATIC", "", PopupStyle, 0, 0, 1, 1, IntPtr.Zero, IntPtr.Zero, GetModuleHandleW(null), IntPtr.Zero);
            if (window == IntPtr.Zero) return new Finding(false, "no window could be made to ask the driver", "");
            dc = GetDC(window);
            var format = new PixelFormat
            {
                Size = (ushort)sizeof(PixelFormat),
                Version = 1,
                Flags = DrawToWindow | SupportOpenGl | DoubleBuffer,
                ColorBits = 32,
                AlphaBits = 8,
                DepthBits = 24,
                StencilBits = 8,
            };
            // Picks the nearest format the driver has, numbered from 1, with 0 for failure. It
            // must be set on the device context before wglCreateContext can succeed.
            int chosen = ChoosePixelFormat(dc, &format);
            if (chosen == 0 || SetPixelFormat(dc, chosen, &format) == 0)
                return new Finding(false, "the driver has no double-buffered colour format for a window", "");
            legacy = wglCreateContext(dc);
            if (legacy == IntPtr.Zero || wglMakeCurrent(dc, legacy) == 0)
                return new Finding(false, "the driver made no OpenGL context (no OpenGL driver installed?)", "");
            // glGetString answers only for a current context, so both strings are read now; the
            // later findings reuse this renderer name.
            string renderer = Text(GlRenderer), legacyVersion = Text(GlVersion);
            string offers = $"it offers OpenGL {legacyVersion} ({renderer})";
            // The function is an extension, not an export of opengl32.dll, so it is looked up at
            // run time, which needs the old-style context to be current.
            var create = (delegate* unmanaged<IntPtr, IntPtr, int*, IntPtr>)wglGetProcAddress("wglCreateContextAttribsARB");
            if (create == null) return new Finding(false, "the driver cannot make core contexts (no WGL_ARB_create_context); " + offers, renderer);
            // Name and value pairs closed by a 0: major 3, minor 3, core profile.
            int* core33 = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, CoreProfileBit, 0 };
            IntPtr core = create(dc, IntPtr.Zero, core33);
            if (core == IntPtr.Zero) return new Finding(false, "the driver refused an OpenGL 3.3 core context; " + offers, renderer);
            string version = "";
            // If the new context cannot be made current, the version stays empty and the finding
            // rests on its creation alone.
            if (wglMakeCurrent(dc, core) != 0) version = Text(GlVersion);
            wglMakeCurrent(IntPtr.Zero, IntPtr.Zero);
            wglDeleteContext(core);
            // A parsed 3.1 is turned down here, while 3.3 and 4.6 pass; a version that does not
            // parse skips the test.
            if (GlContextProbe.ParseVersion(version) is (int major, int minor) && (major < 3 || (major == 3 && minor < 3)))
                return new Finding(false, $"the driver asked for OpenGL 3.3 gave OpenGL {version}", renderer);
            return new Finding(true, version.Length > 0 ? "OpenGL " + version : "an OpenGL 3.3 core context", renderer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Finding(false, "the system's OpenGL library could not be used (" + e.Message + ")", "");
        }
        finally
        {
            // Guarded separately, so a missing library or entry point met while cleaning up does
            // not replace the finding already being returned.
            try
            {
                if (legacy != IntPtr.Zero)
                {
                    // Unbinds first, as the early returns can leave this context current.
                    wglMakeCurrent(IntPtr.Zero, IntPtr.Zero);
                    wglDeleteContext(legacy);
                }
                if (dc != IntPtr.Zero) ReleaseDC(window, dc);
                if (window != IntPtr.Zero) DestroyWindow(window);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
    }

    /// <summary>
    /// The driver owns the returned string, so it is copied and not freed; a null pointer becomes
    /// "".
    /// </summary>
    private static string Text(uint name) => Marshal.PtrToStringUTF8(glGetString(name)) ?? "";

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    private static extern IntPtr GetModuleHandleW(string? name);

    [DllImport("user32.dll", CharSet = CharSet.Unicode)]
    private static extern IntPtr CreateWindowExW(uint exStyle, string className, string title, uint style, int x, int y, int width, int height,
        IntPtr parent, IntPtr menu, IntPtr instance, IntPtr param);

    [DllImport("user32.dll")]
    private static extern int DestroyWindow(IntPtr window);

    [DllImport("user32.dll")]
    private static extern IntPtr GetDC(IntPtr window);

    [DllImport("user32.dll")]
    private static extern int ReleaseDC(IntPtr window, IntPtr dc);

    [DllImport("gdi32.dll")]
    private static extern int ChoosePixelFormat(IntPtr dc, PixelFormat* format);

    [DllImport("gdi32.dll")]
    private static extern int SetPixelFormat(IntPtr dc, int index, PixelFormat* format);

    [DllImport("opengl32.dll")]
    private static extern IntPtr wglCreateContext(IntPtr dc);

    [DllImport("opengl32.dll")]
    private static extern int wglMakeCurrent(IntPtr dc, IntPtr context);

    [DllImport("opengl32.dll")]
    private static extern int wglDeleteContext(IntPtr context);

    [DllImport("opengl32.dll", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr wglGetProcAddress(string name);

    [DllImport("opengl32.dll")]
    private static extern IntPtr glGetString(uint name);
}
