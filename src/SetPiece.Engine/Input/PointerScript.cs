using System.Numerics;

namespace SetPiece.Engine.Input;

/// <summary>
/// A queue of scripted pointer steps, one consumed per frame: press, move, release, wait. The headless
/// backend plays one for tests; the demo mode plays one over the real window's input.
/// </summary>
public sealed class PointerScript
{
    private readonly struct Step
    {
        public Step(Vector2? position, bool? held, int touches, KeyCode key, bool whole = false, Vector2 scroll = default)
        {
            Position = position;
            Held = held;
            Touches = touches;
            Key = key;
            Whole = whole;
            Scroll = scroll;
        }

        public Vector2? Position { get; }
        public bool? Held { get; }
        public int Touches { get; }
        public KeyCode Key { get; }

        /// <summary>A click or key tap that began and ended between two frames.</summary>
        public bool Whole { get; }

        /// <summary>How far the wheel turned since the last frame.</summary>
        public Vector2 Scroll { get; }
    }

    private readonly Queue<Step> _steps = new();
    private Vector2 _position;
    private bool _held;
    private int _touchCount;

    /// <summary>Steps not yet played.</summary>
    public int Pending => _steps.Count;

    public Vector2 Position => _position;

    public bool Held => _held;

    /// <summary>Next frame: the pointer goes down at <paramref name="position"/>.</summary>
    public PointerScript Press(Vector2 position)
    {
        _steps.Enqueue(new Step(position, true, -1, KeyCode.None));
        return this;
    }

    /// <summary>Next frame: the pointer is at <paramref name="position"/>, held or not as it was.</summary>
    public PointerScript MoveTo(Vector2 position)
    {
        _steps.Enqueue(new Step(position, null, -1, KeyCode.None));
        return this;
    }

    /// <summary>Moves from <paramref name="from"/> to <paramref name="to"/> over <paramref name="frames"/> frames.</summary>
    public PointerScript MoveAlong(Vector2 from, Vector2 to, int frames)
    {
        for (int i = 1; i <= frames; i++) MoveTo(Vector2.Lerp(from, to, i / (float)frames));
        return this;
    }

    /// <summary>Moves through the points, <paramref name="framesPerSegment"/> frames for each segment.</summary>
    public PointerScript MoveAlongPath(IReadOnlyList<Vector2> points, int framesPerSegment)
    {
        for (int i = 1; i < points.Count; i++) MoveAlong(points[i - 1], points[i], framesPerSegment);
        return this;
    }

    /// <summary>Next frame: the pointer is released where it is.</summary>
    public PointerScript Release()
    {
        _steps.Enqueue(new Step(null, false, -1, KeyCode.None));
        return this;
    }

    /// <summary>Press, move to <paramref name="to"/> over <paramref name="frames"/> frames, release.</summary>
    public PointerScript Swipe(Vector2 from, Vector2 to, int frames)
    {
        Press(from);
        MoveAlong(from, to, frames);
        return Release();
    }

    /// <summary>Frames in which nothing changes.</summary>
    public PointerScript Wait(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _steps.Enqueue(new Step(null, null, -1, KeyCode.None));
        return this;
    }

    /// <summary>From the next frame on, this many fingers touch the screen (0 or 1 means a single pointer).</summary>
    public PointerScript SetTouchCount(int count)
    {
        _steps.Enqueue(new Step(null, null, Math.Clamp(count, 0, InputState.MaxTouches), KeyCode.None));
        return this;
    }

    /// <summary>Next frame: the key is pressed (and released the frame after).</summary>
    public PointerScript PressKey(KeyCode key)
    {
        _steps.Enqueue(new Step(null, null, -1, key));
        return this;
    }

    /// <summary>Next frame: a click at <paramref name="position"/> pressed and released between two frames, as a touchpad tap comes.</summary>
    public PointerScript Click(Vector2 position)
    {
        _steps.Enqueue(new Step(position, false, -1, KeyCode.None, whole: true));
        return this;
    }

    /// <summary>Next frame: the key was pressed and released between two frames.</summary>
    public PointerScript TapKey(KeyCode key)
    {
        _steps.Enqueue(new Step(null, null, -1, key, whole: true));
        return this;
    }

    /// <summary>Next frame: the wheel turned by <paramref name="delta"/> (y up, away from the player).</summary>
    public PointerScript Scroll(Vector2 delta)
    {
        _steps.Enqueue(new Step(null, null, -1, KeyCode.None, scroll: delta));
        return this;
    }

    public void Clear() => _steps.Clear();

    /// <summary>Plays the next step into <paramref name="state"/>: the pointer, touches and a scripted key.</summary>
    public void Apply(InputState state)
    {
        bool wasHeld = _held;
        KeyCode key = KeyCode.None;
        bool whole = false;
        if (_steps.TryDequeue(out Step step))
        {
            if (step.Position is { } p) _position = p;
            if (step.Held is { } h) _held = h;
            if (step.Touches >= 0) _touchCount = step.Touches;
            key = step.Key;
            whole = step.Whole;
            if (step.Scroll != Vector2.Zero) state.ScrollDelta = step.Scroll;
        }
        // report what a window library reports: a whole click leaves only its release, a whole tap only its queue entry
        if (key != KeyCode.None) state.ReportKey(key, !whole, true, false);

        state.PointerPosition = _position;
        // the script owns the button: its edges are against its own last state, not what a window reported under it
        state.ButtonHeld[0] = wasHeld;
        if (whole && key == KeyCode.None) state.ReportButton(0, false, false, true);
        else state.ReportButton(0, _held, _held && !wasHeld, !_held && wasHeld);

        if (_touchCount <= 1)
        {
            state.TouchFromPrimaryButton();
            return;
        }
        int touches = _touchCount;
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
}
