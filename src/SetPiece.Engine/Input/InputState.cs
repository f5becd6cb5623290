using System.Numerics;

namespace SetPiece.Engine.Input;

/// <summary>Raw input of one frame as a backend reports it: bottom-left origin, y up.</summary>
public sealed class InputState
{
    public const int MaxTouches = 10;
    public const int ButtonCount = 3;

    public Vector2 PointerPosition;
    public Vector2 ScrollDelta;
    public readonly bool[] ButtonHeld = new bool[ButtonCount];
    public readonly bool[] ButtonPressed = new bool[ButtonCount];
    public readonly bool[] ButtonReleased = new bool[ButtonCount];
    public int TouchCount;
    public readonly Touch[] Touches = new Touch[MaxTouches];
    public readonly bool[] KeyHeld = new bool[(int)KeyCode.Count];
    public readonly bool[] KeyPressed = new bool[(int)KeyCode.Count];
    public readonly bool[] KeyReleased = new bool[(int)KeyCode.Count];

    /// <summary>Gamepads connected now; the buttons and stick below are all of them together.</summary>
    public int GamepadCount;

    /// <summary>The name of the gamepad connected last, as its driver gives it; empty before one is.</summary>
    public string GamepadName = "";

    public readonly bool[] PadHeld = new bool[(int)GamepadButton.Count];
    public readonly bool[] PadPressed = new bool[(int)GamepadButton.Count];
    public readonly bool[] PadReleased = new bool[(int)GamepadButton.Count];

    /// <summary>The left stick, each axis −1..1, x right and y up (the engine's screen axes).</summary>
    public Vector2 LeftStick;

    /// <summary>The device the player used last, worked out by the host from each frame's input.</summary>
    public InputDevice LastDevice = InputDevice.Pointer;

    /// <summary>A stick pushed further than this counts as the player using the pad.</summary>
    public const float StickUse = 0.5f;

    /// <summary>
    /// Records a mouse button as a window library reports it since the last frame: whether it is down now
    /// and whether it saw a press or a release. A press and release that both fall between two frames
    /// still give one press and one release this frame, whichever of them the library kept.
    /// </summary>
    public void ReportButton(int button, bool down, bool pressed, bool released) =>
        Reconcile(ButtonHeld, ButtonPressed, ButtonReleased, button, down, pressed, released);

    /// <summary>Records a key the same way; a key tap shorter than a frame is seen as pressed and released.</summary>
    public void ReportKey(KeyCode key, bool down, bool pressed, bool released) =>
        Reconcile(KeyHeld, KeyPressed, KeyReleased, (int)key, down, pressed, released);

    /// <summary>Records a gamepad button the same way; a press between two polls still shows once.</summary>
    public void ReportGamepadButton(GamepadButton button, bool down, bool pressed, bool released) =>
        Reconcile(PadHeld, PadPressed, PadReleased, (int)button, down, pressed, released);

    private static void Reconcile(bool[] held, bool[] pressedNow, bool[] releasedNow, int i, bool down, bool pressed, bool released)
    {
        bool was = held[i];
        held[i] = down;
        // up before and after, but a release came: the whole click happened in between
        pressedNow[i] = pressed || (down && !was) || (released && !was && !down);
        // down before and after, but a press came: it was let go and pressed again in between
        releasedNow[i] = released || (!down && was) || (pressed && !down) || (pressed && was && down);
    }

    /// <summary>
    /// Makes the primary button the first touch, for a screen without touches: Began on the press, Moved or
    /// Stationary while held, Ended on the release. A whole click within one frame begins its touch now and
    /// ends it the frame after, so a touch always has both phases.
    /// </summary>
    public void TouchFromPrimaryButton()
    {
        bool down = ButtonPressed[0], up = ButtonReleased[0];
        bool endOwed = _touchEndOwed;
        _touchEndOwed = down && up && !ButtonHeld[0];
        if (_touchEndOwed) up = false;
        else if (endOwed && !down) up = true;
        if (!ButtonHeld[0] && !up && !down)
        {
            TouchCount = 0;
            return;
        }
        Vector2 prev = Touches[0].position;
        TouchPhase phase = down ? TouchPhase.Began : up ? TouchPhase.Ended : PointerPosition != prev ? TouchPhase.Moved : TouchPhase.Stationary;
        TouchCount = 1;
        Touches[0] = new Touch
        {
            fingerId = 0,
            position = PointerPosition,
            deltaPosition = phase == TouchPhase.Began ? Vector2.Zero : PointerPosition - prev,
            phase = phase,
            tapCount = 1,
        };
    }

    private bool _touchEndOwed;

    /// <summary>Clears the per-frame edges; held state stays.</summary>
    public void ClearEdges()
    {
        Array.Clear(ButtonPressed);
        Array.Clear(ButtonReleased);
        Array.Clear(KeyPressed);
        Array.Clear(KeyReleased);
        Array.Clear(PadPressed);
        Array.Clear(PadReleased);
        ScrollDelta = Vector2.Zero;
    }

    private Vector2 _devicePointer;
    private bool _deviceStick;

    /// <summary>
    /// Notes which device this frame's input came from: a click, a wheel turn or a mouse moved a few pixels is the
    /// pointer; a key press the keyboard; a pad button or the stick pushed past <see cref="StickUse"/> the gamepad.
    /// </summary>
    public void NoteDevice()
    {
        bool stick = LeftStick.LengthSquared() > StickUse * StickUse;
        bool pad = stick && !_deviceStick;
        _deviceStick = stick;
        for (int i = 1; i < PadPressed.Length && !pad; i++) pad = PadPressed[i];
        bool key = false;
        for (int i = 1; i < KeyPressed.Length && !key; i++) key = KeyPressed[i];
        bool pointer = ButtonPressed[0] || ButtonPressed[1] || ButtonPressed[2] || ScrollDelta != Vector2.Zero
            || Vector2.DistanceSquared(PointerPosition, _devicePointer) > 16f;
        if (pointer) _devicePointer = PointerPosition;
        if (pad) LastDevice = InputDevice.Gamepad;
        else if (key) LastDevice = InputDevice.Keyboard;
        else if (pointer) LastDevice = InputDevice.Pointer;
    }

    public void CopyTo(InputState other)
    {
        other.PointerPosition = PointerPosition;
        other.ScrollDelta = ScrollDelta;
        Array.Copy(ButtonHeld, other.ButtonHeld, ButtonCount);
        Array.Copy(ButtonPressed, other.ButtonPressed, ButtonCount);
        Array.Copy(ButtonReleased, other.ButtonReleased, ButtonCount);
        other.TouchCount = TouchCount;
        Array.Copy(Touches, other.Touches, MaxTouches);
        Array.Copy(KeyHeld, other.KeyHeld, KeyHeld.Length);
        Array.Copy(KeyPressed, other.KeyPressed, KeyPressed.Length);
        Array.Copy(KeyReleased, other.KeyReleased, KeyReleased.Length);
        other.GamepadCount = GamepadCount;
        other.GamepadName = GamepadName;
        Array.Copy(PadHeld, other.PadHeld, PadHeld.Length);
        Array.Copy(PadPressed, other.PadPressed, PadPressed.Length);
        Array.Copy(PadReleased, other.PadReleased, PadReleased.Length);
        other.LeftStick = LeftStick;
        other.LastDevice = LastDevice;
    }
}
