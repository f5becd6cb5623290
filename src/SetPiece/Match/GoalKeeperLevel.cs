/*
 * Turns a level number into the keeper's settings. setLevel looks up the record, remembers the
 * level being left, then passes the dive delay factor to GoalKeeper, the fly distance through
 * MatchLinks, and the matching controllers to the keeper's and the clone's animators. It ends by
 * raising EventChangeLevel, from which GoalKeeperRootMotion takes its slide speed. The table's
 * last entry is the human player's level, and switching to it and back relies on _previousLevel.
 */
namespace SetPiece.Match;

/// <summary>The 14 goalkeeper levels and the current one: dive timing, fly distance, controllers and slide speed.</summary>
public sealed class GoalKeeperLevel : Behaviour
{
    /// <summary>
    /// Must stay the table's last index: setLevel and LastComputerLevel recognise the player's
    /// level as _levels.Length - 1, not by this constant.
    /// </summary>
    public const int HumanLevel = 13;

    public static GoalKeeperLevel? share;
    public static Action<LevelGK, int> EventChangeLevel = static (_, _) => { };

    public LevelGK[] _levels = BuildTable();
    public AnimatorController?[] _animatorControllers = Array.Empty<AnimatorController?>();
    public AnimatorController?[] _animatorControllerClones = Array.Empty<AnimatorController?>();
    public float _responsiveIncrease = 0.5f, _moveSpeedIncrease = 0.5f, _flyDistanceIncrease = 0.5f;
    public float _responsive, _moveSpeed, _flyDistance;
    public Animator? _animator;
    public Animator? _animatorClone;
    public AnimatorController? _animatorController, _animatorControllerClone;
    public int _level;
    public int _previousLevel;

    /// <summary>The level table: responsiveness, fly distance, slide speed per level.</summary>
    public static LevelGK[] BuildTable() => new[]
    {
        new LevelGK(1.2f, 0.5f, 0.2f),
        new LevelGK(1.5f, 0.9f, 0.5f),
        new LevelGK(1.8f, 1.1f, 0.8f),
        new LevelGK(2.1f, 1.2f, 1.1f),
        new LevelGK(2.4f, 1.3f, 1.4f),
        new LevelGK(2.7f, 1.4f, 1.7f),
        new LevelGK(3.0f, 1.5f, 2.0f),
        new LevelGK(3.0f, 1.6f, 2.3f),
        new LevelGK(3.2f, 1.7f, 2.6f),
        new LevelGK(3.4f, 1.8f, 2.9f),
        new LevelGK(3.6f, 1.9f, 3.0f),
        new LevelGK(3.8f, 2.0f, 3.0f),
        new LevelGK(4.0f, 2.1f, 3.0f),
        new LevelGK(3.0f, 1.1f, 2.6f),
    };

    /// <summary>The keeper's dive-window factor for a level: shorter on the two easiest.</summary>
    public static float DelayFactorFor(int level) => level switch { 0 => 0.3f, 1 => 0.7f, _ => 1.0f };

    public override void Awake()
    {
        share = this;
        _responsive = 1.0f;
        _moveSpeed = 1.0f;
        _flyDistance = 0.5f;
        _level = 0;
        _previousLevel = 0;
    }

    public override void Start()
    {
        if (GoalKeeperClone.share != null) _animatorClone = GoalKeeperClone.share.GetComponent<Animator>();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>
    /// Gives null and logs a warning for a level outside the table (0 to 13), so callers must check
    /// the result.
    /// </summary>
    public LevelGK? getLevelGK(int level)
    {
        if (level >= 0 && level < _levels.Length) return _levels[level];
        Log.Warning("Level " + level + " excceed tha max level : " + _levels.Length);
        return null;
    }

    public int getMaxLevel() => _levels.Length - 1;

    public void setLevel(int level)
    {
        LevelGK? record = getLevelGK(level);
        // An unknown level leaves every setting as it was, and no event is raised.
        if (record == null) return;
        // The player's level is not remembered, so setting it twice keeps the way back: after 5,
        // 13, 13 this still holds 5, and setGKPreviousLevel returns there.
        if (_level != _levels.Length - 1) _previousLevel = _level;
        _level = level;
        if (GoalKeeper.share != null) GoalKeeper.share._delayFactor = DelayFactorFor(level);
        MatchLinks.SetFlyDistance(record._flyDistance);
        // A missing or null entry keeps the controller already in place.
        if (_animator != null && level < _animatorControllers.Length && _animatorControllers[level] != null)
            _animator.runtimeAnimatorController = _animatorControllers[level];
        // Looks the clone up again when Start found none or has not run yet.
        Animator? clone = _animatorClone ?? GoalKeeperClone.share?.GetComponent<Animator>();
        if (clone != null && level < _animatorControllerClones.Length && _animatorControllerClones[level] != null)
            clone.runtimeAnimatorController = _animatorControllerClones[level];
        EventChangeLevel(record, level);
    }

    public void setGKControlByHuman() => setLevel(HumanLevel);

    /// <summary>
    /// Called at a computer level it swaps the last two: at 5 after 3 it goes to 3 and remembers 5.
    /// </summary>
    public void setGKPreviousLevel() => setLevel(_previousLevel);

    /// <summary>The computer level to hand the keeper back at: the current one, unless the player's level is in force.</summary>
    public int LastComputerLevel => _level == _levels.Length - 1 ? _previousLevel : _level;
}
