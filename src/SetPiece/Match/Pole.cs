using SetPiece.Engine;

namespace SetPiece.Match;

/// <summary>Sits on a goal post and tells the judge, the sound and the keeper that the ball touched it.</summary>
public sealed class Pole : Behaviour
{
    public Area _myPole = Area.CornerLeft;

    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Ball)) return;
        GoalDetermine.share?.hitPole(_myPole, collision.GetContact(0).point);
        SoundManager.share?.playSoundSFX(SOUND_NAME.Ball_Hit_Bar);
        MatchLinks.KeeperLostTouch();
    }
}
