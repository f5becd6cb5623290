namespace SetPiece.Modes;

/// <summary>
/// Passes the ball's contacts with one part of the keeper's body to the keeper's save counter: the parts carry
/// the colliders, the counter sits on the keeper once.
/// </summary>
public sealed class KeeperTouchRelay : Behaviour
{
    public PlayerHitted? target;

    public override void OnCollisionEnter(Collision collision) => target?.OnCollisionEnter(collision);
}
