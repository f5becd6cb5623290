using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using PadButton = SetPiece.Engine.Input.GamepadButton;
using RlPad = Raylib_cs.GamepadButton;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// Reads the mouse, touches and keyboard into the engine's input state, flipping y to the engine's
/// bottom-left origin. The left button is the primary pointer; while it is down it also counts as
/// the first touch, unless the screen reports real touches.
/// </summary>
/// <remarks>
/// NOTE: raylib keeps only the last state of a button between two frames: a click shorter than a frame
/// (a touchpad tap) leaves no trace in it, and a key tap shows only in its pressed-key queue. The event
/// hooks count every press and release as it arrives, and the input state reconciles them with the
/// states, so no click or tap is lost.
/// </remarks>
internal static class RaylibInput
{
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private static readonly bool[] Queued = new bool[(int)KeyCode.Count];
    private static readonly KeyCode[] FromRaylib = BuildReverseMap();

    public static void Sample(InputState state, int screenHeight)
    {
        state.ClearEdges();
        Vector2 m = Rl.GetMousePosition();
        Vector2 pointer = new(m.X, screenHeight - m.Y);
        state.PointerPosition = pointer;
        state.ScrollDelta = Rl.GetMouseWheelMoveV();
        for (int b = 0; b < InputState.ButtonCount; b++)
        {
            MouseButton mb = Buttons[b];
            (int presses, int releases) = GlfwEventHooks.Button((int)mb);
            state.ReportButton(b, Rl.IsMouseButtonDown(mb), Rl.IsMouseButtonPressed(mb) || presses > 0, Rl.IsMouseButtonReleased(mb) || releases > 0);
        }

        Array.Clear(Queued);
        for (int raw = Rl.GetKeyPressed(); raw != 0; raw = Rl.GetKeyPressed())
            if (raw > 0 && raw < FromRaylib.Length && FromRaylib[raw] != KeyCode.None) Queued[(int)FromRaylib[raw]] = true;
        KeyboardKey[] keys = KeyMap.Keys;
        for (int k = 1; k < keys.Length; k++)
        {
            KeyboardKey key = keys[k];
            if (key == KeyboardKey.Null) continue;
            (int presses, int releases) = GlfwEventHooks.Key((int)key);
            bool down = Rl.IsKeyDown(key) || GlfwEventHooks.HeldUnseen((int)key);
            state.ReportKey((KeyCode)k, down, Rl.IsKeyPressed(key) || Queued[k] || presses > 0, Rl.IsKeyReleased(key) || releases > 0);
        }
        GlfwEventHooks.Clear();

        SampleGamepads(state);

        int touches = Rl.GetTouchPointCount();
        if (touches > 1) SampleTouches(state, Math.Min(touches, InputState.MaxTouches), screenHeight);
        else state.TouchFromPrimaryButton();
    }

    private const int MaxGamepads = 4;

    private static readonly RlPad[] PadButtons = BuildPadMap();
    private static readonly bool[] PadWas = new bool[MaxGamepads];

    /// <summary>
    /// Every connected gamepad counts as one: a button is down while it is down on any of them, and the stick is the
    /// one pushed furthest. The window library looks for pads at every poll, so one plugged in while the game runs
    /// is read from its first frame on.
    /// </summary>
    /// <remarks>
    /// NOTE: the window library polls a pad's state once a frame, keeping no events: a press and release that both
    /// fall between two frames leave no trace, unlike a key's or a mouse button's.
    /// </remarks>
    private static void SampleGamepads(InputState state)
    {
        int count = 0;
        var stick = System.Numerics.Vector2.Zero;
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            bool there = Rl.IsGamepadAvailable(pad);
            // the name is asked only when a pad comes, not every frame
            if (there && !PadWas[pad]) state.GamepadName = Rl.GetGamepadName_(pad);
            PadWas[pad] = there;
            if (!there) continue;
            count++;
            var s = new System.Numerics.Vector2(Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            if (s.LengthSquared() > stick.LengthSquared()) stick = s;
        }
        state.GamepadCount = count;
        state.LeftStick = System.Numerics.Vector2.Clamp(stick, -System.Numerics.Vector2.One, System.Numerics.Vector2.One);
        for (int b = 1; b < PadButtons.Length; b++)
        {
            bool down = false, pressed = false, released = false;
            for (int pad = 0; pad < MaxGamepads && count > 0; pad++)
            {
                if (!PadWas[pad]) continue;
                down |= Rl.IsGamepadButtonDown(pad, PadButtons[b]);
                pressed |= Rl.IsGamepadButtonPressed(pad, PadButtons[b]);
                released |= Rl.IsGamepadButtonReleased(pad, PadButtons[b]);
            }
            state.ReportGamepadButton((PadButton)b, down, pressed, released);
        }
    }

    private static RlPad[] BuildPadMap()
    {
        var map = new RlPad[(int)PadButton.Count];
        map[(int)PadButton.A] = RlPad.RightFaceDown;
        map[(int)PadButton.B] = RlPad.RightFaceRight;
        map[(int)PadButton.X] = RlPad.RightFaceLeft;
        map[(int)PadButton.Y] = RlPad.RightFaceUp;
        map[(int)PadButton.Start] = RlPad.MiddleRight;
        map[(int)PadButton.Back] = RlPad.MiddleLeft;
        map[(int)PadButton.LeftShoulder] = RlPad.LeftTrigger1;
        map[(int)PadButton.RightShoulder] = RlPad.RightTrigger1;
        map[(int)PadButton.DpadUp] = RlPad.LeftFaceUp;
        map[(int)PadButton.DpadDown] = RlPad.LeftFaceDown;
        map[(int)PadButton.DpadLeft] = RlPad.LeftFaceLeft;
        map[(int)PadButton.DpadRight] = RlPad.LeftFaceRight;
        map[(int)PadButton.LeftStick] = RlPad.LeftThumb;
        map[(int)PadButton.RightStick] = RlPad.RightThumb;
        return map;
    }

    private static void SampleTouches(InputState state, int count, int screenHeight)
    {
        int before = state.TouchCount;
        for (int i = 0; i < count; i++)
        {
            Vector2 t = Rl.GetTouchPosition(i);
            var pos = new Vector2(t.X, screenHeight - t.Y);
            int id = Rl.GetTouchPointId(i);
            bool known = i < before && state.Touches[i].fingerId == id;
            Vector2 prev = known ? state.Touches[i].position : pos;
            state.Touches[i] = new Touch
            {
                fingerId = id,
                position = pos,
                deltaPosition = pos - prev,
                phase = !known ? TouchPhase.Began : pos != prev ? TouchPhase.Moved : TouchPhase.Stationary,
                tapCount = 1,
            };
        }
        state.TouchCount = count;
        if (count > 0) state.PointerPosition = state.Touches[0].position;
    }

    private static KeyCode[] BuildReverseMap()
    {
        KeyboardKey[] keys = KeyMap.Keys;
        int max = 0;
        foreach (KeyboardKey k in keys) max = Math.Max(max, (int)k);
        var map = new KeyCode[max + 1];
        for (int k = 1; k < keys.Length; k++)
            if (keys[k] != KeyboardKey.Null) map[(int)keys[k]] = (KeyCode)k;
        return map;
    }
}
