using System.Numerics;
using SetPiece.Content;
using SetPiece.Match;
using static SetPiece.Content.KeeperSkeleton;

namespace SetPiece.Scenes;

/// <summary>
/// Creates the goalkeeper of a match scene: the articulated figure with its body colliders, animator and hand IK
/// chains, the invisible twin with its hand markers, one controller pair per level and the hand curves. The keeper
/// behaviours are attached by the match wiring.
/// </summary>
public static class KeeperSceneBuilder
{
    /// <summary>Where the keeper stands until he is first placed: on the centre of his line, half a metre off the goal line.</summary>
    public static readonly Vector3 StartPosition = new(0f, 0f, -0.5f);

    public static KeeperRig Build(Scene scene)
    {
        KeeperClips clips = KeeperClips.Shared;
        var rig = new KeeperRig
        {
            KeeperControllers = new AnimatorController[KeeperControllers.LevelCount],
            TwinControllers = new AnimatorController[KeeperControllers.LevelCount],
            FreeHitWeight = KeeperCurves.FreeHitWeight(),
            DistanceWeight = KeeperCurves.DistanceWeight(),
        };
        for (int level = 0; level < KeeperControllers.LevelCount; level++)
        {
            rig.KeeperControllers[level] = KeeperControllers.Keeper(level, clips);
            rig.TwinControllers[level] = KeeperControllers.Twin(level, clips);
        }

        rig.Keeper = scene.CreateObject("GoalKeeper");
        rig.Keeper.transform.position = StartPosition;
        Transform[] bones = KeeperFigure.Skeleton(rig.Keeper.transform);
        KeeperFigure.Dress(bones, KeeperFigure.Kit());
        AddColliders(bones, rig.BodyColliders);
        rig.KeeperAnimator = AddAnimator(rig.Keeper, bones, rig.KeeperControllers[0]);
        // first on the object, so the hands are pulled to the ball from the lifted pose
        rig.Keeper.AddComponent<KeeperGroundClamp>().Bind(bones);
        rig.ArmLeft = Arm(bones, LeftUpperArm);
        rig.ArmRight = Arm(bones, RightUpperArm);

        rig.Twin = scene.CreateObject("GoalKeeperTwin");
        rig.Twin.transform.position = StartPosition;
        Transform[] twin = KeeperFigure.Skeleton(rig.Twin.transform);
        rig.TwinAnimator = AddAnimator(rig.Twin, twin, rig.TwinControllers[0]);
        rig.TwinHandLeft = Marker("HandMarkerLeft", twin[LeftHand]);
        rig.TwinHandRight = Marker("HandMarkerRight", twin[RightHand]);
        return rig;
    }

    private static Animator AddAnimator(GameObject root, Transform[] bones, AnimatorController controller)
    {
        var animator = root.AddComponent<Animator>();
        for (int i = 0; i < Count; i++) animator.SetHumanBone((HumanBodyBones)i, bones[i]);
        animator.SetIKChain(AvatarIKGoal.LeftHand, bones[LeftUpperArm], bones[LeftLowerArm], bones[LeftHand]);
        animator.SetIKChain(AvatarIKGoal.RightHand, bones[RightUpperArm], bones[RightLowerArm], bones[RightHand]);
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>
    /// One collider object per body part below its bone, so the shape follows the animation. No rigid body: the
    /// physics measures each collider's motion from its pose between steps, and contacts go to the collider's own
    /// object, where <see cref="GoalKeeperBodyPart"/> hands them to the keeper.
    /// </summary>
    private static void AddColliders(Transform[] bones, List<Collider> colliders)
    {
        // a gloved, padded body: the ball comes off it softly
        var surface = new PhysicMaterial("KeeperBody") { bounciness = 0.3f, dynamicFriction = 0.5f, staticFriction = 0.5f };
        foreach (Part part in Parts)
        {
            // a player's body: a ball that strikes it is no longer driven by the shot
            var go = new GameObject(Names[part.Bone] + "Collider") { tag = Tags.Player };
            go.transform.SetParent(bones[part.Bone], false);
            Collider collider;
            switch (part.Kind)
            {
                case ShapeKind.Box:
                {
                    var box = go.AddComponent<BoxCollider>();
                    box.center = part.Center;
                    box.size = part.Size;
                    collider = box;
                    break;
                }
                case ShapeKind.Capsule:
                {
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.center = part.Center;
                    capsule.radius = part.Radius;
                    capsule.height = part.Height;
                    capsule.direction = 1;
                    collider = capsule;
                    break;
                }
                default:
                {
                    var sphere = go.AddComponent<SphereCollider>();
                    sphere.center = part.Center;
                    sphere.radius = part.Radius;
                    collider = sphere;
                    break;
                }
            }
            collider.material = surface;
            go.AddComponent<GoalKeeperBodyPart>();
            colliders.Add(collider);
        }
    }

    private static ArmSystem Arm(Transform[] bones, int upper) =>
        new() { bone1 = bones[upper], bone2 = bones[upper + 1], bone3 = bones[upper + 2] };

    private static Transform Marker(string name, Transform hand)
    {
        var go = new GameObject(name);
        go.transform.SetParent(hand, false);
        go.transform.localPosition = new Vector3(0f, -PalmReach, 0f);
        return go.transform;
    }
}
