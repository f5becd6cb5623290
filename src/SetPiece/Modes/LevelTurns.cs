using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Modes;

/// <summary>
/// Plays a level's ball spots in turn, one per kick, and keeps the level's life triggers around the ball, so a
/// kick is spent when the ball leaves them wherever the spot is.
/// </summary>
public sealed class LevelTurns : Behaviour
{
    /// <summary>The level's spots (x, z), played in this order and then again.</summary>
    public Vector2[] spots = Array.Empty<Vector2>();

    /// <summary>Life and kick-life triggers that follow the ball to each spot.</summary>
    public Transform[] lifeTriggers = Array.Empty<Transform>();

    private int _kick;
    private Func<Vector2>? _next;
    private Action? _onNewTurn;
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>Kicks taken so far in this attempt (the spot of the next turn is <c>spots[Kicks % n]</c>).</summary>
    public int Kicks => _kick;

    public override void Awake()
    {
        _next ??= NextSpot;
        _onNewTurn ??= FollowBall;
        if (DemoShoot.share != null) DemoShoot.share.NextSpot = _next;
        Shoot.EventDidPrepareNewTurn += _onNewTurn;
    }

    public override void Start() => StartCoroutine(FirstTurn());

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, _onNewTurn);
        if (DemoShoot.share != null && DemoShoot.share.NextSpot == _next) DemoShoot.share.NextSpot = null;
    }

    // the shooter puts its first ball on a random spot of its own; the level's first spot replaces it
    private System.Collections.IEnumerator FirstTurn()
    {
        yield return EndOfFrame;
        _kick = 0;
        DemoShoot.share?.Reset(false);
    }

    private Vector2 NextSpot()
    {
        if (spots.Length == 0) return new Vector2(0f, -20f);
        Vector2 s = spots[_kick % spots.Length];
        _kick++;
        return s;
    }

    private void FollowBall()
    {
        Shoot? shooter = Shoot.share;
        if (shooter == null) return;
        Vector3 ball = shooter.transform.position;
        foreach (Transform t in lifeTriggers)
        {
            Vector3 p = t.position;
            t.position = new Vector3(ball.X, p.Y, ball.Z);
        }
    }
}
