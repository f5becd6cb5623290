namespace SetPiece.Engine.Animation;

/// <summary>
/// A way out of a state: taken when all conditions hold and, with <see cref="hasExitTime"/>, once the
/// state's normalised time has reached <see cref="exitTime"/>. Cross-fades over <see cref="duration"/> seconds.
/// Chain it: <c>idle.AddTransition(dive).When("side", AnimatorConditionMode.Equals, 1).Duration(0.1f)</c>.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private bool _hasExitTime;
    private float _exitTime = 1f;
    private float _duration;
    private float _offset;
    private bool _canTransitionToSelf;

    internal int[] ConditionParam = Array.Empty<int>();

    internal AnimatorStateTransition(AnimatorState destination) => destinationState = destination;

    public AnimatorState destinationState { get; }

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    /// <summary>Whether the transition waits for <see cref="exitTime"/>.</summary>
    public bool hasExitTime
    {
        get => _hasExitTime;
        set { _hasExitTime = value; AnimationAuthoring.Touch(); }
    }

    /// <summary>
    /// Normalised time of the source state at which the transition may fire. On a looping state a value
    /// below 1 is met once per cycle, when the time passes it; otherwise it is met from that time on.
    /// </summary>
    public float exitTime
    {
        get => _exitTime;
        set { _exitTime = Math.Max(0f, value); AnimationAuthoring.Touch(); }
    }

    /// <summary>Cross-fade length in seconds (0 cuts).</summary>
    public float duration
    {
        get => _duration;
        set { _duration = Math.Max(0f, value); AnimationAuthoring.Touch(); }
    }

    /// <summary>Normalised time the destination starts at.</summary>
    public float offset
    {
        get => _offset;
        set { _offset = Math.Max(0f, value); AnimationAuthoring.Touch(); }
    }

    /// <summary>For transitions from any state: whether it may fire while the destination already plays.</summary>
    public bool canTransitionToSelf
    {
        get => _canTransitionToSelf;
        set { _canTransitionToSelf = value; AnimationAuthoring.Touch(); }
    }

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        _conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        AnimationAuthoring.Touch();
        return this;
    }

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f) =>
        AddCondition(mode, threshold, parameter);

    /// <summary>Needs the bool or trigger to be set.</summary>
    public AnimatorStateTransition If(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);

    public AnimatorStateTransition IfNot(string parameter) => AddCondition(AnimatorConditionMode.IfNot, 0f, parameter);

    /// <summary>Waits for the source state's normalised time to reach <paramref name="normalizedTime"/>.</summary>
    public AnimatorStateTransition ExitTime(float normalizedTime)
    {
        exitTime = normalizedTime;
        hasExitTime = true;
        return this;
    }

    public AnimatorStateTransition Duration(float seconds)
    {
        duration = seconds;
        return this;
    }

    public AnimatorStateTransition Offset(float normalizedTime)
    {
        offset = normalizedTime;
        return this;
    }

    public AnimatorStateTransition ToSelf(bool allowed = true)
    {
        canTransitionToSelf = allowed;
        return this;
    }

    public override string ToString() => $"-> {destinationState.name}";
}
