namespace SetPiece.Engine.UI;

/// <summary>
/// Marks a screen that takes all input while it is up: a form, a full-screen advert, a question, a panel that dims
/// what is below. The pointer reaches only the widgets on the topmost such screen, and game code reads no keys,
/// mouse buttons, wheel or touches through <see cref="Input.Input"/>; a cancel key (or gamepad button) calls the topmost one's
/// <see cref="onCancel"/> and nothing else hears it. Put it on the screen's root; it counts while active.
/// </summary>
public sealed class ModalLayer : Behaviour
{
    private static readonly KeyCode[] EscapeOnly = { KeyCode.Escape };
    private static readonly GamepadButton[] BOnly = { GamepadButton.B };

    /// <summary>What a cancel key does while this screen is on top (close it, answer no); null: the keys do nothing.</summary>
    public Action? onCancel;

    /// <summary>The keys that call <see cref="onCancel"/>; Esc unless set.</summary>
    public KeyCode[] cancelKeys = EscapeOnly;

    /// <summary>The gamepad buttons that call <see cref="onCancel"/>; B unless set.</summary>
    public GamepadButton[] cancelButtons = BOnly;

    /// <summary>Frames shown when the screen last came up: until one more is shown the player has not seen it.</summary>
    internal int ShownAtOpen;

    public override void OnEnable()
    {
        ShownAtOpen = World.UI.FramesShown;
        World.UI.Register(this);
    }

    public override void OnDisable() => World.UI.Unregister(this);
}
