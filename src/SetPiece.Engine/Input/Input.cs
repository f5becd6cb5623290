using System.Numerics;

namespace SetPiece.Engine.Input;

/// <summary>
/// The pointer, touches and keyboard as sampled at the start of this frame. While a modal screen is up
/// (<see cref="UI.ModalLayer"/>) they read as untouched: the screen on top takes them through the UI.
/// </summary>
public static class Input
{
    internal static InputState State => World.Current.Input;

    private static bool Taken => World.Current.UI.TakesInput;

    /// <summary>Primary pointer position in pixels from the bottom-left corner (z is 0).</summary>
    public static Vector3 mousePosition => new(State.PointerPosition, 0f);

    public static Vector2 mouseScrollDelta => Taken ? Vector2.Zero : State.ScrollDelta;

    /// <summary>Button 0 is the primary pointer (left mouse button or first finger).</summary>
    public static bool GetMouseButton(int button) => Valid(button) && State.ButtonHeld[button] && !Taken;

    public static bool GetMouseButtonDown(int button) => Valid(button) && State.ButtonPressed[button] && !Taken;

    public static bool GetMouseButtonUp(int button) => Valid(button) && State.ButtonReleased[button] && !Taken;

    public static int touchCount => Taken ? 0 : State.TouchCount;

    public static bool touchSupported { get; internal set; }

    public static bool multiTouchEnabled { get; set; } = true;

    public static Touch GetTouch(int index)
    {
        int count = touchCount;
        if (index < 0 || index >= count) throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} of {count}");
        return State.Touches[index];
    }

    public static bool GetKey(KeyCode key) => State.KeyHeld[(int)key] && !Taken;

    public static bool GetKeyDown(KeyCode key) => State.KeyPressed[(int)key] && !Taken;

    public static bool GetKeyUp(KeyCode key) => State.KeyReleased[(int)key] && !Taken;

    /// <summary>
    /// Whether the key went down this frame, even while a modal screen takes input: for a key that acts on the whole
    /// window whatever shows (a screenshot), never for a game control.
    /// </summary>
    public static bool GetWindowKeyDown(KeyCode key) => State.KeyPressed[(int)key];

    public static bool anyKeyDown
    {
        get
        {
            if (Taken) return false;
            foreach (bool b in State.KeyPressed) if (b) return true;
            return State.ButtonPressed[0] || State.ButtonPressed[1] || State.ButtonPressed[2];
        }
    }

    /// <summary>A gamepad button is held (any connected pad).</summary>
    public static bool GetGamepadButton(GamepadButton button) => State.PadHeld[(int)button] && !Taken;

    /// <summary>A gamepad button went down this frame.</summary>
    public static bool GetGamepadButtonDown(GamepadButton button) => State.PadPressed[(int)button] && !Taken;

    /// <summary>A gamepad button came up this frame.</summary>
    public static bool GetGamepadButtonUp(GamepadButton button) => State.PadReleased[(int)button] && !Taken;

    /// <summary>The left stick, each axis −1..1, x right and y up; zero while a modal screen takes input.</summary>
    public static Vector2 gamepadLeftStick => Taken ? Vector2.Zero : State.LeftStick;

    /// <summary>Gamepads connected now.</summary>
    public static int gamepadCount => State.GamepadCount;

    /// <summary>The device the player used last: a mouse or touch, the keyboard or a gamepad.</summary>
    public static InputDevice lastDevice => State.LastDevice;

    /// <summary>The pointer game code may drive in place of the mouse (a kick made with keys).</summary>
    public static VirtualPointer virtualPointer => World.Current.VirtualPointer;

    private static bool Valid(int button) => button >= 0 && button < InputState.ButtonCount;
}
