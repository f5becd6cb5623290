namespace SetPiece.Match;

/// <summary>The three bones of one arm, from shoulder to hand; the replay recorder reads them.</summary>
public sealed class ArmSystem
{
    public Transform? bone1;
    public Transform? bone2;
    public Transform? bone3;
}
