namespace SetPiece.Engine.Input;

/// <summary>The kind of device the player used last: the screen's hints show its controls.</summary>
public enum InputDevice
{
    /// <summary>The mouse, a touchpad or a touch screen.</summary>
    Pointer,
    Keyboard,
    Gamepad,
}
