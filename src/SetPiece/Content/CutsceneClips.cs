using SetPiece.Match;

namespace SetPiece.Content;

/// <summary>
/// The keeper's cutscene clips, baked from <see cref="KeeperMotions"/> once per process like his match clips, and
/// the small controller the cutscenes swap in while they play: "beaten" (down on the grass, held) and
/// "celebrate" (looping). It has the keeper's parameters, so they keep their values across the swap.
/// </summary>
internal sealed class CutsceneClips
{
    public const string Beaten = "beaten";
    public const string Celebrate = "celebrate";
    public const float BeatenLength = 2.4f, CelebrateLength = 1.1f;

    private CutsceneClips()
    {
        BeatenClip = KeeperClips.Bake(Beaten, BeatenLength, KeeperMotions.Beaten().At);
        CelebrateClip = KeeperClips.Bake(Celebrate, CelebrateLength, KeeperMotions.Celebrate().At, loop: true);
    }

    public static CutsceneClips Shared => SharedClips.Value;

    private static readonly Lazy<CutsceneClips> SharedClips = new(static () => new CutsceneClips(), LazyThreadSafetyMode.ExecutionAndPublication);

    public AnimationClip BeatenClip { get; }
    public AnimationClip CelebrateClip { get; }

    /// <summary>A fresh controller with both cutscene states; "beaten" is the default.</summary>
    public AnimatorController Controller()
    {
        var c = new AnimatorController("Keeper cutscenes");
        c.AddFloat(KeeperStates.Direction, 0.5f).AddFloat(KeeperStates.Distance).AddFloat(KeeperStates.Height, 0.5f).AddInt(KeeperStates.Move);
        AnimatorState beaten = c.AddState(Beaten, BeatenClip);
        beaten.loop = false;
        c.AddState(Celebrate, CelebrateClip).loop = true;
        c.defaultState = beaten;
        return c;
    }
}
