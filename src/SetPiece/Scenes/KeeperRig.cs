using SetPiece.Match;

namespace SetPiece.Scenes;

/// <summary>What <see cref="KeeperSceneBuilder.Build"/> made: the keeper, his invisible twin, their controllers and hand curves.</summary>
public sealed class KeeperRig
{
    /// <summary>The keeper's root: on the ground between his feet, facing −z; carries <see cref="KeeperAnimator"/>.</summary>
    public GameObject Keeper = null!;
    public Animator KeeperAnimator = null!;

    /// <summary>The twin's root, where the keeper stands; no renderers, no colliders.</summary>
    public GameObject Twin = null!;
    public Animator TwinAnimator = null!;

    /// <summary>Markers at the middle of the twin's gloves, children of its hand bones.</summary>
    public Transform TwinHandLeft = null!, TwinHandRight = null!;

    /// <summary>The keeper's arms: upper arm, forearm, hand (his left arm is on +x).</summary>
    public ArmSystem ArmLeft = new(), ArmRight = new();

    /// <summary>Keeper and twin controllers by difficulty level (0..13); both animators start on level 0.</summary>
    public AnimatorController[] KeeperControllers = Array.Empty<AnimatorController>();
    public AnimatorController[] TwinControllers = Array.Empty<AnimatorController>();

    /// <summary>Hand pull over the dive's normalised time, and by the depth gap between ball and target.</summary>
    public AnimationCurve FreeHitWeight = null!, DistanceWeight = null!;

    /// <summary>Every body collider (kinematic, untagged); each sits on its own object with a <see cref="GoalKeeperBodyPart"/>.</summary>
    public List<Collider> BodyColliders = new();
}
