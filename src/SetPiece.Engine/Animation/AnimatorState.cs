namespace SetPiece.Engine.Animation;

/// <summary>A named state of a controller: the motion it plays, how fast, whether it loops, and its ways out.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();
    private readonly List<AnimationEvent> _events = new();
    private Motion? _motion;
    private float _speed = 1f;
    private bool? _loop;
    private string _tag = "";

    internal MotionNode? Node;
    internal bool Loops;
    internal int TagHash;
    internal List<AnimatorStateTransition> TransitionList => _transitions;
    internal List<AnimationEvent> EventList => _events;

    internal AnimatorState(AnimatorController controller, string name, Motion? motion)
    {
        this.controller = controller;
        this.name = name;
        _motion = motion;
        nameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash(AnimatorController.LayerName + "." + name);
        TagHash = Animator.StringToHash(_tag);
    }

    public AnimatorController controller { get; }

    public string name { get; }

    /// <summary>The short name hash, <c>Animator.StringToHash(name)</c>.</summary>
    public int nameHash { get; }

    /// <summary>Hash of "Base Layer.name".</summary>
    public int fullPathHash { get; }

    /// <summary>A free label that <see cref="AnimatorStateInfo.IsTag"/> tests.</summary>
    public string tag
    {
        get => _tag;
        set
        {
            _tag = value ?? "";
            TagHash = Animator.StringToHash(_tag);
        }
    }

    /// <summary>The clip or tree played; a state without one holds the pose for one second per cycle.</summary>
    public Motion? motion
    {
        get => _motion;
        set { _motion = value; AnimationAuthoring.Touch(); }
    }

    /// <summary>Playback speed of the state; below zero counts as zero.</summary>
    public float speed
    {
        get => _speed;
        set { _speed = Math.Max(0f, value); AnimationAuthoring.Touch(); }
    }

    /// <summary>Forces looping on or off; null follows the motion.</summary>
    public bool? loop
    {
        get => _loop;
        set { _loop = value; AnimationAuthoring.Touch(); }
    }

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    /// <summary>Events of the state itself, in addition to those of its clip (a blend tree's children's events are not used).</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Adds a transition tried in order of adding, after the controller's any-state transitions.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (!ReferenceEquals(destination.controller, controller))
            throw new ArgumentException($"state '{destination.name}' belongs to another controller");
        var t = new AnimatorStateTransition(destination);
        _transitions.Add(t);
        AnimationAuthoring.Touch();
        return t;
    }

    /// <summary>Adds an event at a normalised time of the state's cycle.</summary>
    public AnimatorState AddEvent(float normalizedTime, string functionName)
    {
        _events.Add(new AnimationEvent(normalizedTime, functionName));
        AnimationAuthoring.Touch();
        return this;
    }

    public override string ToString() => $"{name} (AnimatorState)";
}
