using System.Numerics;

namespace SetPiece.Content;

/// <summary>
/// Keeps the keeper's body on or above the pitch. Every clip is baked clear of the ground, but a blend between,
/// say, a crouch with a planted foot and a low flight does not keep the foot's contact; so after the animator
/// has posed the bones (in its IK pass, before the hands are pulled to the ball) the hips are lifted by however
/// far the lowest body part went below the pitch. The keeper's root stays on the ground.
/// </summary>
internal sealed class KeeperGroundClamp : Behaviour
{
    private Transform[] _bones = Array.Empty<Transform>();

    /// <summary>The figure's bones, indexed like <see cref="KeeperSkeleton"/>.</summary>
    public void Bind(Transform[] bones) => _bones = bones;

    public override void OnAnimatorIK(int layerIndex)
    {
        if (_bones.Length != KeeperSkeleton.Count) return;
        float ground = transform.position.Y;
        float low = float.MaxValue;
        KeeperSkeleton.Part[] parts = KeeperSkeleton.Parts;
        for (int i = 0; i < parts.Length; i++)
        {
            Transform bone = _bones[parts[i].Bone];
            low = MathF.Min(low, parts[i].LowestY(bone.position, bone.rotation));
        }
        float sink = ground + KeeperPose.GroundClearance - low;
        if (sink <= 0f) return;
        Transform hips = _bones[KeeperSkeleton.Hips];
        hips.position += new Vector3(0f, sink, 0f);
    }
}
