namespace SetPiece.Engine.Animation;

/// <summary>The end of a two-bone limb that inverse kinematics can pull toward a world position.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
