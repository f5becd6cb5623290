using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// Reads the mouse, touches and keyboard into the engine's input state, flipping y to the engine's
/// bottom-left origin. The left button is the primary pointer; while it is down it also counts as
/// the first touch, unless the screen reports real touches.
/// </summary>
internal static class RaylibInput
{
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    public static void Sample(InputState state, int screenHeight)
    {
        state.ClearEdges();
        Vector2 m = Rl.GetMousePosition();
        Vector2 pointer = new(m.X, screenHeight - m.Y);
        state.PointerPosition = pointer;
        state.ScrollDelta = Rl.GetMouseWheelMoveV();
        for (int b = 0; b < InputState.ButtonCount; b++)
        {
            state.ButtonHeld[b] = Rl.IsMouseButtonDown(Buttons[b]);
            state.ButtonPressed[b] = Rl.IsMouseButtonPressed(Buttons[b]);
            state.ButtonReleased[b] = Rl.IsMouseButtonReleased(Buttons[b]);
        }

        KeyboardKey[] keys = KeyMap.Keys;
        for (int k = 1; k < keys.Length; k++)
        {
            KeyboardKey key = keys[k];
            if (key == KeyboardKey.Null) continue;
            state.KeyHeld[k] = Rl.IsKeyDown(key);
            state.KeyPressed[k] = Rl.IsKeyPressed(key);
            state.KeyReleased[k] = Rl.IsKeyReleased(key);
        }

        int touches = Rl.GetTouchPointCount();
        if (touches > 1) SampleTouches(state, Math.Min(touches, InputState.MaxTouches), screenHeight);
        else SampleMouseAsTouch(state, pointer);
    }

    private static void SampleMouseAsTouch(InputState state, Vector2 pointer)
    {
        bool down = state.ButtonPressed[0], up = state.ButtonReleased[0];
        if (!state.ButtonHeld[0] && !up && !down)
        {
            state.TouchCount = 0;
            return;
        }
        Vector2 prev = state.Touches[0].position;
        TouchPhase phase = down ? TouchPhase.Began : up ? TouchPhase.Ended : pointer != prev ? TouchPhase.Moved : TouchPhase.Stationary;
        state.TouchCount = 1;
        state.Touches[0] = new Touch
        {
            fingerId = 0,
            position = pointer,
            deltaPosition = phase == TouchPhase.Began ? Vector2.Zero : pointer - prev,
            phase = phase,
            tapCount = 1,
        };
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
}
