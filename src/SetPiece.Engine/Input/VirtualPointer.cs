using System.Numerics;

namespace SetPiece.Engine.Input;

/// <summary>
/// A pointer driven by game code instead of the mouse: while it is engaged, the primary pointer (position, button 0
/// and the first touch) reads as it says, from the next frame's input on, for the UI and game code alike. Keys or a
/// gamepad can so make exactly the pointer path a swipe makes.
/// </summary>
public sealed class VirtualPointer
{
    private Vector2 _position;
    private bool _held;
    private bool _engaged;
    // what the pointer reported last frame, for its edges and the touch's phase
    private bool _wasHeld;
    private Vector2 _lastPosition;

    /// <summary>True from <see cref="Press"/> until the frame that reports the release.</summary>
    public bool IsEngaged => _engaged;

    /// <summary>Where it is, in pixels from the bottom-left corner.</summary>
    public Vector2 Position => _position;

    /// <summary>Next frame: the pointer goes down at <paramref name="position"/>.</summary>
    public void Press(Vector2 position)
    {
        _position = position;
        _held = true;
        _engaged = true;
    }

    /// <summary>Next frame: the pointer is at <paramref name="position"/>.</summary>
    public void MoveTo(Vector2 position)
    {
        if (_engaged) _position = position;
    }

    /// <summary>Next frame: the pointer is let go where it is; the frame after, the mouse has the pointer again.</summary>
    public void Release() => _held = false;

    /// <summary>Drops the pointer at once without a release (a scene going away).</summary>
    public void Reset()
    {
        _engaged = _held = _wasHeld = false;
    }

    internal void Apply(InputState state)
    {
        if (!_engaged) return;
        bool pressed = _held && !_wasHeld, released = !_held && _wasHeld;
        state.PointerPosition = _position;
        state.ButtonHeld[0] = _held;
        state.ButtonPressed[0] = pressed;
        state.ButtonReleased[0] = released;
        TouchPhase phase = pressed ? TouchPhase.Began : released ? TouchPhase.Ended : _position != _lastPosition ? TouchPhase.Moved : TouchPhase.Stationary;
        if (_held || released)
        {
            state.TouchCount = 1;
            state.Touches[0] = new Touch
            {
                fingerId = 0,
                position = _position,
                deltaPosition = pressed ? Vector2.Zero : _position - _lastPosition,
                phase = phase,
                tapCount = 1,
            };
        }
        else state.TouchCount = 0;
        _wasHeld = _held;
        _lastPosition = _position;
        if (released) _engaged = false;
    }
}
