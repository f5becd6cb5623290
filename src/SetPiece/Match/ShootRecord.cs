using System.Numerics;

namespace SetPiece.Match;

/// <summary>
/// Records the ball of the last shot, frame by frame from the kick until it comes close to the goal line, and
/// plays it back: the ball is put where it was in each recorded frame and, after the last one, flies on under
/// physics with the velocity and spin it had then.
/// </summary>
public sealed class ShootRecord : Behaviour
{
    /// <summary>Frames the lists hold before they grow: a shot with a slow motion, at 60 frames per second.</summary>
    public const int ReservedFrames = 1024;

    public static ShootRecord? share;

    public bool shouldCapture;
    public bool shouldReplay;
    public bool fullRecord;
    public float ballNearLimit = 1.0f;
    public List<BallDataRecord> ballRecordPosRot = null!;
    public List<BallDataRecord> ballRecordSpeed = null!;
    public Vector3 posBallReplay;
    public int _index;

    private Action? _onShoot;
    private Action? _onPreparedNextTurn;
    // the ball is kinematic while the replay places it, so physics neither moves it between frames nor reports
    // the contacts and trigger passages of a flight that already happened
    private bool _holding;

    /// <summary>Two vectors of one recorded frame: position and Euler angles, or velocity and angular velocity.</summary>
    public record struct BallDataRecord
    {
        public Vector3 speed;
        public Vector3 angularSpeed;

        public BallDataRecord(Vector3 speed, Vector3 angularSpeed)
        {
            this.speed = speed;
            this.angularSpeed = angularSpeed;
        }
    }

    /// <summary>True once a kick has been recorded in this scene.</summary>
    public bool HasRecording { get; private set; }

    /// <summary>True while the replay holds the ball (from its first replayed frame until it is handed back to physics).</summary>
    public bool IsHoldingBall => _holding;

    public override void Awake()
    {
        share = this;
        ballRecordPosRot = new List<BallDataRecord>(ReservedFrames);
        ballRecordSpeed = new List<BallDataRecord>(ReservedFrames);
    }

    public override void Start()
    {
        _onShoot ??= OnShoot;
        _onPreparedNextTurn ??= OnPreparedNextTurn;
        Shoot.EventShoot += _onShoot;
        Shoot.EventDidPrepareNewTurn += _onPreparedNextTurn;
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventShoot, _onShoot);
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, _onPreparedNextTurn);
        Release();
        if (ReferenceEquals(share, this)) share = null;
    }

    public void OnShoot()
    {
        Shoot? shooter = Shoot.share;
        if (shooter == null) return;
        // a kick while a replay holds the ball ends the replay: the new shot is the one that counts
        if (_holding)
        {
            shouldReplay = false;
            Release();
        }
        posBallReplay = shooter.BallBody.position;
        ballRecordPosRot.Clear();
        ballRecordSpeed.Clear();
        shouldCapture = true;
        HasRecording = true;
    }

    public void OnPreparedNextTurn()
    {
        shouldCapture = false;
        shouldReplay = false;
        _index = 0;
        if (Shoot.share != null) ballNearLimit = -0.5f * Shoot.share._ballControlLimit;
        // the turn has just put the ball on its spot at rest
        Release();
    }

    /// <summary>Starts the replay and shows its first frame now, so a replay begun after this frame's Update keeps step with the keeper's.</summary>
    public void BeginReplay()
    {
        shouldReplay = true;
        _index = 0;
        Step();
    }

    public override void Update()
    {
        if (shouldReplay) Step();
        // the replay was stopped from outside (clearing the flag): the ball drops from where it is shown
        else if (_holding) Release();
    }

    public override void LateUpdate()
    {
        if (!shouldCapture) return;
        Shoot? shooter = Shoot.share;
        if (shooter == null) return;
        Transform ball = shooter.transform;
        Rigidbody body = shooter.BallBody;
        Vector3 p = ball.position;
        ballRecordPosRot.Add(new BallDataRecord(p, ball.eulerAngles));
        ballRecordSpeed.Add(new BallDataRecord(body.velocity, body.angularVelocity));
        if (p.Z >= ballNearLimit && !fullRecord) shouldCapture = false;
    }

    private void Step()
    {
        Shoot? shooter = Shoot.share;
        int count = ballRecordPosRot.Count;
        if (shooter == null || _index >= count)
        {
            // nothing (more) to show: a replay before any kick replays nothing for the ball
            shouldReplay = false;
            return;
        }
        Rigidbody body = shooter.BallBody;
        if (!_holding)
        {
            _holding = true;
            body.isKinematic = true;
        }
        BallDataRecord frame = ballRecordPosRot[_index];
        _index++;
        Transform ball = shooter.transform;
        ball.position = frame.speed;
        ball.eulerAngles = frame.angularSpeed;
        if (_index < count) return;
        // the ball flies on under physics as it flew then
        BallDataRecord last = ballRecordSpeed[ballRecordSpeed.Count - 1];
        Release();
        body.velocity = last.speed;
        body.angularVelocity = last.angularSpeed;
        shouldReplay = false;
        _index = 0;
    }

    // the ball is a physics body again, moving as it was before the replay held it
    private void Release()
    {
        if (!_holding) return;
        _holding = false;
        if (Shoot.share != null) Shoot.share.BallBody.isKinematic = false;
    }
}
