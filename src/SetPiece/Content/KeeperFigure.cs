using System.Numerics;
using static SetPiece.Content.KeeperSkeleton;

namespace SetPiece.Content;

/// <summary>
/// Builds the articulated figure's bones as objects and dresses them: one mesh per bone in four material slots,
/// in the same capsule-and-box style as the wall players. The keeper wears a bright kit with long sleeves and big
/// gloves; the outfield cut of the same body (the computer's shooter) has short sleeves, bare hands and dark socks.
/// </summary>
internal static class KeeperFigure
{
    /// <summary>
    /// Each number is both the submesh that Draw fills and the place of the material in Kit's
    /// array, so a new order has to be made in both; otherwise the shorts, say, would take on the
    /// colour of the gloves.
    /// </summary>
    public const int Skin = 0, Jersey = 1, Dark = 2, Glove = 3;
    /// <summary>
    /// Has to equal the number of materials in Kit, because Draw gives each builder this many
    /// submeshes.
    /// </summary>
    public const int SlotCount = 4;

    /// <summary>Creates the 17 bones below <paramref name="root"/> in their rest pose; indexed like <see cref="KeeperSkeleton"/>.</summary>
    public static Transform[] Skeleton(Transform root)
    {
        var bones = new Transform[Count];
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject(Names[i]);
            // A parent must stand before its children in the tables, since bones[Parent[i]] is
            // still null when the parent comes later. A negative parent hangs the bone straight on
            // the root. Passing false leaves the local values as they are, so the bone does not
            // hold on to its place in the world.
            go.transform.SetParent(Parent[i] < 0 ? root : bones[Parent[i]], false);
            go.transform.localPosition = Offset[i];
            bones[i] = go.transform;
        }
        return bones;
    }

    /// <summary>The keeper's kit: skin, jersey, shorts/boots/hair, gloves.</summary>
    public static Material[] Kit()
    {
        Shader lit = Shader.Find("Diffuse")!;
        return new[]
        {
            new Material(lit) { name = "KeeperSkin", color = new Color(0.84f, 0.63f, 0.49f) },
            new Material(lit) { name = "KeeperJersey", color = new Color(0.55f, 0.93f, 0.12f) },
            new Material(lit) { name = "KeeperDark", color = new Color(0.07f, 0.08f, 0.10f) },
            new Material(lit) { name = "KeeperGlove", color = new Color(0.95f, 0.95f, 0.93f) },
        };
    }

    /// <summary>Puts a renderer with its part of the figure on every bone; <paramref name="keeper"/> false gives the outfield cut.</summary>
    public static void Dress(Transform[] bones, Material[] kit, bool keeper = true)
    {
        string prefix = keeper ? "Keeper" : "Outfield";
        for (int i = 0; i < Count; i++)
        {
            GeometryBuilder g = keeper ? Draw(i) : DrawOutfield(i);
            if (g.VertexCount == 0) continue;
            GameObject bone = bones[i].gameObject;
            bone.AddComponent<MeshFilter>().sharedMesh = g.ToMesh(prefix + Names[i]);
            bone.AddComponent<MeshRenderer>().sharedMaterials = kit;
        }
    }

    /// <summary>An outfield player's part of the body: where his kit differs from the keeper's, else the keeper's shape.</summary>
    private static GeometryBuilder DrawOutfield(int bone)
    {
        var g = new GeometryBuilder(SlotCount);
        float side = bone is LeftHand or LeftLowerArm ? 1f : -1f;
        switch (bone)
        {
            case LeftUpperArm or RightUpperArm:
                // a short sleeve over the bare arm
                g.SubMesh = Jersey;
                g.AddCapsule(Vector3.Zero, new Vector3(0f, -0.12f, 0f), 0.064f, 10, 3);
                g.SubMesh = Skin;
                g.AddCapsule(new Vector3(0f, -0.08f, 0f), new Vector3(0f, -0.27f, 0f), 0.05f, 10, 3);
                return g;
            case LeftLowerArm or RightLowerArm:
                g.SubMesh = Skin;
                g.AddCapsule(Vector3.Zero, new Vector3(0f, -0.24f, 0f), 0.042f, 10, 3);
                return g;
            case LeftHand or RightHand:
                g.SubMesh = Skin;
                g.AddCapsule(new Vector3(0f, -0.025f, 0f), new Vector3(0f, -0.11f, 0f), 0.045f, 0.024f, Vector3.UnitX, 10, 3);
                g.AddCapsule(new Vector3(-0.035f * side, -0.025f, -0.015f), new Vector3(-0.05f * side, -0.07f, -0.03f), 0.015f, 6, 2);
                return g;
            default:
                return Draw(bone, keeper: false);
        }
    }

    /// <summary>The geometry of one bone's part of the body, in the bone's rest frame; the outfield cut has its shoulders in the shirt.</summary>
    private static GeometryBuilder Draw(int bone, bool keeper = true)
    {
        var g = new GeometryBuilder(SlotCount);
        float side = bone is LeftUpperArm or LeftLowerArm or LeftHand or LeftUpperLeg or LeftLowerLeg or LeftFoot ? 1f : -1f;
        switch (bone)
        {
            case Hips:
                g.SubMesh = Dark;
                g.AddCapsule(new Vector3(-0.075f, -0.035f, 0f), new Vector3(0.075f, -0.035f, 0f), 0.105f, 0.115f, Vector3.UnitY, 14, 4);
                break;
            case Spine:
                g.SubMesh = Jersey;
                g.AddCapsule(new Vector3(0f, 0.02f, 0f), new Vector3(0f, 0.15f, 0f), 0.155f, 0.105f, Vector3.UnitX, 16, 4);
                break;
            case Chest:
                g.SubMesh = Jersey;
                g.AddCapsule(new Vector3(0f, 0.03f, 0f), new Vector3(0f, 0.14f, 0f), 0.185f, 0.12f, Vector3.UnitX, 16, 4);
                g.SubMesh = keeper ? Dark : Jersey;
                g.AddCapsule(new Vector3(-0.17f, 0.185f, 0f), new Vector3(0.17f, 0.185f, 0f), 0.07f, 12, 3);
                g.SubMesh = Dark;
                g.AddCylinder(new Vector3(0f, 0.19f, 0f), new Vector3(0f, 0.245f, 0f), 0.062f, 12, false);
                break;
            case Neck:
                g.SubMesh = Skin;
                g.AddCylinder(new Vector3(0f, -0.01f, 0f), new Vector3(0f, 0.12f, 0f), 0.052f, 10, false);
                break;
            case Head:
                g.SubMesh = Skin;
                g.AddSphere(new Vector3(0f, 0.125f, 0f), 0.113f, 16, 12);
                g.AddCapsule(new Vector3(0f, 0.13f, -0.105f), new Vector3(0f, 0.10f, -0.118f), 0.018f, 6, 2);
                g.AddSphere(new Vector3(0.11f, 0.12f, 0.01f), 0.025f, 8, 6);
                g.AddSphere(new Vector3(-0.11f, 0.12f, 0.01f), 0.025f, 8, 6);
                g.SubMesh = Dark;
                g.AddSphere(new Vector3(0f, 0.152f, 0.022f), 0.113f, 16, 12);
                break;
            case LeftUpperArm or RightUpperArm:
                g.SubMesh = Jersey;
                g.AddCapsule(Vector3.Zero, new Vector3(0f, -0.27f, 0f), 0.057f, 10, 3);
                break;
            case LeftLowerArm or RightLowerArm:
                g.SubMesh = Jersey;
                g.AddCapsule(Vector3.Zero, new Vector3(0f, -0.19f, 0f), 0.047f, 10, 3);
                g.SubMesh = Dark;
                g.AddCylinder(new Vector3(0f, -0.175f, 0f), new Vector3(0f, -0.26f, 0f), 0.054f, 10);
                break;
            case LeftHand or RightHand:
                // a padded mitt with a thumb on the inside
                g.SubMesh = Glove;
                g.AddCapsule(new Vector3(0f, -0.045f, 0f), new Vector3(0f, -0.15f, 0f), 0.062f, 0.034f, Vector3.UnitX, 12, 3);
                g.AddCapsule(new Vector3(-0.05f * side, -0.035f, -0.02f), new Vector3(-0.075f * side, -0.10f, -0.038f), 0.022f, 8, 2);
                g.SubMesh = Jersey;
                g.AddBox(new Vector3(0f, -0.085f, 0.03f), new Vector3(0.09f, 0.07f, 0.012f));
                break;
            case LeftUpperLeg or RightUpperLeg:
                g.SubMesh = Dark;
                g.AddCapsule(new Vector3(0f, 0.03f, 0f), new Vector3(0f, -0.20f, 0f), 0.09f, 12, 3);
                g.SubMesh = Skin;
                g.AddCapsule(new Vector3(0f, -0.15f, 0f), new Vector3(0f, -0.40f, 0f), 0.069f, 10, 3);
                break;
            case LeftLowerLeg or RightLowerLeg:
                // the keeper's socks are in his jersey's colour with a dark band; an outfield player's the other way round
                g.SubMesh = Skin;
                g.AddCapsule(new Vector3(0f, 0.01f, 0f), new Vector3(0f, -0.06f, 0f), 0.06f, 10, 3);
                g.SubMesh = keeper ? Jersey : Dark;
                g.AddCapsule(new Vector3(0f, -0.07f, 0f), new Vector3(0f, -0.37f, 0f), 0.057f, 10, 3);
                g.SubMesh = keeper ? Dark : Jersey;
                g.AddCylinder(new Vector3(0f, -0.085f, 0f), new Vector3(0f, -0.12f, 0f), 0.063f, 10, false);
                break;
            case LeftFoot or RightFoot:
                g.SubMesh = Dark;
                g.AddCapsule(new Vector3(0f, -0.035f, 0.03f), new Vector3(0f, -0.035f, -0.13f), 0.052f, 0.046f, Vector3.UnitX, 10, 3);
                g.AddCylinder(new Vector3(0f, -0.04f, 0f), new Vector3(0f, 0.03f, 0f), 0.05f, 10);
                break;
        }
        return g;
    }
}
