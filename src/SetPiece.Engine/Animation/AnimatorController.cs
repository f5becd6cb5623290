namespace SetPiece.Engine.Animation;

/// <summary>
/// A shared state machine asset: parameters with defaults, named states and their transitions, and a
/// default state. Any number of animators may run one controller; their runtime state lives in each animator.
/// </summary>
public sealed partial class AnimatorController
{
    /// <summary>Name of the only layer; full state paths read "Base Layer.state".</summary>
    public const string LayerName = "Base Layer";

    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();
    private AnimatorState? _defaultState;

    internal List<AnimatorStateTransition> AnyStateList => _anyState;
    internal List<AnimatorControllerParameter> ParameterList => _parameters;

    public AnimatorController(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a controller needs a name", nameof(name));
        this.name = name;
    }

    public string name { get; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>Transitions tried from whatever state plays, before that state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;

    /// <summary>Where animators start; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => _defaultState;
        set
        {
            if (value != null && !ReferenceEquals(value.controller, this))
                throw new ArgumentException($"state '{value.name}' belongs to another controller");
            _defaultState = value;
            AnimationAuthoring.Touch();
        }
    }

    /// <summary>Adds a parameter; the default is read as a float, a rounded int, or non-zero for bools and triggers.</summary>
    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a parameter needs a name", nameof(name));
        int hash = Animator.StringToHash(name);
        foreach (AnimatorControllerParameter p in _parameters)
            if (p.nameHash == hash) throw new ArgumentException($"controller '{this.name}' already has a parameter '{p.name}'");
        _parameters.Add(new AnimatorControllerParameter(name, type, defaultValue));
        AnimationAuthoring.Touch();
        return this;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorControllerParameterType.Float, defaultValue);

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorControllerParameterType.Int, defaultValue);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorControllerParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);

    /// <summary>Adds a state playing <paramref name="motion"/>; the first state becomes the default.</summary>
    public AnimatorState AddState(string name, Motion? motion = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a state needs a name", nameof(name));
        if (name.Contains('.')) throw new ArgumentException($"state name '{name}' may not contain '.'", nameof(name));
        if (FindState(name) != null) throw new ArgumentException($"controller '{this.name}' already has a state '{name}'");
        var s = new AnimatorState(this, name, motion);
        _states.Add(s);
        _defaultState ??= s;
        AnimationAuthoring.Touch();
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState s in _states)
            if (s.name == name) return s;
        return null;
    }

    /// <summary>Adds a transition that can fire from any state.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (!ReferenceEquals(destination.controller, this))
            throw new ArgumentException($"state '{destination.name}' belongs to another controller");
        var t = new AnimatorStateTransition(destination);
        _anyState.Add(t);
        AnimationAuthoring.Touch();
        return t;
    }

    public override string ToString() => $"{name} (AnimatorController)";
}
