namespace SetPiece.Engine.Animation;

/// <summary>A snapshot of the state an animator plays on a layer.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly int _tagHash;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float length, float speed, float speedMultiplier)
    {
        shortNameHash = state.nameHash;
        fullPathHash = state.fullPathHash;
        _tagHash = state.TagHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.speedMultiplier = speedMultiplier;
        loop = state.Loops;
    }

    /// <summary><c>Animator.StringToHash</c> of the state's name.</summary>
    public int shortNameHash { get; }

    /// <summary>Hash of "Base Layer.name".</summary>
    public int fullPathHash { get; }

    /// <summary>Cycles played: 0 at the start, 1 at the end of the first cycle, and on past 1 (a non-looping pose holds its end).</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one cycle of the state for the current parameters, divided by the state's speed.</summary>
    public float length { get; }

    /// <summary>The state's own speed.</summary>
    public float speed { get; }

    /// <summary>The animator's speed multiplier at the time of the snapshot.</summary>
    public float speedMultiplier { get; }

    public bool loop { get; }

    /// <summary>Whether the state is called <paramref name="name"/> (the short name or "Base Layer.name").</summary>
    public bool IsName(string name)
    {
        int h = Animator.StringToHash(name);
        return h == shortNameHash || h == fullPathHash;
    }

    public bool IsTag(string tag) => Animator.StringToHash(tag) == _tagHash;
}
