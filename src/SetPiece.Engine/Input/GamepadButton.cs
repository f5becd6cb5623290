namespace SetPiece.Engine.Input;

/// <summary>A gamepad's buttons by their place on a common pad: A the lower face button, B the right one.</summary>
public enum GamepadButton
{
    None = 0,
    A, B, X, Y,
    Start, Back,
    LeftShoulder, RightShoulder,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStick, RightStick,
    Count,
}
