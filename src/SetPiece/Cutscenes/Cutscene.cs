using System.Numerics;
using SetPiece.Audio;
using SetPiece.Content;
using SetPiece.Match;

namespace SetPiece.Cutscenes;

/// <summary>
/// A cutscene that plays while its object is active: on enable it takes the main camera, swaps the keeper onto
/// the cutscene controller, hides what belongs to play and starts its crowd sound; on disable it puts the camera,
/// the keeper's animator state and root, play's objects and the sound back as they were (a keeper taken out of his
/// stance stands ready in his goal again), so whatever shows next sees the normal view. Time is game time, like
/// the waits that show and hide it.
/// </summary>
public abstract class Cutscene : Behaviour
{
    /// <summary>The match's main camera object; the cutscene moves it and gives it back where it was.</summary>
    public GameObject? MainCamera;
    /// <summary>The reverse camera, switched off while the cutscene runs (the keeper view may have it on).</summary>
    public GameObject? BackCamera;
    /// <summary>The keeper's animator (on his root object).</summary>
    public Animator? Keeper;
    /// <summary>The crowd's voice in the cutscene: a source of its own, started on enable, stopped on disable.</summary>
    public AudioSource? Crowd;
    /// <summary>Centre of the goal mouth on the goal line.</summary>
    public Vector3 GoalMouth = new(0f, 1.22f, 0f);
    /// <summary>What belongs to play and not to the show (the level's targets, the HUD, the aim marker): hidden while it plays, shown again after it as far as it showed before.</summary>
    public GameObject[] HideWhilePlaying = Array.Empty<GameObject>();

    /// <summary>Seconds of game time since the cutscene was shown.</summary>
    public float Elapsed { get; private set; }

    /// <summary>How long the cutscene's own show runs; after it the last view holds until it is hidden.</summary>
    public abstract float Duration { get; }

    /// <summary>The keeper's state on the cutscene controller.</summary>
    protected abstract string KeeperState { get; }

    /// <summary>Where the camera is and the point it looks at, <paramref name="t"/> seconds in, before the blend from the shot view.</summary>
    protected abstract void Shot(float t, out Vector3 position, out Vector3 lookAt);

    /// <summary>Seconds over which the camera eases from the shot view onto the cutscene's own path.</summary>
    protected virtual float BlendIn => 2.5f;

    /// <summary>
    /// True where the cutscene's shots are of the whole goal mouth: the camera then widens, over the blend, as far as
    /// the window's shape needs for the mouth and both posts to stay in view all along the path.
    /// </summary>
    protected virtual bool FramesGoalMouth => false;

    /// <summary>Shots of the path weighed when it is fitted to the window.</summary>
    private const int FitSamples = 24;

    private float _fitAspect = float.NaN, _fitFov;

    private readonly SavedCamera _camera = new();
    private readonly SavedKeeper _keeper = new();
    private AnimatorController? _controller;
    private int _stateHash;
    private bool _playing;
    private bool[] _hid = Array.Empty<bool>();

    public override void OnEnable()
    {
        Elapsed = 0f;
        _fitAspect = float.NaN;
        _camera.Take(MainCamera, BackCamera);
        HidePlay();
        if (Keeper != null)
        {
            _keeper.Take(Keeper);
            _controller ??= CutsceneClips.Shared.Controller();
            _stateHash = Animator.StringToHash(KeeperState);
            Keeper.runtimeAnimatorController = _controller;
            Keeper.SetInteger(KeeperStates.Move, 0);
            // NOTE: the swapped controller has only the cutscenes' states; the match must not drive the keeper
            // meanwhile, which holds because a cutscene plays only once the level is decided and takes no more turns
            Keeper.Play(_stateHash, 0, 0f);
        }
        if (Crowd != null)
        {
            Crowd.mute = SoundManager.share != null && !SoundManager.share.isSFXOn;
            Crowd.Play();
        }
        _playing = true;
        Begin();
        Pose();
    }

    public override void OnDisable()
    {
        if (!_playing) return;
        _playing = false;
        Crowd?.Stop();
        End();
        _camera.Restore();
        _keeper.Restore();
        ShowPlay();
    }

    private void HidePlay()
    {
        if (_hid.Length != HideWhilePlaying.Length) _hid = new bool[HideWhilePlaying.Length];
        for (int i = 0; i < HideWhilePlaying.Length; i++)
        {
            GameObject? o = HideWhilePlaying[i];
            _hid[i] = o != null && o.activeSelf;
            if (_hid[i]) o!.SetActive(false);
        }
    }

    private void ShowPlay()
    {
        for (int i = 0; i < HideWhilePlaying.Length && i < _hid.Length; i++)
        {
            if (_hid[i] && HideWhilePlaying[i] is { } o) o.SetActive(true);
            _hid[i] = false;
        }
    }

    public override void Update()
    {
        Elapsed += Time.deltaTime;
        Animate(Elapsed);
    }

    public override void LateUpdate() => Pose();

    /// <summary>Called once as the cutscene is shown, after the camera and keeper are taken.</summary>
    protected virtual void Begin() { }

    /// <summary>Called once as it is hidden, before the camera and keeper are given back.</summary>
    protected virtual void End() { }

    /// <summary>Per-frame work of the cutscene itself (boards, effects).</summary>
    protected virtual void Animate(float t) { }

    /// <summary>Places the camera (after every other late update, so the match's look-at cannot turn it) and pins the keeper.</summary>
    private void Pose()
    {
        if (Keeper != null) Keeper.transform.SetPositionAndRotation(_keeper.Position, _keeper.Rotation);
        if (MainCamera == null) return;
        float t = MathF.Min(Elapsed, Duration);
        Shot(t, out Vector3 position, out Vector3 lookAt);
        float w = Smooth(Elapsed / BlendIn);
        Vector3 from = _camera.Position, fromLook = _camera.Position + _camera.Forward * Vector3.Distance(_camera.Position, lookAt);
        Transform cam = MainCamera.transform;
        cam.position = Vector3.Lerp(from, position, w);
        cam.LookAt(Vector3.Lerp(fromLook, lookAt, w));
        if (FramesGoalMouth && _camera.Lens is { orthographic: false } lens)
            lens.fieldOfView = Mathf.Lerp(_camera.FieldOfView, FittedFieldOfView(lens.aspect), w);
    }

    /// <summary>The widest view any shot of the path needs at <paramref name="aspect"/>, never narrower than the match's; kept until the window changes shape.</summary>
    private float FittedFieldOfView(float aspect)
    {
        if (aspect == _fitAspect) return _fitFov;
        float fov = _camera.FieldOfView;
        for (int i = 0; i <= FitSamples; i++)
        {
            Shot(Duration * i / FitSamples, out Vector3 position, out Vector3 lookAt);
            Quaternion rotation = VectorMath.LookRotation(lookAt - position);
            fov = MathF.Max(fov, GoalMouthFraming.FieldOfView(position, rotation, aspect, _camera.FieldOfView));
        }
        _fitAspect = aspect;
        _fitFov = fov;
        return fov;
    }

    /// <summary>Where the keeper stood when the cutscene began.</summary>
    protected Vector3 KeeperPosition => _keeper.Position;

    /// <summary>Smoothstep with zero slope at both ends, clamped to 0..1.</summary>
    protected static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * x * (x * (6f * x - 15f) + 10f);
    }

    /// <summary>The main camera as the shot view left it.</summary>
    private sealed class SavedCamera
    {
        private GameObject? _main, _back;
        private bool _mainActive, _backActive, _lookEnabled;
        private LookAtTarget? _look;
        private Transform? _lookTarget;
        public Vector3 Position, Forward = Vector3.UnitZ;
        /// <summary>The main camera's lens and the field of view the match gave it.</summary>
        public Camera? Lens;
        public float FieldOfView;
        private Quaternion _rotation;

        public void Take(GameObject? main, GameObject? back)
        {
            _main = main;
            _back = back;
            if (main == null) return;
            Position = main.transform.position;
            Forward = main.transform.forward;
            _rotation = main.transform.rotation;
            _mainActive = main.activeSelf;
            _backActive = back != null && back.activeSelf;
            Lens = main.GetComponent<Camera>();
            FieldOfView = Lens?.fieldOfView ?? 0f;
            _look = main.GetComponent<LookAtTarget>();
            if (_look != null)
            {
                _lookEnabled = _look.enabled;
                _lookTarget = _look.target;
                _look.enabled = false;
            }
            main.SetActive(true);
            back?.SetActive(false);
        }

        public void Restore()
        {
            if (_main == null) return;
            _main.transform.SetPositionAndRotation(Position, _rotation);
            if (Lens != null) Lens.fieldOfView = FieldOfView;
            if (_look != null)
            {
                _look.target = _lookTarget;
                _look.enabled = _lookEnabled;
            }
            _main.SetActive(_mainActive);
            _back?.SetActive(_backActive);
        }
    }

    /// <summary>The keeper's controller, state, parameters and root as the match left them.</summary>
    private sealed class SavedKeeper
    {
        private static readonly int DirectionId = Animator.StringToHash(KeeperStates.Direction);
        private static readonly int DistanceId = Animator.StringToHash(KeeperStates.Distance);
        private static readonly int HeightId = Animator.StringToHash(KeeperStates.Height);
        private static readonly int MoveId = Animator.StringToHash(KeeperStates.Move);

        private Animator? _animator;
        private AnimatorController? _controller;
        private int _state;
        private float _time, _direction, _distance, _height;
        private int _move;
        private bool _standing;
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;

        public void Take(Animator animator)
        {
            _animator = animator;
            _controller = animator.runtimeAnimatorController;
            AnimatorStateInfo s = animator.GetCurrentAnimatorStateInfo(0);
            _state = s.fullPathHash;
            _time = s.normalizedTime;
            _standing = s.IsName(KeeperStates.Idle);
            bool has = _controller != null;
            _direction = has ? animator.GetFloat(DirectionId) : 0f;
            _distance = has ? animator.GetFloat(DistanceId) : 0f;
            _height = has ? animator.GetFloat(HeightId) : 0f;
            _move = has ? animator.GetInteger(MoveId) : 0;
            Position = animator.transform.position;
            Rotation = animator.transform.rotation;
        }

        public void Restore()
        {
            Animator? a = _animator;
            if (a == null) return;
            _animator = null;
            a.transform.SetPositionAndRotation(Position, Rotation);
            a.runtimeAnimatorController = _controller;
            if (_controller == null) return;
            a.SetFloat(DirectionId, _direction);
            a.SetFloat(DistanceId, _distance);
            a.SetFloat(HeightId, _height);
            a.SetInteger(MoveId, _move);
            // NOTE: taken in a dive or a catch, he would be given back frozen in it beside the goal under the panel
            // that follows: out of his stance, he stands ready in his goal again, as a new turn would place him
            if (!_standing && a.GetComponent<GoalKeeper>() is { } keeper) keeper.reset();
            else if (_state != 0) a.Play(_state, 0, _time);
        }
    }
}
