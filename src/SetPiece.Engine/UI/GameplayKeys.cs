namespace SetPiece.Engine.UI;

/// <summary>
/// Marks a scene whose keys and gamepad play the game (aiming, kicking, stepping the keeper): while it is active and no
/// modal screen is up, the arrows, Space and the pad are the game's; only Tab brings the focus ring onto the play's
/// own buttons and Enter presses them. Over a modal screen (pause, a result) the ring works as everywhere.
/// </summary>
public sealed class GameplayKeys : Behaviour
{
    public override void OnEnable() => World.UI.Register(this);

    public override void OnDisable() => World.UI.Unregister(this);
}
