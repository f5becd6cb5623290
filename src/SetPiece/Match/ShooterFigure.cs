using System.Numerics;
using SetPiece.Content;
using static SetPiece.Content.KeeperSkeleton;

namespace SetPiece.Match;

/// <summary>
/// The computer's shooter as a figure the keeper can read: he stands behind the ball, runs up during the last
/// second before the computer kick the match has asked for, and his boot meets the ball on the very frame the
/// kick is taken; then he follows through, drifts on and stands. He shows only while the computer shoots this
/// turn. He follows the kick's timing and never makes it: no colliders, no random numbers, nothing the shot,
/// the physics or the judge reads.
/// </summary>
internal sealed class ShooterFigure : Behaviour
{
    /// <summary>The figure's bones, indexed like <see cref="KeeperSkeleton"/>, below this object.</summary>
    public Transform[] Bones = Array.Empty<Transform>();

    /// <summary>The body (the hips' object): hidden while the player shoots.</summary>
    public GameObject? Body;

    public float BallRadius = 0.11f;

    /// <summary>Where he waits, from where he strikes: back along the line of the kick and out to his left (m).</summary>
    public float StandBack = 2.9f, StandLeft = 1.2f;

    /// <summary>Half the boot's thickness at the instep, between its middle and the ball (m).</summary>
    private const float BootHalf = 0.045f;

    internal enum Stage { Standing, RunningUp, Kicked }

    /// <summary>What he is doing this frame.</summary>
    internal Stage Now { get; private set; }

    /// <summary>Seconds of the run-up being run: the full one, or what was left of the wait when the kick was asked for.</summary>
    internal float RunUpSeconds { get; private set; }

    private IComputerKickClock[] _clocks = Array.Empty<IComputerKickClock>();
    private ShooterClips _clips = null!;
    private Action? _onShoot;
    private Action? _onNewTurn;
    private bool _shown = true;
    private float _followedDue = float.NaN;
    private float _kickedAt;
    private Vector3 _kickRoot, _kickForward;
    private float _kickYaw;

    public override void Awake() => _clips = ShooterClips.Shared;

    public override void Start()
    {
        _onShoot ??= OnShoot;
        _onNewTurn ??= OnNewTurn;
        Shoot.EventShoot += _onShoot;
        Shoot.EventDidPrepareNewTurn += _onNewTurn;
        var clocks = new List<IComputerKickClock>();
        foreach (Behaviour b in FindObjectsOfType<Behaviour>(true))
            if (b is IComputerKickClock clock) clocks.Add(clock);
        _clocks = clocks.ToArray();
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventShoot, _onShoot);
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, _onNewTurn);
    }

    /// <summary>Seconds of game time to the next computer kick any of the scene's schedulers will call; positive infinity when none.</summary>
    internal float SecondsToKick()
    {
        float left = float.PositiveInfinity;
        foreach (IComputerKickClock clock in _clocks)
            if (clock is not Behaviour { IsDestroyed: true }) left = MathF.Min(left, clock.SecondsToComputerKick);
        return left;
    }

    // a kick of the turn, whoever takes it: he strikes where he would have struck from this spot
    private void OnShoot()
    {
        if (ShootAI.shareAI is not { } ai) return;
        Place(ai, out Vector3 strike, out _, out Vector3 forward, out float yaw);
        Now = Stage.Kicked;
        _kickedAt = Time.time;
        _kickRoot = strike;
        _kickForward = forward;
        _kickYaw = yaw;
    }

    private void OnNewTurn()
    {
        Now = Stage.Standing;
        _followedDue = float.NaN;
    }

    public override void LateUpdate()
    {
        ShootAI? ai = ShootAI.shareAI;
        bool shown = ai != null && !ai.UserShoots;
        if (shown != _shown)
        {
            _shown = shown;
            Body?.SetActive(shown);
        }
        if (!shown) return;

        if (Now == Stage.Kicked)
        {
            float tau = Time.time - _kickedAt;
            Pose(_kickRoot + _kickForward * ShooterMotion.Drift(tau), _kickYaw);
            if (tau < ShooterMotion.RecoverSeconds) _clips.Approach.Apply(tau, Bones);
            else _clips.Stand.Apply(tau - ShooterMotion.RecoverSeconds, Bones);
            return;
        }

        Place(ai!, out Vector3 strike, out Vector3 stand, out _, out float goalYaw);
        float left = ai!.TakesComputerShot ? SecondsToKick() : float.PositiveInfinity;
        if (float.IsPositiveInfinity(left))
        {
            _followedDue = float.NaN;
            Stand(stand, goalYaw);
            return;
        }
        // a kick newly asked for: the run-up is the full one, or all the time there is until it if that is less
        float due = Time.time + left;
        if (float.IsNaN(_followedDue) || MathF.Abs(due - _followedDue) > 1e-3f)
        {
            _followedDue = due;
            RunUpSeconds = Math.Clamp(left, 0f, ShooterMotion.RunUpSeconds);
        }
        if (left > RunUpSeconds)
        {
            Stand(stand, goalYaw);
            return;
        }
        Now = Stage.RunningUp;
        float p = RunUpSeconds > 0f ? 1f - left / RunUpSeconds : 1f;
        Vector3 path = strike - stand;
        float pathYaw = MathF.Atan2(-path.X, -path.Z) * Mathf.Rad2Deg;
        // he sets off toward the ball and turns square to the goal again as he strikes
        float yaw = goalYaw + Mathf.DeltaAngle(goalYaw, pathYaw) * MathF.Sin(MathF.PI * Math.Clamp(p, 0f, 1f));
        Pose(Vector3.Lerp(stand, strike, ShooterMotion.RunUpCovered(p)), yaw);
        _clips.Approach.Apply((p - 1f) * ShooterMotion.RunUpSeconds, Bones);
    }

    private void Stand(Vector3 at, float yaw)
    {
        Now = Stage.Standing;
        Pose(at, yaw);
        _clips.Stand.Apply(Time.time, Bones);
    }

    private void Pose(Vector3 root, float yawDegrees) =>
        transform.SetPositionAndRotation(root, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * Mathf.Deg2Rad));

    /// <summary>
    /// From the turn's spot: where his root is at the strike (boot against the back of the ball), where he waits,
    /// the line of the kick on the ground and the yaw that squares him to it (his face is his −z).
    /// </summary>
    private void Place(ShootAI ai, out Vector3 strike, out Vector3 stand, out Vector3 forward, out float yaw)
    {
        var spot = new Vector3(ai._ballPostitionX, 0f, ai._ballPostitionZ);
        forward = spot.LengthSquared() > 1e-6f ? Vector3.Normalize(-spot) : Vector3.UnitZ;
        yaw = MathF.Atan2(-forward.X, -forward.Z) * Mathf.Rad2Deg;
        Quaternion face = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        Vector3 boot = _clips.BootAtStrike;
        var ball = new Vector3(boot.X, 0f, boot.Z - (BallRadius + BootHalf));
        strike = spot - Vector3.Transform(ball, face);
        stand = strike + Vector3.Transform(new Vector3(StandLeft, 0f, StandBack), face);
    }
}
