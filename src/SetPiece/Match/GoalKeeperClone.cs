namespace SetPiece.Match;

/// <summary>The keeper's invisible twin: its dive state's length is the dive time, its hand markers tell the reach.</summary>
public sealed class GoalKeeperClone : Behaviour
{
    public static GoalKeeperClone? share;

    public Transform? _pointLeft;
    public Transform? _pointRight;
    public float nearDistanceLeft;
    public float nearDistanceRight;
    public Transform cacheTrans = null!;

    public override void Awake()
    {
        share = this;
        cacheTrans = transform;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(share, this)) share = null;
    }

    public override void FixedUpdate()
    {
        float x = cacheTrans.position.X;
        if (_pointLeft != null) nearDistanceLeft = MathF.Abs(_pointLeft.position.X - x);
        if (_pointRight != null) nearDistanceRight = MathF.Abs(_pointRight.position.X - x);
    }
}
