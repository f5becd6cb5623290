namespace SetPiece.Scenes;

/// <summary>
/// The objects of a match scene that the match components are wired to. The content builder fills it;
/// the wiring step attaches the shot, judge, wall, cameras and turn loop to these objects.
/// </summary>
public sealed class MatchSceneParts
{
    /// <summary>The scene the parts were built into.</summary>
    public Scene Scene = null!;

    /// <summary>Parent of the ball at the world origin; turned to face the goal each turn.</summary>
    public GameObject BallParent = null!;
    /// <summary>The ball: tag "Ball", radius 0.11 m, rigid body of 0.43 kg, sphere collider, panel texture.</summary>
    public GameObject Ball = null!;
    public TrailRenderer BallTrail = null!;
    /// <summary>Blob shadow kept on the ground under the ball.</summary>
    public Transform BallShadow = null!;

    /// <summary>The target marker the keeper reads: moved to the predicted crossing point of the goal plane.</summary>
    public GameObject BallTargetMarker = null!;
    /// <summary>Follows the ball every physics step during a flight.</summary>
    public Transform BallTargetPrevious = null!;
    /// <summary>A point on the goal plane (z = 0) whose up axis is the plane's normal (+z).</summary>
    public Transform GoalPlanePoint = null!;

    /// <summary>Goal frame points: inner faces of the posts (x), underside of the bar (y), goal line and back of the goal (z).</summary>
    public Transform PointLeft = null!, PointRight = null!, PointUp = null!, PointDown = null!, PointBack = null!;
    /// <summary>The goal posts (left is at negative x); each carries a collider, tag none.</summary>
    public GameObject PostLeft = null!, PostRight = null!, Crossbar = null!;
    /// <summary>The trigger tagged "Goal" inside the mouth.</summary>
    public GameObject GoalTrigger = null!;

    /// <summary>Scoring-area volumes (renderers kept hidden); their world bounds decide the area.</summary>
    public Renderer AreaTop = null!, AreaLeft = null!, AreaRight = null!, AreaCornerLeft = null!, AreaCornerRight = null!;
    /// <summary>Highlight overlays: top, left and right share one material, the two corners another ("_TintColor" drives them).</summary>
    public Renderer EffectTop = null!, EffectLeft = null!, EffectRight = null!, EffectCornerLeft = null!, EffectCornerRight = null!;

    /// <summary>Goal-success icon (hidden when idle), its tinted glow material and the centre material whose picture swaps.</summary>
    public GameObject GoalIcon = null!;
    public Material GoalIconGlow = null!;
    public Material GoalIconCenter = null!;
    public Texture2D IconNormal = null!, IconCritical = null!;

    /// <summary>Pool of wall players (tag "Wall"), each with a renderer of three materials.</summary>
    public List<GameObject> WallPlayers = new();
    public List<Renderer> WallRenderers = new();

    /// <summary>Main camera object (tag "MainCamera", carries LookAtTarget) and the reverse camera behind the goal.</summary>
    public GameObject MainCamera = null!;
    public GameObject BackCamera = null!;

    /// <summary>Root that holds the match controllers (shooter aside).</summary>
    public GameObject Controllers = null!;
}
