using System.Diagnostics;
using Raylib_cs;
using Gl = Raylib_cs.Rlgl;
using Rl = Raylib_cs.Raylib;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// The desktop window: opens it, runs the host's frame loop in it, draws each frame packet's 3D views
/// and then its UI, reads mouse, touch and keyboard, offers its fonts' metrics and its sound output,
/// and turns focus changes and closing into the engine's pause and quit. F11 toggles full screen (on a Mac also
/// Control+Command+F); what each frame
/// packet asks of the window (full screen, a size, v-sync, a frame cap) is applied before the next frame, and the
/// screenshots it asks for are saved from the finished picture, UI included.
/// Open it before making the host, so the host finds the fonts and the sound output in place.
/// </summary>
public sealed class RaylibBackend : IBackend, IDisposable
{
    private readonly WindowOptions _options;
    private readonly SceneRenderer _scene = new();
    private UiFonts? _fonts;
    private bool _open;
    private bool _everFocused;
    private bool _captureThisFrame;
    private bool _captured;
    // what the window has now, and what the last frame packet asked for
    private WindowRequest _applied, _asked;
    private int _sizeRequestsApplied;
    private volatile bool _closeRequested;
    private readonly StatsOverlay? _overlay;

    public RaylibBackend(WindowOptions options)
    {
        _options = options;
        Application.platform = "Desktop";
        if (options.Stats)
        {
            Stats = new FrameTimes();
            _overlay = new StatsOverlay(Stats);
        }
    }

    /// <summary>Every frame's wall-clock length and the time to the first picture, when asked for (--stats).</summary>
    public FrameTimes? Stats { get; }

    public int ScreenWidth => _open ? Rl.GetScreenWidth() : _options.Width;

    public int ScreenHeight => _open ? Rl.GetScreenHeight() : _options.Height;

    public bool DrawsFrames => true;

    /// <summary>The UI fonts' glyph metrics while the window is open.</summary>
    public ITextMeasurer? TextMeasurer => _fonts;

    /// <summary>The sound output while the window is open, if the machine has one.</summary>
    public IAudioDevice? AudioDevice => RaylibAudio.Device;

    /// <summary>True when the open window draws with 4x multisampling.</summary>
    public bool Multisampling { get; private set; }

    /// <summary>True once the last run saved its screenshot.</summary>
    public bool ScreenshotSaved => _captured;

    /// <summary>
    /// Null when the display can give the window the OpenGL 3.3 core context it is made with; else one line
    /// naming what was found and what is needed. Costs one context made and dropped, the first time only.
    /// </summary>
    public static string? GraphicsProblem() => GlContextProbe.Problem();

    /// <summary>Opens the window (multisampled when the GPU allows); false, with the reason logged, when no window could be made.</summary>
    public bool Open()
    {
        if (_open) return true;
        // the window library would crash the process rather than fail
        if (GraphicsProblem() is { } noGl)
        {
            Log.Error(noGl);
            return false;
        }
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // painting the icon takes a few milliseconds: done beside opening the window, which takes longer
        Task<IReadOnlyList<RgbaPicture>>? icons = _options.Icons is { } paint ? Task.Run(paint) : null;
        ConfigFlags flags = 0;
        if (_options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        bool guessSoftware = _options.Msaa == null && RendererProbe.LikelySoftware();
        bool msaa = _options.Msaa ?? !guessSoftware;
        bool multisampled = msaa && TryInit(flags | ConfigFlags.Msaa4xHint);
        if (msaa && !multisampled) Log.Warning("No multisampled window available; opening without anti-aliasing");
        bool ready = Rl.IsWindowReady() || TryInit(flags);
        GlContextProbe.Release();
        if (!ready)
        {
            Log.Error("Could not open a window (is a display available?)");
            return false;
        }
        _open = true;
        Multisampling = multisampled;
        if (_options.FullScreen) OpenFullScreen();
        _applied = new WindowRequest { FullScreen = _options.FullScreen, VSync = _options.VSync, FrameCap = Math.Max(0, _options.FrameCap) };
        _asked = new WindowRequest { FullScreen = _options.FullScreen };
        if (_options.FullScreen) Log.Info("Full screen: on");
        string renderer = RendererProbe.RendererName();
        string aa = multisampled ? "multisampling 4x" : msaa ? "multisampling off (none available)" : _options.Msaa == false ? "multisampling off (--no-msaa)" : "multisampling off (a software renderer draws; --msaa turns it on)";
        Log.Info("Renderer: " + (renderer.Length > 0 ? renderer : "unknown") + "; " + aa);
        if (_options.Msaa == null && multisampled && RendererProbe.IsSoftware(renderer))
            Log.Info("Renderer: the pictures are drawn in software; --no-msaa makes each frame about twice as fast");
        if (Gl.GetVersion() < GlVersion.OpenGl33) Log.Warning($"OpenGL {Gl.GetVersion()} found; 3.3 is needed for lighting");
        SetIcons(icons);
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(320, 240);
        Rl.SetTargetFPS(Math.Max(0, _options.FrameCap));
        if (!GlfwEventHooks.TryInstall(out string why)) Log.Info("Input: clicks shorter than a frame may be missed (" + why + ")");
        _scene.Load();
        RaylibAudio.Install();
        _fonts = UiFonts.Create();
        return true;
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame count is reached; then shuts the game down.</summary>
    /// <returns>0 on success, 1 when a screenshot was asked for and could not be saved.</returns>
    public int Run(GameHost host)
    {
        if (!Open()) return 1;
        if (Stats != null) host.MomentSink = Stats.Mark;
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frame = 0;
        while (!Rl.WindowShouldClose() && !Application.isQuitting && !_closeRequested)
        {
            HandleWindow(host);
            double now = clock.Elapsed.TotalSeconds;
            double dt = _options.FixedStep ? 1.0 / 60.0 : now - last;
            if (frame > 0) Stats?.Record(now - last);
            last = now;
            frame++;
            _captureThisFrame = _options.ScreenshotPath != null && _options.Frames > 0 && frame == _options.Frames;
            host.Tick(dt);
            if (_options.Frames > 0 && frame >= _options.Frames) break;
        }
        host.Shutdown();
        Close();
        return _options.ScreenshotPath != null && !_captured ? 1 : 0;
    }

    /// <summary>Ends the frame loop before its next frame, as the window's close button does; safe from any thread.</summary>
    public void RequestClose() => _closeRequested = true;

    public void SampleInput(InputState state)
    {
        RaylibInput.Sample(state, ScreenHeight);
        bool mac = OperatingSystem.IsMacOS();
        bool control = mac && (state.KeyHeld[(int)KeyCode.LeftControl] || state.KeyHeld[(int)KeyCode.RightControl]);
        bool command = mac && (Rl.IsKeyDown(KeyboardKey.LeftSuper) || Rl.IsKeyDown(KeyboardKey.RightSuper));
        if (WindowShortcuts.TogglesFullScreen(mac, state.KeyPressed[(int)KeyCode.F11], state.KeyPressed[(int)KeyCode.F], control, command))
            Screen.fullScreen = !Screen.fullScreen;
    }

    public FrameReport Render(FramePacket frame)
    {
        long start = Stopwatch.GetTimestamp();
        Rl.BeginDrawing();
        _scene.Draw(frame, out int drawCalls, out int triangles);
        long scene = Stopwatch.GetTimestamp();
        if (_fonts != null) UiRenderer.Draw(frame.Ui, frame.ScreenHeight, _fonts);
        // the figures asked for are part of the picture, the screenshot's too
        if (_overlay != null && _fonts != null) _overlay.Draw(_fonts, frame.ScreenWidth, frame.ScreenHeight, _captureThisFrame);
        if (_captureThisFrame && _options.ScreenshotPath != null)
        {
            _captured = ScreenCapture.Save(_options.ScreenshotPath);
            _captureThisFrame = false;
        }
        bool shotSaved = false;
        string? shotProblem = null;
        // a screenshot the game asked for (F12) never replaces a file
        if (frame.CapturePath is string shot) shotSaved = ScreenCapture.Save(shot, replace: false, out shotProblem);
        long ui = Stopwatch.GetTimestamp();
        Rl.EndDrawing();
        // applied before the next frame, not in the middle of this one
        _asked = frame.Window;
        long end = Stopwatch.GetTimestamp();
        if (Stats != null && Stats.FirstFrameSeconds == null)
            Stats.FirstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        return new FrameReport
        {
            DrawCalls = drawCalls,
            Triangles = triangles,
            SceneSeconds = (scene - start) / (double)Stopwatch.Frequency,
            UiSeconds = (ui - scene) / (double)Stopwatch.Frequency,
            PresentSeconds = (end - ui) / (double)Stopwatch.Frequency,
            CaptureSaved = shotSaved,
            CaptureProblem = shotProblem,
        };
    }

    public void Dispose() => Close();

    private static void SetIcons(Task<IReadOnlyList<RgbaPicture>>? icons)
    {
        if (icons == null) return;
        try { PictureFiles.SetWindowIcons(icons.GetAwaiter().GetResult()); }
        catch (Exception e) { Log.Warning("The window keeps the default icon: " + e.Message); }
    }

    // the window learns its new size from the display's events: taken in here, the first frame already fills the screen
    private static void OpenFullScreen()
    {
        Rl.ToggleBorderlessWindowed();
        int monitor = Rl.GetCurrentMonitor();
        int width = Rl.GetMonitorWidth(monitor), height = Rl.GetMonitorHeight(monitor);
        var waited = Stopwatch.StartNew();
        while ((Rl.GetScreenWidth() != width || Rl.GetScreenHeight() != height) && waited.ElapsedMilliseconds < 500)
        {
            Rl.PollInputEvents();
            Thread.Sleep(2);
        }
    }

    private bool TryInit(ConfigFlags flags)
    {
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(_options.Width, _options.Height, _options.Title);
        return Rl.IsWindowReady();
    }

    private void HandleWindow(GameHost host)
    {
        ApplyWindow(_asked);
        bool focused = Rl.IsWindowFocused();
        if (focused) _everFocused = true;
        // a display without a window manager may never give focus: only a loss after a gain counts
        bool paused = Rl.IsWindowMinimized() || (_everFocused && !focused);
        host.SetPaused(paused);
    }

    /// <summary>Changes what <paramref name="asked"/> differs in from what the window has.</summary>
    private void ApplyWindow(in WindowRequest asked)
    {
        if (asked.FullScreen != _applied.FullScreen)
        {
            Rl.ToggleBorderlessWindowed();
            Log.Info("Full screen: " + (asked.FullScreen ? "on" : "off"));
        }
        // a size asked for in full screen waits until the window is a window again
        if (asked.SizeRequest != _sizeRequestsApplied && !asked.FullScreen && asked.Width > 0 && asked.Height > 0)
        {
            _sizeRequestsApplied = asked.SizeRequest;
            Rl.SetWindowSize(asked.Width, asked.Height);
            Log.Info($"Window size: {asked.Width}x{asked.Height}");
        }
        if (asked.VSync is bool vsync && vsync != _applied.VSync)
        {
            if (vsync) Rl.SetWindowState(ConfigFlags.VSyncHint);
            else Rl.ClearWindowState(ConfigFlags.VSyncHint);
            Log.Info("V-sync: " + (vsync ? "on" : "off"));
        }
        if (asked.FrameCap is int cap && cap != _applied.FrameCap)
        {
            Rl.SetTargetFPS(Math.Max(0, cap));
            Log.Info(cap > 0 ? $"Frame cap: {cap} frames per second" : "Frame cap: none");
        }
        // what the game has not set stays as the window opened
        _applied = asked with { VSync = asked.VSync ?? _applied.VSync, FrameCap = asked.FrameCap ?? _applied.FrameCap };
    }

    private void Close()
    {
        if (!_open) return;
        _open = false;
        RaylibAudio.Shutdown();
        _fonts?.Dispose();
        _fonts = null;
        _scene.Unload();
        GlfwEventHooks.Uninstall();
        Rl.CloseWindow();
    }
}
