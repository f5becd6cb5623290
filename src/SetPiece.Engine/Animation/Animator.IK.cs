using System.Numerics;

namespace SetPiece.Engine.Animation;

public sealed partial class Animator
{
    private Vector3[] _ikPosition = new Vector3[4];
    private float[] _ikWeight = new float[4];
    private Vector3[] _ikBendAxis = new Vector3[4];
    private Transform?[] _human = new Transform?[(int)HumanBodyBones.LastBone];

    /// <summary>Where an IK goal pulls its limb, in world space. Goals keep their values until changed.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 goalPosition) => _ikPosition[Goal(goal)] = goalPosition;

    public Vector3 GetIKPosition(AvatarIKGoal goal) => _ikPosition[Goal(goal)];

    /// <summary>
    /// How far the limb's end moves from its animated position toward the goal: 0 leaves the pose alone,
    /// 1 reaches the goal (or points straight at it when out of reach). Values are clamped to 0..1.
    /// </summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float value) =>
        _ikWeight[Goal(goal)] = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    public float GetIKPositionWeight(AvatarIKGoal goal) => _ikWeight[Goal(goal)];

    /// <summary>Tells the animator which transform plays a bone of the figure (IK chains use the arm and leg bones).</summary>
    public void SetHumanBone(HumanBodyBones bone, Transform? t) => _human[Bone(bone)] = t;

    /// <summary>Sets a bone by its path below the animator's object; a wrong path is a programming mistake and throws.</summary>
    public void SetHumanBone(HumanBodyBones bone, string path)
    {
        Transform t = transform.Find(path) ?? throw new ArgumentException($"'{path}' is not below '{OwnerName}'", nameof(path));
        _human[Bone(bone)] = t;
    }

    public Transform? GetBoneTransform(HumanBodyBones bone) => _human[Bone(bone)];

    /// <summary>Sets the three bones of the limb an IK goal moves: upper (shoulder or hip), middle (elbow or knee), end (hand or foot).</summary>
    public void SetIKChain(AvatarIKGoal goal, Transform upper, Transform middle, Transform end)
    {
        Chain(goal, out HumanBodyBones u, out HumanBodyBones m, out HumanBodyBones e);
        _human[(int)u] = upper;
        _human[(int)m] = middle;
        _human[(int)e] = end;
    }

    private void ApplyIK()
    {
        for (int g = 0; g < 4; g++)
        {
            float w = _ikWeight[g];
            if (w <= 0f) continue;
            Chain((AvatarIKGoal)g, out HumanBodyBones u, out HumanBodyBones m, out HumanBodyBones e);
            Transform? upper = _human[(int)u], middle = _human[(int)m], end = _human[(int)e];
            if (upper is null || middle is null || end is null)
            {
                if (FirstWarning(g ^ WarnIKSalt)) Log.Warning($"Animator on '{OwnerName}' has a weight on IK goal {(AvatarIKGoal)g} but not its three bones");
                continue;
            }
            Vector3 target = w >= 1f ? _ikPosition[g] : Vector3.Lerp(end.position, _ikPosition[g], w);
            TwoBoneIK.Solve(upper, middle, end, target, ref _ikBendAxis[g], transform.up, transform.right);
        }
    }

    private static void Chain(AvatarIKGoal goal, out HumanBodyBones upper, out HumanBodyBones middle, out HumanBodyBones end)
    {
        switch (goal)
        {
            case AvatarIKGoal.LeftHand: upper = HumanBodyBones.LeftUpperArm; middle = HumanBodyBones.LeftLowerArm; end = HumanBodyBones.LeftHand; break;
            case AvatarIKGoal.RightHand: upper = HumanBodyBones.RightUpperArm; middle = HumanBodyBones.RightLowerArm; end = HumanBodyBones.RightHand; break;
            case AvatarIKGoal.LeftFoot: upper = HumanBodyBones.LeftUpperLeg; middle = HumanBodyBones.LeftLowerLeg; end = HumanBodyBones.LeftFoot; break;
            case AvatarIKGoal.RightFoot: upper = HumanBodyBones.RightUpperLeg; middle = HumanBodyBones.RightLowerLeg; end = HumanBodyBones.RightFoot; break;
            default: throw new ArgumentOutOfRangeException(nameof(goal), goal, "not an IK goal");
        }
    }

    private static int Goal(AvatarIKGoal goal) =>
        (uint)goal < 4u ? (int)goal : throw new ArgumentOutOfRangeException(nameof(goal), goal, "not an IK goal");

    private static int Bone(HumanBodyBones bone) =>
        (uint)bone < (uint)HumanBodyBones.LastBone ? (int)bone : throw new ArgumentOutOfRangeException(nameof(bone), bone, "not a bone");
}
