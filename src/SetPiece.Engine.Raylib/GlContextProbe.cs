using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// Finds out, before the window is opened, whether the X display can give an OpenGL 3.3 core context,
/// asking for one as the window library will, and names what it found when it cannot.
/// </summary>
/// <remarks>
/// NOTE: when the window library's context fails, the shipped native library goes on to ask the window it
/// never made for its monitor and the process dies of a segmentation fault, so the window's own failure
/// message never runs. This probe is the only chance to tell the player. It keeps its X connection until
/// <see cref="Release"/>, so the driver it loaded stays loaded for the window instead of being loaded twice.
/// </remarks>
internal static unsafe class GlContextProbe
{
    /// <summary>What the probe found: whether a 3.3 core context was made, and in words what there is.</summary>
    public readonly record struct Finding(bool Core33, string Found);

    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxDoubleBuffer = 5;
    private const int GlxWindowBit = 0x1, GlxPbufferBit = 0x4, GlxRgbaBit = 0x1, GlxRgbaType = 0x8014;
    private const int GlxPbufferWidth = 0x8041, GlxPbufferHeight = 0x8040;
    private const int GlxContextMajor = 0x2091, GlxContextMinor = 0x2092, GlxContextProfileMask = 0x9126, GlxCoreProfileBit = 0x1;
    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;

    private static Finding? _finding;
    private static WglContextProbe.Finding? _windows;
    private static IntPtr _held;
    private static int _xError;

    /// <summary>Null when the window can have its OpenGL 3.3 core context, else the one line to tell the player. Probes once.</summary>
    /// <remarks>
    /// Linux asks the X display through GLX; Windows asks the driver through WGL in a hidden window of its own
    /// (<see cref="WglContextProbe"/>), which also names the renderer before the window is made. macOS is not
    /// asked: every Mac the shipped library runs on (macOS 15 and later) gives an OpenGL 4.1 core context.
    /// </remarks>
    public static string? Problem()
    {
        if (OperatingSystem.IsWindows())
        {
            _windows ??= WglContextProbe.Probe();
            return _windows.Value.Core33 ? null
                : $"no OpenGL 3.3: {_windows.Value.Found}; the game needs an OpenGL 3.3 core context; install or update the graphics card's driver";
        }
        if (!OperatingSystem.IsLinux()) return null;
        _finding ??= Probe(Environment.GetEnvironmentVariable("DISPLAY"));
        return _finding.Value.Core33 ? null : Line(_finding.Value.Found, Environment.GetEnvironmentVariable);
    }

    /// <summary>The renderer the Windows probe met ("" where it did not run or could not tell).</summary>
    public static string ProbedRenderer => _windows?.Renderer ?? "";

    /// <summary>Closes the probe's X connection; call once the window has its own.</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }

    /// <summary>The line for a machine without the context: what was found, what the game needs, and what to try.</summary>
    internal static string Line(string found, Func<string, string?> environment)
    {
        string advice;
        if (environment("MESA_GL_VERSION_OVERRIDE") is { Length: > 0 } version)
            advice = $"MESA_GL_VERSION_OVERRIDE={Short(version)} holds the driver back: unset it, or set it to 3.3 or more";
        else if (environment("LIBGL_DRIVERS_PATH") is { Length: > 0 } drivers)
            advice = $"LIBGL_DRIVERS_PATH={Short(drivers)} may hide the driver: unset it, or point it at the folder of the DRI drivers";
        else
            advice = "install or update the graphics driver (Mesa's llvmpipe gives 3.3 in software, also in a virtual machine)";
        return $"no OpenGL 3.3: {found}; the game needs an OpenGL 3.3 core context; {advice}";
    }

    /// <summary>Asks the display for a 3.3 core context and reads its version back.</summary>
    internal static Finding Probe(string? display)
    {
        IntPtr dpy;
        try { dpy = XOpenDisplay(display); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Finding(false, "the X11 library libX11.so.6 is not installed");
        }
        if (dpy == IntPtr.Zero) return new Finding(false, "the X display could not be opened");
        if (!NativeLibrary.TryLoad("libGL.so.1", out _))
        {
            XCloseDisplay(dpy);
            return new Finding(false, "the OpenGL library libGL.so.1 is not installed");
        }
        // a refused context is reported as an X error, and Xlib's own handler ends the process on one
        _xError = 0;
        IntPtr previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnXError);
        try
        {
            return ProbeOn(dpy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Finding(false, "the OpenGL library lacks GLX (" + e.Message + ")");
        }
        finally
        {
            XSync(dpy, 0);
            XSetErrorHandler(previous);
            Release();
            _held = dpy;
        }
    }

    private static Finding ProbeOn(IntPtr dpy)
    {
        if (glXQueryExtension(dpy, out _, out _) == 0)
            return new Finding(false, "the X server offers no GLX, or no OpenGL driver could be loaded for it");
        if (glXQueryVersion(dpy, out int major, out int minor) == 0 || major < 1 || (major == 1 && minor < 3))
            return new Finding(false, $"the X server offers GLX {major}.{minor}, not the 1.3 a window's context needs");
        int screen = XDefaultScreen(dpy);
        string extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(dpy, screen)) ?? "";
        IntPtr create = glXGetProcAddressARB("glXCreateContextAttribsARB");
        if (!HasWord(extensions, "GLX_ARB_create_context") || !HasWord(extensions, "GLX_ARB_create_context_profile") || create == IntPtr.Zero)
            return new Finding(false, "the driver cannot make core contexts (no GLX_ARB_create_context_profile)" + Legacy(dpy, screen));

        int* windowConfig = stackalloc int[] { GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0 };
        IntPtr* configs = glXChooseFBConfig(dpy, screen, windowConfig, out int count);
        if (configs == null || count == 0)
        {
            if (configs != null) XFree((IntPtr)configs);
            return new Finding(false, "the driver has no double-buffered colour frame buffer for a window");
        }
        IntPtr config = configs[0];
        XFree((IntPtr)configs);

        int* core33 = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxCoreProfileBit, 0 };
        var createContext = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create;
        IntPtr context = createContext(dpy, config, IntPtr.Zero, 1, core33);
        XSync(dpy, 0);
        if (context == IntPtr.Zero || _xError != 0)
        {
            string refusal = _xError != 0 ? ErrorText(dpy, _xError) : "no context";
            if (context != IntPtr.Zero) glXDestroyContext(dpy, context);
            _xError = 0;
            return new Finding(false, $"the driver refused an OpenGL 3.3 core context ({refusal})" + Legacy(dpy, screen));
        }
        // read the version back: a context made without a window is allowed from OpenGL 3.0 on
        string version = "";
        if (glXMakeContextCurrent(dpy, IntPtr.Zero, IntPtr.Zero, context) != 0)
        {
            version = Text(GlVersion);
            glXMakeContextCurrent(dpy, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
        }
        glXDestroyContext(dpy, context);
        XSync(dpy, 0);
        _xError = 0;
        if (version.Length > 0 && ParseVersion(version) is (int gotMajor, int gotMinor) && (gotMajor < 3 || (gotMajor == 3 && gotMinor < 3)))
            return new Finding(false, $"the driver asked for OpenGL 3.3 gave OpenGL {version}");
        return new Finding(true, version.Length > 0 ? "OpenGL " + version : "an OpenGL 3.3 core context");
    }

    /// <summary>", it offers OpenGL 2.1 Mesa 22.3.6 (llvmpipe)": the version an old-style context gets, or "" when none can be made.</summary>
    private static string Legacy(IntPtr dpy, int screen)
    {
        int* pbufferConfig = stackalloc int[] { GlxDrawableType, GlxPbufferBit, GlxRenderType, GlxRgbaBit, 0 };
        IntPtr* configs = glXChooseFBConfig(dpy, screen, pbufferConfig, out int count);
        if (configs == null || count == 0)
        {
            if (configs != null) XFree((IntPtr)configs);
            return "";
        }
        IntPtr config = configs[0];
        XFree((IntPtr)configs);
        int* size = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
        IntPtr pbuffer = glXCreatePbuffer(dpy, config, size);
        IntPtr context = glXCreateNewContext(dpy, config, GlxRgbaType, IntPtr.Zero, 1);
        XSync(dpy, 0);
        string found = "";
        if (pbuffer != IntPtr.Zero && context != IntPtr.Zero && _xError == 0 && glXMakeContextCurrent(dpy, pbuffer, pbuffer, context) != 0)
        {
            string version = Text(GlVersion), renderer = Text(GlRenderer), vendor = Text(GlVendor);
            if (version.Length > 0) found = $"; it offers OpenGL {version} ({(renderer.Length > 0 ? renderer : vendor)})";
            glXMakeContextCurrent(dpy, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
        }
        if (context != IntPtr.Zero) glXDestroyContext(dpy, context);
        if (pbuffer != IntPtr.Zero) glXDestroyPbuffer(dpy, pbuffer);
        XSync(dpy, 0);
        _xError = 0;
        return found;
    }

    /// <summary>Major and minor of a GL version string ("4.5 (Core Profile) Mesa 22.3.6" is 4, 5); null when it does not start with them.</summary>
    internal static (int Major, int Minor)? ParseVersion(string version)
    {
        int dot = version.IndexOf('.');
        if (dot <= 0) return null;
        int end = dot + 1;
        while (end < version.Length && char.IsAsciiDigit(version[end])) end++;
        return int.TryParse(version.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out int major)
            && int.TryParse(version.AsSpan(dot + 1, end - dot - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int minor)
            ? (major, minor) : null;
    }

    private static bool HasWord(string words, string word)
    {
        foreach (string w in words.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (w == word) return true;
        return false;
    }

    private static string Text(uint name) => Marshal.PtrToStringUTF8(glGetString(name)) ?? "";

    private static string ErrorText(IntPtr dpy, int code)
    {
        byte* buffer = stackalloc byte[128];
        XGetErrorText(dpy, code, buffer, 128);
        string text = Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
        return text.Length > 0 ? text : "X error " + code.ToString(CultureInfo.InvariantCulture);
    }

    private static string Short(string text) => LogText.Excerpt(text, 32);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: type, display, resource id, serial, then the error code byte
        _xError = Marshal.ReadByte(errorEvent, 4 * IntPtr.Size);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport("libX11.so.6")]
    private static extern int XGetErrorText(IntPtr display, int code, byte* buffer, int length);

    [DllImport("libGL.so.1")]
    private static extern int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [DllImport("libGL.so.1")]
    private static extern int glXQueryVersion(IntPtr display, out int major, out int minor);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [DllImport("libGL.so.1")]
    private static extern IntPtr* glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXGetProcAddressARB(string name);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr share, int direct);

    [DllImport("libGL.so.1")]
    private static extern int glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);

    [DllImport("libGL.so.1")]
    private static extern void glXDestroyContext(IntPtr display, IntPtr context);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXCreatePbuffer(IntPtr display, IntPtr config, int* attributes);

    [DllImport("libGL.so.1")]
    private static extern void glXDestroyPbuffer(IntPtr display, IntPtr pbuffer);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glGetString(uint name);
}
