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
        ScrollDelta = Vector2.Zero;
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
    }
}
