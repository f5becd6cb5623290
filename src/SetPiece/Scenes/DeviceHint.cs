namespace SetPiece.Scenes;

/// <summary>
/// Shows the controls of the device the player used last: the pointer's hint (a hand), the keyboard's (key caps) or
/// the gamepad's (its buttons), each drawn by the game. A missing one shows nothing for that device.
/// </summary>
internal sealed class DeviceHint : Behaviour
{
    public GameObject? Pointer, Keys, Pad;

    private InputDevice _shown = (InputDevice)(-1);

    public override void OnEnable() => _shown = (InputDevice)(-1);

    public override void Update()
    {
        InputDevice now = Input.lastDevice;
        if (now == _shown) return;
        _shown = now;
        Pointer?.SetActive(now == InputDevice.Pointer);
        Keys?.SetActive(now == InputDevice.Keyboard);
        Pad?.SetActive(now == InputDevice.Gamepad);
    }
}
