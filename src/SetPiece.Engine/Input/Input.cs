using System.Numerics;

namespace SetPiece.Engine.Input;

/// <summary>The pointer, touches and keyboard as sampled at the start of this frame.</summary>
public static class Input
{
    internal static InputState State => World.Current.Input;

    /// <summary>Primary pointer position in pixels from the bottom-left corner (z is 0).</summary>
    public static Vector3 mousePosition => new(State.PointerPosition, 0f);

    public static Vector2 mouseScrollDelta => State.ScrollDelta;

    /// <summary>Button 0 is the primary pointer (left mouse button or first finger).</summary>
    public static bool GetMouseButton(int button) => Valid(button) && State.ButtonHeld[button];

    public static bool GetMouseButtonDown(int button) => Valid(button) && State.ButtonPressed[button];

    public static bool GetMouseButtonUp(int button) => Valid(button) && State.ButtonReleased[button];

    public static int touchCount => State.TouchCount;

    public static bool touchSupported { get; internal set; }

    public static bool multiTouchEnabled { get; set; } = true;

    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= State.TouchCount) throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} of {State.TouchCount}");
        return State.Touches[index];
    }

    public static bool GetKey(KeyCode key) => State.KeyHeld[(int)key];

    public static bool GetKeyDown(KeyCode key) => State.KeyPressed[(int)key];

    public static bool GetKeyUp(KeyCode key) => State.KeyReleased[(int)key];

    public static bool anyKeyDown
    {
        get
        {
            foreach (bool b in State.KeyPressed) if (b) return true;
            return State.ButtonPressed[0] || State.ButtonPressed[1] || State.ButtonPressed[2];
        }
    }

    private static bool Valid(int button) => button >= 0 && button < InputState.ButtonCount;
}
