using System.Numerics;

namespace SetPiece.Engine;

/// <summary>
/// A backend without a window for tests and benchmarks: a settable screen and scripted input,
/// one scripted step consumed per frame. Drawing only counts frames.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly struct Step
    {
        public Step(Vector2? position, bool? held, int touches, KeyCode key)
        {
            Position = position;
            Held = held;
            Touches = touches;
            Key = key;
        }

        public Vector2? Position { get; }
        public bool? Held { get; }
        public int Touches { get; }
        public KeyCode Key { get; }
    }

    private readonly Queue<Step> _script = new();
    private Vector2 _position;
    private bool _held;
    private int _touchCount;

    public HeadlessBackend(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        Application.platform = "Headless";
    }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>Frames drawn so far.</summary>
    public int RenderCount { get; private set; }

    /// <summary>Called in the draw step of every frame.</summary>
    public Action? OnRender { get; set; }

    /// <summary>Scripted steps not yet consumed.</summary>
    public int PendingInput => _script.Count;

    public Vector2 PointerPosition => _position;

    public bool PointerHeld => _held;

    /// <summary>Next frame: the pointer goes down at <paramref name="position"/>.</summary>
    public HeadlessBackend Press(Vector2 position)
    {
        _script.Enqueue(new Step(position, true, -1, KeyCode.None));
        return this;
    }

    /// <summary>Next frame: the pointer is at <paramref name="position"/>, held or not as it was.</summary>
    public HeadlessBackend MoveTo(Vector2 position)
    {
        _script.Enqueue(new Step(position, null, -1, KeyCode.None));
        return this;
    }

    /// <summary>Moves the pointer from its scripted position to <paramref name="to"/> over <paramref name="frames"/> frames.</summary>
    public HeadlessBackend MoveAlong(Vector2 from, Vector2 to, int frames)
    {
        for (int i = 1; i <= frames; i++) MoveTo(Vector2.Lerp(from, to, i / (float)frames));
        return this;
    }

    /// <summary>Moves the pointer through the points, <paramref name="framesPerSegment"/> frames for each segment.</summary>
    public HeadlessBackend MoveAlongPath(IReadOnlyList<Vector2> points, int framesPerSegment)
    {
        for (int i = 1; i < points.Count; i++) MoveAlong(points[i - 1], points[i], framesPerSegment);
        return this;
    }

    /// <summary>Next frame: the pointer is released where it is.</summary>
    public HeadlessBackend Release()
    {
        _script.Enqueue(new Step(null, false, -1, KeyCode.None));
        return this;
    }

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over <paramref name="frames"/> frames, release.</summary>
    public HeadlessBackend Swipe(Vector2 from, Vector2 to, int frames)
    {
        Press(from);
        MoveAlong(from, to, frames);
        return Release();
    }

    /// <summary>Next frame: nothing changes (the pointer stays as it is).</summary>
    public HeadlessBackend Wait(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _script.Enqueue(new Step(null, null, -1, KeyCode.None));
        return this;
    }

    /// <summary>From the next frame on, this many fingers touch the screen (0 or 1 means single pointer).</summary>
    public HeadlessBackend SetTouchCount(int count)
    {
        _script.Enqueue(new Step(null, null, Math.Clamp(count, 0, InputState.MaxTouches), KeyCode.None));
        return this;
    }

    /// <summary>Next frame: the key is pressed (and released the frame after).</summary>
    public HeadlessBackend PressKey(KeyCode key)
    {
        _script.Enqueue(new Step(null, null, -1, key));
        return this;
    }

    public void ClearScript() => _script.Clear();

    public void SampleInput(InputState state)
    {
        bool wasHeld = _held;
        KeyCode key = KeyCode.None;
        state.ClearEdges();
        for (int k = 0; k < state.KeyHeld.Length; k++)
        {
            if (state.KeyHeld[k]) state.KeyReleased[k] = true;
            state.KeyHeld[k] = false;
        }
        if (_script.TryDequeue(out Step step))
        {
            if (step.Position is { } p) _position = p;
            if (step.Held is { } h) _held = h;
            if (step.Touches >= 0) _touchCount = step.Touches;
            key = step.Key;
        }
        if (key != KeyCode.None)
        {
            state.KeyHeld[(int)key] = true;
            state.KeyPressed[(int)key] = true;
        }

        state.PointerPosition = _position;
        state.ButtonHeld[0] = _held;
        state.ButtonPressed[0] = _held && !wasHeld;
        state.ButtonReleased[0] = !_held && wasHeld;

        int touches = _touchCount > 1 ? _touchCount : (_held || state.ButtonReleased[0] ? 1 : 0);
        state.TouchCount = touches;
        for (int i = 0; i < touches; i++)
        {
            Vector2 prev = state.Touches[i].position;
            Vector2 pos = _position + new Vector2(i * 40f, 0f);
            TouchPhase phase = i == 0 && state.ButtonPressed[0] ? TouchPhase.Began
                : i == 0 && state.ButtonReleased[0] ? TouchPhase.Ended
                : pos != prev ? TouchPhase.Moved : TouchPhase.Stationary;
            state.Touches[i] = new Touch { fingerId = i, position = pos, deltaPosition = phase == TouchPhase.Began ? Vector2.Zero : pos - prev, phase = phase, tapCount = 1 };
        }
    }

    public void Render()
    {
        RenderCount++;
        OnRender?.Invoke();
    }
}
