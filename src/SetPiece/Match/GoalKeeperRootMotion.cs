/*
 * Moves the keeper along x from the animator's move callback, at a speed taken from the last level
 * that GoalKeeperLevel announced through EventChangeLevel.
 */
namespace SetPiece.Match;

/// <summary>Slides the keeper sideways while the animator's "move" parameter is set, at the level's speed.</summary>
public sealed class GoalKeeperRootMotion : Behaviour
{
    public static GoalKeeperRootMotion? share;

    public Animator? _animator;
    /// <summary>
    /// Null until a level change arrives after Awake; until then the keeper does not slide.
    /// </summary>
    public LevelGK? _levelGK;
    public float baseSpeed = 0.4f;
    /// <summary>
    /// GoalKeeperRecord clears this during a replay, so that sliding does not disturb the recorded
    /// positions.
    /// </summary>
    public bool _shouldMove = true;

    private static readonly int MoveId = Animator.StringToHash(KeeperStates.Move);
    private Action<LevelGK, int>? _onChangeLevel;

    public override void Awake()
    {
        share = this;
        _onChangeLevel ??= OnChangeLevel;
        GoalKeeperLevel.EventChangeLevel += _onChangeLevel;
    }

    public override void Start() => _animator ??= GetComponent<Animator>();

    public override void OnDestroy()
    {
        Subscription.Remove(ref GoalKeeperLevel.EventChangeLevel, _onChangeLevel);
        if (ReferenceEquals(share, this)) share = null;
    }

    public void OnChangeLevel(LevelGK level, int index) => _levelGK = level;

    /// <summary>Sideways speed in metres per second for a "move" value of ±1.</summary>
    public float SlideSpeed => _levelGK == null ? 0f : _levelGK._moveSpeed * baseSpeed;

    public override void OnAnimatorMove()
    {
        if (_animator == null || _levelGK == null || !_shouldMove) return;
        int move = _animator.GetInteger(MoveId);
        if (move == 0) return;
        var p = transform.position;
        // Negated because a move of -1 steps toward +x. At level 13 with the default baseSpeed the
        // speed is 2.6 * 0.4 = 1.04 m/s, so a 0.02 s frame shifts him about 0.021 m before the
        // clamp.
        p.X = GoalKeeperHorizontalFly.ClampToGoalMouth(p.X + _levelGK._moveSpeed * baseSpeed * Time.deltaTime * -move);
        transform.position = p;
    }
}
