using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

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

        int touches = Rl.GetTouchPointCount();
        if (touches > 1) SampleTouches(state, Math.Min(touches, InputState.MaxTouches), screenHeight);
        else state.TouchFromPrimaryButton();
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
