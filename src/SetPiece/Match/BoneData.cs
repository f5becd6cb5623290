namespace SetPiece.Match;

/// <summary>
/// The three bones of one arm at a recorded moment. A value, so a frame's record costs the keeper's recorder no
/// allocation; a missing bone is kept as the identity.
/// </summary>
public record struct BoneData
{
    public PositionRotationData bone1;
    public PositionRotationData bone2;
    public PositionRotationData bone3;

    public BoneData(Transform? bone1, Transform? bone2, Transform? bone3)
    {
        this.bone1 = Of(bone1);
        this.bone2 = Of(bone2);
        this.bone3 = Of(bone3);
    }

    private static PositionRotationData Of(Transform? bone) =>
        bone == null ? new PositionRotationData(default, System.Numerics.Quaternion.Identity) : new PositionRotationData(bone.localPosition, bone.localRotation);
}
