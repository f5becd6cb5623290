namespace SetPiece.Match;

/// <summary>One goalkeeper difficulty level.</summary>
public sealed class LevelGK
{
    public float _responsive;
    public float _moveSpeed;
    public float _flyDistance;

    /// <summary>Note the order: responsiveness, fly distance, then slide speed.</summary>
    public LevelGK(float responsive, float flyDistance, float moveSpeed)
    {
        _responsive = responsive;
        _flyDistance = flyDistance;
        _moveSpeed = moveSpeed;
    }
}
