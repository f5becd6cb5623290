using SetPiece.Match;
using static SetPiece.Content.KeeperSkeleton;

namespace SetPiece.Content;

/// <summary>
/// The keeper's clips, baked from <see cref="KeeperMotions"/>, and the blend trees the controllers play.
/// "save" blends over direction (0 toward −x, 0.5 straight, 1 toward +x), distance (0 near, 1 far) and height
/// (0 low, 0.5 middle, 1 high); its straight column is the catch. "save fall" is laid out the same way and
/// starts from where each dive ends. Clips are keyed for every bone, and no clip moves the root: dives carry the
/// hips, side steps leave the sliding to the code. Built once per process; clips are read-only after baking.
/// </summary>
internal sealed class KeeperClips
{
    public const float IdleLength = 1.6f, StepLength = 0.5f;
    public const float NearDiveLength = 0.95f, FarDiveLength = 1.15f, CatchLength = 0.95f;
    public const float FarFallLength = 2.4f, NearFallLength = 2.0f, HoldLength = 1.3f;

    /// <summary>Keys per second of baked motion: dense enough that the engine's curve between keys follows the posture curve.</summary>
    private const float KeysPerSecond = 24f;

    public static readonly float[] Directions = { 0f, 0.5f, 1f };
    public static readonly float[] Distances = { 0f, 1f };
    public static readonly float[] Heights = { 0f, 0.5f, 1f };


    private KeeperClips()
    {
        Idle = Bake(KeeperStates.Idle, IdleLength, KeeperMotions.Idle, loop: true);
        MoveLeft = Bake(KeeperStates.MoveLeft, StepLength, KeeperMotions.StepLeft, loop: true);
        MoveRight = Bake(KeeperStates.MoveRight, StepLength, u => KeeperMotions.StepLeft(u).Mirrored(), loop: true);

        Save = new BlendTree(KeeperStates.Save, KeeperStates.Direction, KeeperStates.Distance, KeeperStates.Height);
        SaveFall = new BlendTree(KeeperStates.SaveFall, KeeperStates.Direction, KeeperStates.Distance, KeeperStates.Height);
        SaveCenter = new BlendTree(KeeperStates.SaveCenter, KeeperStates.Height);
        SaveCenterHold = new BlendTree(KeeperStates.SaveCenterHold, KeeperStates.Height);

        foreach (float h in Heights)
        {
            KeeperMotions.Track caught = KeeperMotions.Catch(h);
            AnimationClip katch = Bake($"catch {Label(h)}", CatchLength, caught.At);
            AnimationClip hold = Bake($"catch {Label(h)} hold", HoldLength, KeeperMotions.Hold(h, caught).At);
            SaveCenter.AddChild(katch, h);
            SaveCenterHold.AddChild(hold, h);
            foreach (float d in Distances)
            {
                Save.AddChild(katch, 0.5f, d, h);
                SaveFall.AddChild(hold, 0.5f, d, h);

                KeeperMotions.Track dive = KeeperMotions.Dive(d, h);
                KeeperMotions.Track fall = KeeperMotions.Fall(d, dive);
                float diveLength = d < 0.5f ? NearDiveLength : FarDiveLength;
                float fallLength = d < 0.5f ? NearFallLength : FarFallLength;
                string name = $"{(d < 0.5f ? "near" : "far")} {Label(h)}";
                Save.AddChild(Bake($"dive left {name}", diveLength, dive.At), 1f, d, h);
                SaveFall.AddChild(Bake($"dive left {name} fall", fallLength, fall.At), 1f, d, h);
                KeeperMotions.Track diveR = dive.Mirrored(), fallR = fall.Mirrored();
                Save.AddChild(Bake($"dive right {name}", diveLength, diveR.At), 0f, d, h);
                SaveFall.AddChild(Bake($"dive right {name} fall", fallLength, fallR.At), 0f, d, h);
            }
        }
    }

    /// <summary>The clip set every keeper and twin controller shares.</summary>
    public static KeeperClips Shared => SharedClips.Value;

    // baked once, on whichever thread asks first (a start-up bakes them while the window opens)
    private static readonly Lazy<KeeperClips> SharedClips = new(static () => new KeeperClips(), LazyThreadSafetyMode.ExecutionAndPublication);

    public AnimationClip Idle { get; }
    public AnimationClip MoveLeft { get; }
    public AnimationClip MoveRight { get; }
    public BlendTree Save { get; }
    public BlendTree SaveFall { get; }
    public BlendTree SaveCenter { get; }
    public BlendTree SaveCenterHold { get; }

    /// <summary>Samples a posture curve into a clip: every bone's rotation and the hips' position at each key.</summary>
    public static AnimationClip Bake(string name, float length, Func<float, KeeperPosture> at, bool loop = false)
    {
        var clip = new AnimationClip(name, length, loop);
        int keys = Math.Max(8, (int)MathF.Ceiling(length * KeysPerSecond));
        for (int k = 0; k <= keys; k++)
        {
            float u = k / (float)keys;
            KeeperPose pose = KeeperPose.Solve(at(u));
            float t = u * length;
            clip.Position(Paths[Hips], t, pose.HipsPosition);
            for (int b = 0; b < Count; b++) clip.Rotation(Paths[b], t, pose.Local[b]);
        }
        return clip;
    }

    private static string Label(float h) => h < 0.25f ? "low" : h < 0.75f ? "middle" : "high";
}
