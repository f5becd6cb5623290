using System.Numerics;

namespace SetPiece.Engine.Hosting;

/// <summary>
/// A backend without a window for tests and benchmarks: a settable screen and scripted input,
/// one scripted step consumed per frame. Drawing only counts frames; it asks for no frame contents
/// unless told to, so headless runs do not pay for pictures nobody sees. It answers the game's window
/// requests as a window would: a size asked for becomes the screen size, full screen takes the monitor's.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly PointerScript _script = new();
    private int _sizeRequestsApplied;
    private bool _fullScreen;
    private int _windowedWidth, _windowedHeight;

    public HeadlessBackend(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        Application.platform = "Headless";
    }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>Whether the engine gathers full frame packets for it; off by default.</summary>
    public bool DrawsFrames { get; set; }

    public ITextMeasurer? TextMeasurer => null;

    /// <summary>The sound output the engine plays through; none (the silent device) unless a test or tool sets one, such as an offline mixer.</summary>
    public IAudioDevice? AudioDevice { get; set; }

    /// <summary>Frames drawn so far.</summary>
    public int RenderCount { get; private set; }

    /// <summary>Called in the draw step of every frame.</summary>
    public Action? OnRender { get; set; }

    /// <summary>
    /// Saves a screenshot a frame packet asks for, given its path: returns null when it was saved, else why not.
    /// Without it every request fails, as nothing is drawn here.
    /// </summary>
    public Func<string, string?>? Capture { get; set; }

    /// <summary>Called in the draw step of every frame with its packet, valid during the call only.</summary>
    public Action<FramePacket>? OnFrame { get; set; }

    /// <summary>What the game asked of the window in the last frame drawn.</summary>
    public WindowRequest Window { get; private set; }

    /// <summary>The screen size full screen takes.</summary>
    public int MonitorWidth { get; set; } = 1920;

    public int MonitorHeight { get; set; } = 1080;

    /// <summary>Scripted steps not yet consumed.</summary>
    public int PendingInput => _script.Pending;

    public Vector2 PointerPosition => _script.Position;

    public bool PointerHeld => _script.Held;

    /// <summary>Next frame: the pointer goes down at <paramref name="position"/>.</summary>
    public HeadlessBackend Press(Vector2 position) { _script.Press(position); return this; }

    /// <summary>Next frame: the pointer is at <paramref name="position"/>, held or not as it was.</summary>
    public HeadlessBackend MoveTo(Vector2 position) { _script.MoveTo(position); return this; }

    /// <summary>Moves the pointer from <paramref name="from"/> to <paramref name="to"/> over <paramref name="frames"/> frames.</summary>
    public HeadlessBackend MoveAlong(Vector2 from, Vector2 to, int frames) { _script.MoveAlong(from, to, frames); return this; }

    /// <summary>Moves the pointer through the points, <paramref name="framesPerSegment"/> frames for each segment.</summary>
    public HeadlessBackend MoveAlongPath(IReadOnlyList<Vector2> points, int framesPerSegment) { _script.MoveAlongPath(points, framesPerSegment); return this; }

    /// <summary>Next frame: the pointer is released where it is.</summary>
    public HeadlessBackend Release() { _script.Release(); return this; }

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over <paramref name="frames"/> frames, release.</summary>
    public HeadlessBackend Swipe(Vector2 from, Vector2 to, int frames) { _script.Swipe(from, to, frames); return this; }

    /// <summary>Frames in which nothing changes (the pointer stays as it is).</summary>
    public HeadlessBackend Wait(int frames = 1) { _script.Wait(frames); return this; }

    /// <summary>From the next frame on, this many fingers touch the screen (0 or 1 means single pointer).</summary>
    public HeadlessBackend SetTouchCount(int count) { _script.SetTouchCount(count); return this; }

    /// <summary>Next frame: the key is pressed (and released the frame after).</summary>
    public HeadlessBackend PressKey(KeyCode key) { _script.PressKey(key); return this; }

    /// <summary>Next frame: a click at <paramref name="position"/> that was pressed and released between two frames.</summary>
    public HeadlessBackend Click(Vector2 position) { _script.Click(position); return this; }

    /// <summary>Next frame: the key was tapped (pressed and released) between two frames.</summary>
    public HeadlessBackend TapKey(KeyCode key) { _script.TapKey(key); return this; }

    /// <summary>Next frame: the wheel turned by <paramref name="delta"/>.</summary>
    public HeadlessBackend Scroll(Vector2 delta) { _script.Scroll(delta); return this; }

    /// <summary>Next frame: the key goes down and stays down until <see cref="LiftKey"/>.</summary>
    public HeadlessBackend HoldKey(KeyCode key) { _script.HoldKey(key); return this; }

    /// <summary>Next frame: a key held by <see cref="HoldKey"/> comes up.</summary>
    public HeadlessBackend LiftKey(KeyCode key) { _script.LiftKey(key); return this; }

    /// <summary>From the next frame on, this many gamepads are connected (0 unplugs them all).</summary>
    public HeadlessBackend SetGamepads(int count) { _script.SetGamepads(count); return this; }

    /// <summary>Next frame: the gamepad button goes down and stays down until <see cref="PadUp"/>.</summary>
    public HeadlessBackend PadDown(GamepadButton button) { _script.PadDown(button); return this; }

    /// <summary>Next frame: the gamepad button comes up.</summary>
    public HeadlessBackend PadUp(GamepadButton button) { _script.PadUp(button); return this; }

    /// <summary>Next frame: the gamepad button was pressed and released between two polls.</summary>
    public HeadlessBackend PadTap(GamepadButton button) { _script.PadTap(button); return this; }

    /// <summary>From the next frame on, the left stick stands at <paramref name="stick"/> (x right, y up).</summary>
    public HeadlessBackend Stick(Vector2 stick) { _script.Stick(stick); return this; }

    public void ClearScript() => _script.Clear();

    public void SampleInput(InputState state)
    {
        state.ClearEdges();
        for (int k = 0; k < state.KeyHeld.Length; k++)
        {
            if (_script.IsKeyHeld((KeyCode)k)) continue;
            if (state.KeyHeld[k]) state.KeyReleased[k] = true;
            state.KeyHeld[k] = false;
        }
        _script.Apply(state);
    }

    public FrameReport Render(FramePacket frame)
    {
        RenderCount++;
        OnRender?.Invoke();
        OnFrame?.Invoke(frame);
        Apply(frame.Window);
        if (frame.CapturePath is not string path) return default;
        string? problem = Capture == null ? "nothing is drawn without a window" : Capture(path);
        return new FrameReport { CaptureSaved = problem == null, CaptureProblem = problem };
    }

    // as a window does it: the size asked for while windowed, the monitor's in full screen, the old size back after it
    private void Apply(WindowRequest window)
    {
        Window = window;
        if (window.FullScreen != _fullScreen)
        {
            _fullScreen = window.FullScreen;
            if (_fullScreen)
            {
                (_windowedWidth, _windowedHeight) = (ScreenWidth, ScreenHeight);
                (ScreenWidth, ScreenHeight) = (MonitorWidth, MonitorHeight);
            }
            else (ScreenWidth, ScreenHeight) = (_windowedWidth, _windowedHeight);
        }
        if (window.SizeRequest != _sizeRequestsApplied && !_fullScreen && window.Width > 0 && window.Height > 0)
        {
            _sizeRequestsApplied = window.SizeRequest;
            (ScreenWidth, ScreenHeight) = (window.Width, window.Height);
        }
    }
}
