using System.Numerics;
using System.Collections;

namespace SetPiece.Match;

/// <summary>The turn reset: puts the shooter, slow motion, the keepers, the judge, the wall and the cameras back for a new turn.</summary>
public sealed class DemoShoot : Behaviour
{
    public static DemoShoot? share;

    public bool _isWallKick;
    public int initialGKLevel;

    /// <summary>Where the next turn's ball goes, when a level sets its spots; null leaves it to the turn's own choice.</summary>
    public Func<Vector2>? NextSpot;

    private static readonly WaitForEndOfFrame EndOfFrame = new();

    public bool IsWallKick
    {
        get => _isWallKick;
        set
        {
            _isWallKick = value;
            Wall? wall = Wall.share;
            if (wall == null) return;
            wall.IsWall = value;
            if (value && Shoot.share != null) wall.setWall(Shoot.share.transform.position);
        }
    }

    public override void Awake() => share = this;

    public override void Start() => StartCoroutine(ApplyInitialLevel());

    public override void OnDestroy()
    {
        if (ReferenceEquals(share, this)) share = null;
    }

    private IEnumerator ApplyInitialLevel()
    {
        yield return EndOfFrame;
        MatchLinks.ApplyKeeperLevel(initialGKLevel);
    }

    public void Reset(bool shouldRandomNewPos)
    {
        Shoot? shooter = Shoot.share;
        if (shooter != null)
        {
            if (NextSpot != null)
            {
                Vector2 spot = NextSpot();
                shooter.reset(spot.X, spot.Y);
            }
            else if (shouldRandomNewPos) shooter.reset();
            else shooter.reset(shooter.BallPositionX, shooter.BallPositionZ);
        }
        SlowMotion.share?.reset();
        MatchLinks.ResetPlayerKeeper();
        MatchLinks.ResetGoalKeeper();
        if (GoalDetermine.share != null) GoalDetermine.share._goalCheck = false;
        Wall? wall = Wall.share;
        if (wall != null)
        {
            wall.IsWall = _isWallKick;
            if (_isWallKick && shooter != null) wall.setWall(shooter.transform.position);
        }
        CameraManager.share?.reset();
    }

    public void OnClick_NewTurnRandomPosition() => Reset(true);

    public void OnClick_NewTurnSamePosition() => Reset(false);
}
