using System.Numerics;

namespace SetPiece.Engine.Input;

/// <summary>
/// A queue of scripted pointer steps, one consumed per frame: press, move, release, wait. The headless
/// backend plays one for tests; the demo mode plays one over the real window's input.
/// </summary>
public sealed class PointerScript
{
    private enum Extra : byte { None, HoldKey, LiftKey, PadDown, PadUp, PadTap, Stick, Pads }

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

        public Step(Extra extra, KeyCode key = KeyCode.None, GamepadButton pad = GamepadButton.None, Vector2 stick = default, int pads = 0)
            : this(null, null, -1, KeyCode.None)
        {
            Kind = extra;
            HeldKey = key;
            Pad = pad;
            Stick = stick;
            Pads = pads;
        }

        public Extra Kind { get; }
        public KeyCode HeldKey { get; }
        public GamepadButton Pad { get; }
        public Vector2 Stick { get; }
        public int Pads { get; }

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
    private readonly bool[] _keysHeld = new bool[(int)KeyCode.Count];
    private readonly bool[] _padHeld = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padTapped = new bool[(int)GamepadButton.Count];
    private Vector2 _stick;
    private int _pads;
    // the script owns the gamepad once it has said anything about it; before that the real pads show through
    private bool _ownsPads;

    /// <summary>Whether a key held by <see cref="HoldKey"/> is still down.</summary>
    public bool IsKeyHeld(KeyCode key) => _keysHeld[(int)key];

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

    /// <summary>Next frame: the key goes down and stays down until <see cref="LiftKey"/>.</summary>
    public PointerScript HoldKey(KeyCode key)
    {
        _steps.Enqueue(new Step(Extra.HoldKey, key));
        return this;
    }

    /// <summary>Next frame: a key held by <see cref="HoldKey"/> comes up.</summary>
    public PointerScript LiftKey(KeyCode key)
    {
        _steps.Enqueue(new Step(Extra.LiftKey, key));
        return this;
    }

    /// <summary>From the next frame on, this many gamepads are connected (0 unplugs them all).</summary>
    public PointerScript SetGamepads(int count)
    {
        _steps.Enqueue(new Step(Extra.Pads, pads: Math.Max(0, count)));
        return this;
    }

    /// <summary>Next frame: the gamepad button goes down and stays down until <see cref="PadUp"/>.</summary>
    public PointerScript PadDown(GamepadButton button)
    {
        _steps.Enqueue(new Step(Extra.PadDown, pad: button));
        return this;
    }

    /// <summary>Next frame: the gamepad button comes up.</summary>
    public PointerScript PadUp(GamepadButton button)
    {
        _steps.Enqueue(new Step(Extra.PadUp, pad: button));
        return this;
    }

    /// <summary>Next frame: the gamepad button was pressed and released between two polls.</summary>
    public PointerScript PadTap(GamepadButton button)
    {
        _steps.Enqueue(new Step(Extra.PadTap, pad: button));
        return this;
    }

    /// <summary>From the next frame on, the left stick stands at <paramref name="stick"/> (x right, y up, −1..1).</summary>
    public PointerScript Stick(Vector2 stick)
    {
        _steps.Enqueue(new Step(Extra.Stick, stick: Vector2.Clamp(stick, -Vector2.One, Vector2.One)));
        return this;
    }

    public void Clear() => _steps.Clear();

    private void ApplyExtra(in Step step, InputState state)
    {
        switch (step.Kind)
        {
            case Extra.HoldKey:
                _keysHeld[(int)step.HeldKey] = true;
                state.ReportKey(step.HeldKey, true, true, false);
                break;
            case Extra.LiftKey:
                _keysHeld[(int)step.HeldKey] = false;
                state.ReportKey(step.HeldKey, false, false, true);
                break;
            case Extra.Pads:
                _ownsPads = true;
                _pads = step.Pads;
                break;
            case Extra.PadDown:
                _ownsPads = true;
                _padHeld[(int)step.Pad] = true;
                break;
            case Extra.PadUp:
                _ownsPads = true;
                _padHeld[(int)step.Pad] = false;
                break;
            case Extra.PadTap:
                _ownsPads = true;
                _padTapped[(int)step.Pad] = true;
                break;
            case Extra.Stick:
                _ownsPads = true;
                _stick = step.Stick;
                break;
        }
    }

    private void ApplyPads(InputState state)
    {
        // a pad that is not there presses nothing
        bool there = _pads > 0;
        state.GamepadCount = _pads;
        if (there && state.GamepadName.Length == 0) state.GamepadName = "Scripted gamepad";
        for (int b = 1; b < _padHeld.Length; b++)
        {
            bool down = there && _padHeld[b], tapped = there && _padTapped[b];
            bool was = state.PadHeld[b];
            state.ReportGamepadButton((GamepadButton)b, down, tapped || (down && !was), tapped && !down || (!down && was));
            _padTapped[b] = false;
        }
        state.LeftStick = there ? _stick : Vector2.Zero;
    }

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
            if (step.Kind != Extra.None) ApplyExtra(step, state);
        }
        // held keys stay down whatever the keyboard under the script reported
        for (int k = 1; k < _keysHeld.Length; k++)
        {
            if (!_keysHeld[k]) continue;
            state.KeyHeld[k] = true;
            state.KeyReleased[k] = false;
        }
        if (_ownsPads) ApplyPads(state);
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
