namespace SetPiece.Match;

/// <summary>On each collider of the keeper's body: hands the ball's contact to the keeper on the root.</summary>
public sealed class GoalKeeperBodyPart : Behaviour
{
    public GoalKeeper? _keeper;

    public override void OnCollisionEnter(Collision collision)
    {
        GoalKeeper? keeper = _keeper ?? GoalKeeper.share;
        if (keeper != null && !ReferenceEquals(keeper.gameObject, gameObject)) keeper.OnCollisionEnter(collision);
    }
}
