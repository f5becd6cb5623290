namespace SetPiece.Modes;

/// <summary>The Challenging scene's goal target per level and its life trigger, which the ball's rules hide and bring back.</summary>
public sealed class ChallengingLevel : Behaviour
{
    /// <summary>Set on the first frame.</summary>
    public static ChallengingLevel? instance;

    /// <summary>The goal target of each Challenging level, by level index.</summary>
    public GameObject[] levelsgoal = [];

    public GameObject? levelLife;

    public override void Start() => instance = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
