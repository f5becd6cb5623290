using SetPiece.Match;

namespace SetPiece.Modes;

/// <summary>On the player's goalkeeper in Career: a ball touching it is a save, counted once per shot.</summary>
public sealed class PlayerHitted : Behaviour
{
    /// <summary>The scene's player goalkeeper.</summary>
    public static PlayerHitted? Instance;

    /// <summary>Shows the level's target followed by " Stops".</summary>
    public Text? totalStop;

    /// <summary>Shows the saves counted so far.</summary>
    public Text? remainingStops;

    /// <summary>Saves counted in this level.</summary>
    public int careergoal;

    // NOTE: the keeper is many colliders, so one ball touches several in one shot; a save is counted once
    // per shot, until the next kick or the next turn.
    private bool _savedThisShot;
    private Action? _newShot;

    public override void Awake()
    {
        // set at creation so the level set-up, whichever starts first, finds the stop displays
        Instance = this;
    }

    public override void Start()
    {
        Instance = this;
        _newShot ??= NewShot;
        Shoot.EventShoot += _newShot;
        Shoot.EventDidPrepareNewTurn += _newShot;
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventShoot, _newShot);
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, _newShot);
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Ball) || _savedThisShot) return;
        _savedThisShot = true;
        LevelController.Instance?.Calculate_Stop_Points();
    }

    private void NewShot() => _savedThisShot = false;
}
