using SetPiece.Audio;
using SetPiece.Match;

namespace SetPiece.Modes;

/// <summary>Plays the point cue when a goal target is entered.</summary>
public sealed class challengeTriger : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(Tags.Goal)) VolumeManager.Instance?.Point_Sound();
    }
}
