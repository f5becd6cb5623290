namespace SetPiece.Engine.UI;

/// <summary>
/// Marks a scene whose keys and gamepad play the game (aiming, kicking, stepping the keeper): while it is active the
/// focus ring moves only over modal screens (a pause or result panel), never over the play's own buttons.
/// </summary>
public sealed class GameplayKeys : Behaviour
{
    public override void OnEnable() => World.UI.Register(this);

    public override void OnDisable() => World.UI.Unregister(this);
}
