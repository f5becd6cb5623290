using SetPiece.Match;

namespace SetPiece.Modes;

/// <summary>A Career scene object that, when the ball hits it, sets the save count back so the next save brings it to 0.</summary>
#pragma warning disable CS8981 // the class keeps the lower-case name the scenes know it by
public sealed class careerlevel : Behaviour
#pragma warning restore CS8981
{
    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Ball) || PlayerHitted.Instance is not { } keeper) return;
        keeper.careergoal = -1;
    }
}
