using System.Globalization;
using System.Numerics;

namespace SetPiece.Match;

/// <summary>
/// Records the keeper from every kick until the next turn is prepared (his position, the three bones of each arm,
/// the frame times and his animator's own recording) and plays it back frame by frame, with his own components
/// switched off while it does.
/// </summary>
public sealed class GoalKeeperRecord : Behaviour
{
    public static GoalKeeperRecord? share;

    public bool shouldCapture;
    public bool shouldReplay;
    public float ballNearLimit = 1.0f;
    public Animator? _animatorGK;
    public List<Vector3> positionGK = null!;
    public Transform? _transGK;
    public ArmSystem? armLeft;
    public ArmSystem? armRight;
    public List<BoneData> boneLeftRecord = null!;
    public List<BoneData> boneRightRecord = null!;
    public List<float> _deltaTimeRecord = null!;
    public int _currentState;
    public float _timer;
    public int _index;

    private enum AnimatorRestart : byte { None, Disable, Enable }

    private Action? _onShoot;
    private Action? _onPreparedNextTurn;
    private AnimatorRestart _restart;
    private int _disabledFrame;
    private readonly char[] _line = new char[64];

    public override void Awake()
    {
        share = this;
        positionGK = new List<Vector3>(ShootRecord.ReservedFrames);
        boneLeftRecord = new List<BoneData>(ShootRecord.ReservedFrames);
        boneRightRecord = new List<BoneData>(ShootRecord.ReservedFrames);
        _deltaTimeRecord = new List<float>(ShootRecord.ReservedFrames);
    }

    public override void Start()
    {
        _onShoot ??= OnShoot;
        _onPreparedNextTurn ??= OnPreparedNextTurn;
        Shoot.EventShoot += _onShoot;
        Shoot.EventDidPrepareNewTurn += _onPreparedNextTurn;
        GoalKeeper? keeper = GoalKeeper.share;
        if (keeper == null) return;
        _animatorGK ??= keeper._animator ?? keeper.GetComponent<Animator>();
        _transGK ??= keeper.transform;
        armLeft ??= keeper.armLeft;
        armRight ??= keeper.armRight;
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventShoot, _onShoot);
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, _onPreparedNextTurn);
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>Frames recorded in the lists (they always grow together).</summary>
    public int RecordedFrames => _deltaTimeRecord.Count;

    public void OnShoot()
    {
        // a kick during a replay hands the keeper back before the new shot is recorded
        if (shouldReplay) StopReplay();
        shouldCapture = true;
        positionGK.Clear();
        boneLeftRecord.Clear();
        boneRightRecord.Clear();
        _deltaTimeRecord.Clear();
        if (_animatorGK == null) return;
        _animatorGK.StartRecording(0);
        WriteLog("Start Record time : ", _animatorGK.recorderStartTime);
    }

    public void OnPreparedNextTurn()
    {
        shouldCapture = false;
        if (Shoot.share != null) ballNearLimit = -0.5f * Shoot.share._ballControlLimit;
        if (_animatorGK != null)
        {
            _animatorGK.StopRecording();
            WriteLog("End Record time : ", _animatorGK.recorderStopTime);
        }
        StopReplay();
    }

    /// <summary>Switches the keeper's own components off and starts driving him from the recording.</summary>
    public void Replay()
    {
        if (GoalKeeper.share != null) GoalKeeper.share.enabled = false;
        if (GoalKeeperRootMotion.share != null) GoalKeeperRootMotion.share._shouldMove = false;
        MatchLinks.SetPlayerKeeperEnabled(false);
        if (_animatorGK != null)
        {
            // a restart still pending from the last replay would throw the playback's pose away
            if (_restart != AnimatorRestart.None) _animatorGK.enabled = true;
            _restart = AnimatorRestart.None;
            _currentState = _animatorGK.GetCurrentAnimatorStateInfo(0).shortNameHash;
            _animatorGK.StartPlayback();
        }
        shouldReplay = true;
        _timer = 0f;
        _index = 0;
    }

    /// <summary>Ends a replay: the keeper's components take over again, and his animator restarts from its default state.</summary>
    public void StopReplay()
    {
        bool wasPlaying = shouldReplay || (_animatorGK != null && _animatorGK.recorderMode == AnimatorRecorderMode.Playback);
        if (_animatorGK != null) _animatorGK.StopPlayback();
        shouldReplay = false;
        if (GoalKeeper.share != null) GoalKeeper.share.enabled = true;
        if (GoalKeeperRootMotion.share != null) GoalKeeperRootMotion.share._shouldMove = true;
        MatchLinks.SetPlayerKeeperEnabled(true);
        // NOTE: only after a playback: restarting the animator also resets its parameters, which a turn without a
        // replay (the player stepping his keeper across the new turn) must keep
        if (wasPlaying && _animatorGK != null) _restart = AnimatorRestart.Disable;
    }

    public override void LateUpdate()
    {
        if (shouldCapture) Capture();
        if (shouldReplay) Step();
        Restart();
    }

    private void Capture()
    {
        if (_transGK == null) return;
        positionGK.Add(_transGK.position);
        boneLeftRecord.Add(Bones(armLeft));
        boneRightRecord.Add(Bones(armRight));
        _deltaTimeRecord.Add(Time.deltaTime);
    }

    private static BoneData Bones(ArmSystem? arm) => arm == null ? new BoneData(null, null, null) : new BoneData(arm.bone1, arm.bone2, arm.bone3);

    private void Step()
    {
        int count = RecordedFrames;
        bool inside = _index < count;
        // NOTE: the clock moves on before it is shown: entry i was recorded after frame i's animation, which the
        // animator's recording holds at the sum of the frame times up to and including i
        if (inside) _timer += _deltaTimeRecord[_index];
        if (_animatorGK != null) _animatorGK.playbackTime = _timer;
        if (inside)
        {
            if (_transGK != null) _transGK.position = positionGK[_index];
            Apply(armLeft, boneLeftRecord[_index]);
            Apply(armRight, boneRightRecord[_index]);
        }
        _index++;
        float stop = _animatorGK != null ? _animatorGK.recorderStopTime : 0f;
        // the list's end also ends it, so frame times that add up a hair short of the stop time cannot stall it
        if (_timer >= stop || _index >= count)
        {
            _timer = MathF.Max(0f, stop);
            StopReplay();
        }
    }

    private static void Apply(ArmSystem? arm, in BoneData data)
    {
        if (arm == null) return;
        if (arm.bone1 != null) arm.bone1.localRotation = data.bone1.rot;
        if (arm.bone2 != null) arm.bone2.localRotation = data.bone2.rot;
        if (arm.bone3 != null) arm.bone3.localRotation = data.bone3.rot;
    }

    // switched off for one animator pass after a playback, as a restart from its default state
    private void Restart()
    {
        if (_animatorGK == null || _restart == AnimatorRestart.None) return;
        if (_restart == AnimatorRestart.Disable)
        {
            _animatorGK.enabled = false;
            _disabledFrame = Time.frameCount;
            _restart = AnimatorRestart.Enable;
        }
        else if (Time.frameCount > _disabledFrame)
        {
            _animatorGK.enabled = true;
            _restart = AnimatorRestart.None;
        }
    }

    private void WriteLog(string prefix, float value)
    {
        prefix.AsSpan().CopyTo(_line);
        value.TryFormat(_line.AsSpan(prefix.Length), out int written, default, CultureInfo.CurrentCulture);
        Log.Info(_line.AsSpan(0, prefix.Length + written));
    }
}
