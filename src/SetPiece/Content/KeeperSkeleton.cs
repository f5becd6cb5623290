using System.Numerics;

namespace SetPiece.Content;

/// <summary>
/// The goalkeeper's bones and the shapes that stand for his body. The figure is 1.88 m tall with its root on
/// the ground between the feet, facing −z (toward the shooter), so +x is on his left. At rest every bone has
/// no rotation: limbs hang straight down, each child lies along −y of its parent (the spine along +y).
/// Bone indices follow <see cref="HumanBodyBones"/>, so a bone's name is its enum name.
/// </summary>
internal static class KeeperSkeleton
{
    public const int Hips = 0, Spine = 1, Chest = 2, Neck = 3, Head = 4;
    public const int LeftUpperArm = 5, LeftLowerArm = 6, LeftHand = 7, RightUpperArm = 8, RightLowerArm = 9, RightHand = 10;
    public const int LeftUpperLeg = 11, LeftLowerLeg = 12, LeftFoot = 13, RightUpperLeg = 14, RightLowerLeg = 15, RightFoot = 16;
    public const int Count = 17;

    public const float UpperArmLength = 0.29f, LowerArmLength = 0.26f, UpperLegLength = 0.43f, LowerLegLength = 0.40f;

    /// <summary>From the wrist (the hand bone) to the middle of the glove's palm.</summary>
    public const float PalmReach = 0.095f;

    /// <summary>Height of the ankle above the sole of the boot.</summary>
    public const float AnkleHeight = 0.085f;

    /// <summary>Height of the hips bone when the figure stands straight.</summary>
    public const float StandingHipsHeight = 0.98f;

    public static readonly int[] Parent = { -1, 0, 1, 2, 3, 2, 5, 6, 2, 8, 9, 0, 11, 12, 0, 14, 15 };

    /// <summary>Each bone's rest position in its parent's frame (the hips' in the root's).</summary>
    public static readonly Vector3[] Offset =
    {
        new(0f, StandingHipsHeight, 0f), new(0f, 0.10f, 0f), new(0f, 0.20f, 0f), new(0f, 0.235f, 0f), new(0f, 0.105f, 0f),
        new(0.195f, 0.19f, 0f), new(0f, -UpperArmLength, 0f), new(0f, -LowerArmLength, 0f),
        new(-0.195f, 0.19f, 0f), new(0f, -UpperArmLength, 0f), new(0f, -LowerArmLength, 0f),
        new(0.10f, -0.065f, 0f), new(0f, -UpperLegLength, 0f), new(0f, -LowerLegLength, 0f),
        new(-0.10f, -0.065f, 0f), new(0f, -UpperLegLength, 0f), new(0f, -LowerLegLength, 0f),
    };

    public static readonly string[] Names = BuildNames();

    /// <summary>Each bone's path below the root, as the animator's clips name it.</summary>
    public static readonly string[] Paths = BuildPaths();

    /// <summary>How a body part is drawn in the physics world, in its bone's frame.</summary>
    public enum ShapeKind { Box, Capsule, Sphere }

    /// <summary>One body collider: a box (<see cref="Size"/>), a capsule along y (<see cref="Radius"/>, <see cref="Height"/> tip to tip) or a sphere.</summary>
    public readonly struct Part
    {
        public Part(int bone, ShapeKind kind, Vector3 center, Vector3 size, float radius = 0f, float height = 0f)
        {
            Bone = bone;
            Kind = kind;
            Center = center;
            Size = size;
            Radius = radius;
            Height = height;
        }

        public int Bone { get; }
        public ShapeKind Kind { get; }
        public Vector3 Center { get; }
        public Vector3 Size { get; }
        public float Radius { get; }
        public float Height { get; }

        public static Part Box(int bone, Vector3 center, Vector3 size) => new(bone, ShapeKind.Box, center, size);

        public static Part Capsule(int bone, Vector3 center, float radius, float height) => new(bone, ShapeKind.Capsule, center, Vector3.Zero, radius, height);

        public static Part Sphere(int bone, Vector3 center, float radius) => new(bone, ShapeKind.Sphere, center, Vector3.Zero, radius);

        /// <summary>The lowest height the part reaches with its bone at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
        public float LowestY(Vector3 position, Quaternion rotation)
        {
            Vector3 c = position + Vector3.Transform(Center, rotation);
            switch (Kind)
            {
                case ShapeKind.Sphere:
                    return c.Y - Radius;
                case ShapeKind.Capsule:
                {
                    float half = MathF.Max(0f, Height * 0.5f - Radius);
                    float dy = Vector3.Transform(new Vector3(0f, half, 0f), rotation).Y;
                    return c.Y - MathF.Abs(dy) - Radius;
                }
                default:
                {
                    Vector3 h = Size * 0.5f;
                    float reach = MathF.Abs(Vector3.Transform(Vector3.UnitX, rotation).Y) * h.X
                        + MathF.Abs(Vector3.Transform(Vector3.UnitY, rotation).Y) * h.Y
                        + MathF.Abs(Vector3.Transform(Vector3.UnitZ, rotation).Y) * h.Z;
                    return c.Y - reach;
                }
            }
        }
    }

    /// <summary>The body colliders: boxes on the torso and gloves, capsules on the limbs, a sphere on the head.</summary>
    public static readonly Part[] Parts =
    {
        Part.Box(Hips, new Vector3(0f, -0.03f, 0f), new Vector3(0.34f, 0.22f, 0.22f)),
        Part.Box(Spine, new Vector3(0f, 0.09f, 0f), new Vector3(0.31f, 0.22f, 0.21f)),
        Part.Box(Chest, new Vector3(0f, 0.11f, 0f), new Vector3(0.40f, 0.30f, 0.24f)),
        Part.Sphere(Head, new Vector3(0f, 0.125f, 0f), 0.125f),
        Part.Capsule(LeftUpperArm, new Vector3(0f, -0.14f, 0f), 0.06f, 0.40f),
        Part.Capsule(LeftLowerArm, new Vector3(0f, -0.12f, 0f), 0.05f, 0.32f),
        Part.Box(LeftHand, new Vector3(0f, -0.095f, 0f), new Vector3(0.125f, 0.22f, 0.075f)),
        Part.Capsule(RightUpperArm, new Vector3(0f, -0.14f, 0f), 0.06f, 0.40f),
        Part.Capsule(RightLowerArm, new Vector3(0f, -0.12f, 0f), 0.05f, 0.32f),
        Part.Box(RightHand, new Vector3(0f, -0.095f, 0f), new Vector3(0.125f, 0.22f, 0.075f)),
        Part.Capsule(LeftUpperLeg, new Vector3(0f, -0.20f, 0f), 0.09f, 0.58f),
        Part.Capsule(LeftLowerLeg, new Vector3(0f, -0.19f, 0f), 0.065f, 0.48f),
        Part.Box(LeftFoot, new Vector3(0f, -0.04f, -0.05f), new Vector3(0.11f, 0.09f, 0.27f)),
        Part.Capsule(RightUpperLeg, new Vector3(0f, -0.20f, 0f), 0.09f, 0.58f),
        Part.Capsule(RightLowerLeg, new Vector3(0f, -0.19f, 0f), 0.065f, 0.48f),
        Part.Box(RightFoot, new Vector3(0f, -0.04f, -0.05f), new Vector3(0.11f, 0.09f, 0.27f)),
    };

    private static string[] BuildNames()
    {
        var names = new string[Count];
        for (int i = 0; i < Count; i++) names[i] = ((HumanBodyBones)i).ToString();
        return names;
    }

    private static string[] BuildPaths()
    {
        var paths = new string[Count];
        for (int i = 0; i < Count; i++) paths[i] = Parent[i] < 0 ? Names[i] : paths[Parent[i]] + "/" + Names[i];
        return paths;
    }
}
