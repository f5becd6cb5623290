using System.Numerics;
using SetPiece.Content;

namespace SetPiece.Cutscenes;

/// <summary>
/// The long win: the camera sweeps on an arc in front of the goal from one side to the other, looking into the
/// mouth, while confetti falls over the goal area, the boards flash, the crowd cheers and the beaten keeper lies
/// on the grass. The boards get their own tint back when it is hidden.
/// </summary>
public sealed class WinCutscene : Cutscene
{
    public const float Length = 9f;

    /// <summary>The advertising boards' face material, flashed while the cutscene runs.</summary>
    public Material? Boards;
    /// <summary>The falling confetti; a child of this object, so it shows and hides with it.</summary>
    public Confetti? Confetti;

    /// <summary>The arc: from this yaw to its mirror (degrees, 0 straight in front of the goal), at this distance from the mouth.</summary>
    public float ArcFrom = -65f, ArcRadius = 10f;

    /// <summary>Flashes per second of the boards.</summary>
    public float FlashRate = 2f;

    private static readonly Color FlashA = new(1f, 0.72f, 0.12f), FlashB = new(0.35f, 0.8f, 1f);
    private Color _boardTint;

    public override float Duration => Length;
    protected override string KeeperState => CutsceneClips.Beaten;
    // the shot view is some twenty metres out: a slow leave keeps the camera's speed gentle
    protected override float BlendIn => 3f;
    protected override bool FramesGoalMouth => true;

    /// <summary>The boards' tint as the match had it, while the cutscene plays.</summary>
    public Color BoardTint => _boardTint;

    protected override void Begin()
    {
        if (Boards != null) _boardTint = Boards.color;
    }

    protected override void End()
    {
        if (Boards != null) Boards.color = _boardTint;
    }

    protected override void Animate(float t)
    {
        if (Boards == null) return;
        // each flash rises and falls smoothly; successive flashes take turns between two colours
        float phase = t * FlashRate;
        int flash = (int)phase;
        float pulse = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * (phase - flash));
        Color to = (flash & 1) == 0 ? FlashA : FlashB;
        Boards.color = Color.Lerp(_boardTint, to, pulse * Fade(t));
    }

    protected override void Shot(float t, out Vector3 position, out Vector3 lookAt)
    {
        float s = Smooth(t / Length);
        float yaw = (ArcFrom + (-2f * ArcFrom) * s) * Mathf.Deg2Rad;
        // a little closer and higher in the middle of the sweep
        float bulge = MathF.Sin(MathF.PI * s);
        float r = ArcRadius - 1.5f * bulge;
        position = new Vector3(GoalMouth.X + r * MathF.Sin(yaw), 2.2f + 1.4f * bulge, GoalMouth.Z - r * MathF.Cos(yaw));
        lookAt = new Vector3(GoalMouth.X, GoalMouth.Y - 0.3f, GoalMouth.Z + 0.4f);
    }

    /// <summary>Flashing eases in over the first second and out over the last, so the boards never jump.</summary>
    private static float Fade(float t) => Math.Clamp(MathF.Min(t, Length - t), 0f, 1f);
}
