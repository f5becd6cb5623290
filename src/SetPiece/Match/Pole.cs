namespace SetPiece.Match;

/// <summary>Sits on a goal post and tells the judge, the keeper and whoever listens (the sound) that the ball touched it.</summary>
public sealed class Pole : Behaviour
{
    /// <summary>Raised with the post's area each time the ball strikes a post or the bar.</summary>
    public static Action<Area> EventBallHitPole = static _ => { };

    public Area _myPole = Area.CornerLeft;

    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Ball)) return;
        GoalDetermine.share?.hitPole(_myPole, collision.GetContact(0).point);
        EventBallHitPole(_myPole);
        MatchLinks.KeeperLostTouch();
    }
}
