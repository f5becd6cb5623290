/*
 * Between the shot event and the verdict, each physics step extends the ball's current velocity as
 * a straight line to the plane through _endPoint, whose up is the normal, and moves _ballTarget
 * there. Gravity and curve enter only as the velocity changes from step to step.
 */
using System.Numerics;

namespace SetPiece.Match;

/// <summary>Predicts where the flying ball crosses the goal plane, every physics step, for the goalkeeper.</summary>
public sealed class BallTarget : Behaviour
{
    public static BallTarget? share;

    public Transform? _ball;
    public Transform? _ballTarget;
    public Transform? _ballTargetPrevious;
    public Transform? _endPoint;
    public Rigidbody? _ballRigidBody;
    public bool _isShoot;

    private Action? _shootHandler;
    private GoalEvent? _finishHandler;

    public override void Awake() => share = this;

    public override void Start()
    {
        if (_ball != null) _ballRigidBody = _ball.GetComponent<Rigidbody>();
        _shootHandler ??= event_shoot;
        _finishHandler ??= shootFinish;
        Shoot.EventShoot += _shootHandler;
        GoalDetermine.EventFinishShoot += _finishHandler;
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventShoot, _shootHandler);
        Subscription.Remove(ref GoalDetermine.EventFinishShoot, _finishHandler);
        // Leaves share alone if a later instance has already taken it over.
        if (ReferenceEquals(share, this)) share = null;
    }

    public void event_shoot() => _isShoot = true;

    public void shootFinish(bool isGoal, Area area) => _isShoot = false;

    public override void FixedUpdate()
    {
        if (!_isShoot || _ball == null || _ballRigidBody == null || _ballTarget == null || _endPoint == null) return;
        Vector3 ballPos = _ball.position;
        Vector3 v = _ballRigidBody.velocity;
        // Compares squared speed, so the cut-off is about 0.032; normalizing a zero velocity would
        // give NaN.
        if (v.LengthSquared() <= 0.001f)
        {
            _ballTarget.position = Vector3.Zero;
        }
        else if (VectorMath.LinePlaneIntersection(out Vector3 hit, ballPos, Vector3.Normalize(v), _endPoint.up, _endPoint.position))
        {
            // Keeps the target near the goal: a hit at x 7, y -1 becomes x 5, y 0.
            hit.Y = Math.Clamp(hit.Y, 0f, 3f);
            hit.X = Math.Clamp(hit.X, -5f, 5f);
            _ballTarget.position = hit;
        }
        else
        {
            // With no intersection, the ball's own x and y are used unclamped at the end point's
            // z.
            _ballTarget.position = new Vector3(ballPos.X, ballPos.Y, _endPoint.position.Z);
        }
        // Stores the ball's position in this step, not the earlier target.
        if (_ballTargetPrevious != null) _ballTargetPrevious.position = ballPos;
    }
}
