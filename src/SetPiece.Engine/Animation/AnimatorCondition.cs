namespace SetPiece.Engine.Animation;

/// <summary>One test on a parameter that a transition needs to pass.</summary>
public readonly struct AnimatorCondition
{
    public AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        if (string.IsNullOrEmpty(parameter)) throw new ArgumentException("a condition needs a parameter name", nameof(parameter));
        this.mode = mode;
        this.threshold = threshold;
        this.parameter = parameter;
    }

    public readonly AnimatorConditionMode mode;

    /// <summary>Value compared with for Greater, Less, Equals and NotEqual.</summary>
    public readonly float threshold;

    public readonly string parameter;

    public override string ToString() => $"{parameter} {mode} {threshold}";
}
