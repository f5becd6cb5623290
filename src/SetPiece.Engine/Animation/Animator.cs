using System.Numerics;

namespace SetPiece.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below its object. Each frame, after Update, it
/// advances its state machine and poses the bones, hands root motion to <c>OnAnimatorMove</c> (or applies it),
/// calls <c>OnAnimatorIK(0)</c> so behaviours can set IK goals, then solves the hand (and foot) IK.
/// </summary>
public sealed partial class Animator : Behaviour
{
    /// <summary>Cycle length of a state without a motion, so exit times still work on it.</summary>
    internal const float EmptyStateLength = 1f;

    private static int _lastCreationId;

    internal int CreationId = ++_lastCreationId;
    internal bool Registered;

    private AnimatorController? _controller;
    private AnimatorController? _boundController;
    private int _boundStamp = -1;
    private bool _bindDirty = true;
    private bool _wasDisabled;

    private float _speed = 1f;

    /// <summary>A stable 32-bit hash of a name (FNV-1a over its UTF-16 code units), used for states and parameters.</summary>
    public static int StringToHash(string? name)
    {
        if (name is null) return 0;
        uint h = 2166136261;
        foreach (char c in name)
        {
            h = (h ^ (byte)c) * 16777619;
            h = (h ^ (byte)(c >> 8)) * 16777619;
        }
        return (int)h;
    }

    /// <summary>
    /// The controller played. Assigning another keeps the animator running: it starts the new controller's
    /// default state from its beginning; parameters with the same name and type keep their values, others take
    /// the new defaults. Bones are looked up again on the next update. Null leaves the pose alone.
    /// </summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _bindDirty = true;
            if (value == null)
            {
                _state = null;
                _next = null;
                return;
            }
            value.EnsureCompiled();
            RemapParameters(value);
            EnterState(value.defaultState, 0.0, hold: true);
        }
    }

    /// <summary>Multiplies the playing speed of every state; below zero counts as zero.</summary>
    public float speed
    {
        get => _speed;
        set => _speed = value > 0f ? value : 0f;
    }

    /// <summary>Moves the object by its clips' root offsets when no behaviour of the object handles <c>OnAnimatorMove</c>.</summary>
    public bool applyRootMotion { get; set; } = true;

    /// <summary>When false (the default) enabling the animator again restarts its default state with default parameters.</summary>
    public bool keepAnimatorStateOnDisable { get; set; }

    /// <summary>Whether a controller is set and its bones have been looked up.</summary>
    public bool isInitialized => _controller != null && !_bindDirty && ReferenceEquals(_boundController, _controller);

    /// <summary>Seconds this animator has been updated for, its own clock (ignores <see cref="speed"/>).</summary>
    public double clockTime => _clock;

    public override void OnEnable()
    {
        if (_wasDisabled && !keepAnimatorStateOnDisable && _controller != null)
        {
            ResetParametersToDefaults();
            EnterState(_controller.defaultState, 0.0, hold: true);
        }
        _wasDisabled = false;
        World.Animation.Register(this);
    }

    public override void OnDisable()
    {
        _wasDisabled = true;
        World.Animation.Unregister(this);
    }

    /// <summary>Runs one whole update now (pose, root motion, IK, recording) by <paramref name="deltaTime"/> seconds; for tests and manual driving.</summary>
    public void Update(float deltaTime)
    {
        Advance(deltaTime);
        RootMotionPass();
        IKPass();
        ApplyIKAndRecord();
    }

    /// <summary>Looks the bones up again, e.g. after the figure below the animator was rebuilt.</summary>
    public void Rebind() => _bindDirty = true;

    internal override void OnClonedInternal(Component original)
    {
        // the copy runs its own clock and buffers; arrays were copied, shared collections must not be
        CreationId = ++_lastCreationId;
        Registered = false;
        _rest = new Dictionary<Transform, RestPose>();
        _warned = null;
        _recording = null;
        _recorderMode = AnimatorRecorderMode.Offline;
        _bindDirty = true;
        _boundController = null;
    }

    private void EnsureBound()
    {
        AnimatorController? c = _controller;
        if (c == null) return;
        c.EnsureCompiled();
        if (_paramStamp != c.Stamp || !ReferenceEquals(_paramController, c)) RemapParameters(c);
        if (_bindDirty || _boundStamp != c.Stamp || !ReferenceEquals(_boundController, c)) Bind(c);
    }

    private const int WarnNoController = 0x2f1a_0001;
    private const int WarnTypeSalt = 0x5bd1_e995;
    private const int WarnEventSalt = 0x1b87_3593;
    private const int WarnBoneSalt = 0x6a09_e667;
    private const int WarnIKSalt = 0x3c6e_f372;
    private const int WarnNoRecording = 0x2f1a_0002;

    /// <summary>True the first time a warning key is seen, so a mistake repeated every frame logs once and formats nothing after.</summary>
    private bool FirstWarning(int key)
    {
        _warned ??= new HashSet<int>();
        return _warned.Add(key);
    }

    private HashSet<int>? _warned;

    private string OwnerName => IsAttached ? gameObject.name : "?";
}
