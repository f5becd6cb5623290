/*
 * Checks how a blend tree turns float parameters into one pose and one state length, with one to
 * three parameters, with a tree nested in another and with a grid that has a gap. Each test builds
 * a tree and a controller that declares the tree's parameters, gives the controller to an ArmRig
 * and compares a bone or the state with a value worked out by hand. The pose tests tick a frame
 * before they look; the length test reads the state without one.
 */
using System.Numerics;
using SetPiece.Engine.Tests.Mathematics;

namespace SetPiece.Engine.Tests.Animation;

public class BlendTreeTests
{
    /// <summary>
    /// Unevenly spaced on purpose: the gaps are 0.4 and 0.6, so weights must come from the heights
    /// themselves and not from their index.
    /// </summary>
    private static readonly float[] Heights = { 0f, 0.4f, 1f };

    /// <summary>An arbitrary, non-linear elbow position per grid point, so a wrong weight shows.</summary>
    private static Vector3 Corner(int i, int j, int k) => new(0.1f + i + 0.5f * j * j, 2f * j + 0.3f * i * k, k * k - i * j);

    private static (ArmRig rig, AnimatorController c) SaveTree()
    {
        var tree = new BlendTree("save", "direction", "distance", "height");
        // Fills the whole 2 × 2 × 3 grid, since a gap is refused when the controller is assigned.
        for (int k = 0; k < 3; k++)
            for (int j = 0; j < 2; j++)
                for (int i = 0; i < 2; i++)
                    tree.AddChild(new AnimationClip($"save_{i}{j}{k}", 1f).Position("Arm/Fore", 0f, Corner(i, j, k)), i, j, Heights[k]);
        var c = new AnimatorController("keeper").AddFloat("direction").AddFloat("distance").AddFloat("height");
        c.AddState("save", tree);
        return (new ArmRig(c), c);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, new[] { 0 })]
    [InlineData(1f, 1f, 1f, new[] { 11 })]
    [InlineData(0.5f, 0f, 0f, new[] { 0, 1 })]
    [InlineData(1f, 0.5f, 0.2f, new[] { 1, 3, 5, 7 })] // 0.2 is half-way between heights 0 and 0.4
    [InlineData(0.5f, 0.5f, 0.7f, new[] { 4, 5, 6, 7, 8, 9, 10, 11 })]
    [InlineData(-1f, 2f, 5f, new[] { 10 })] // parameters clamp to the grid
    public void BlendTree_ThreeParameters_BlendsTheSurroundingGridPointsEvenly(float direction, float distance, float height, int[] corners)
    {
        var (rig, _) = SaveTree();
        using ArmRig owned = rig;
        rig.Animator.SetFloat("direction", direction);
        rig.Animator.SetFloat("distance", distance);
        rig.Animator.SetFloat("height", height);
        rig.Tick();

        Vector3 expected = Vector3.Zero;
        // A corner number packs its grid indices as i + 2j + 4k, so 11 unpacks to i = 1, j = 1, k
        // = 2. The plain mean is enough because each parameter, once clamped, lies on a grid value
        // or half-way between two: 0.7 is the middle of 0.4 and 1.
        foreach (int n in corners) expected += Corner(n & 1, (n >> 1) & 1, n >> 2);
        expected /= corners.Length;
        MathAssert.Near(expected, rig.Fore.localPosition, 1e-5f, "elbow position");
    }

    [Fact]
    public void BlendTree_HalfWayBetweenTwoRotations_IsTheMiddleRotation()
    {
        var tree = new BlendTree("lean", "side").AddChild(ArmRig.Hold("right", 0f), 0f).AddChild(ArmRig.Hold("left", 90f), 1f);
        // The first tick blends with this declared default of 0.5, as nothing has called SetFloat
        // yet.
        var c = new AnimatorController("c").AddFloat("side", 0.5f);
        c.AddState("lean", tree);
        using var rig = new ArmRig(c);
        rig.Tick();
        MathAssert.Near(45f, ArmRig.AngleZ(rig.Upper), 1e-3f, "half-way");

        rig.Animator.SetFloat("side", 1f);
        rig.Tick();
        MathAssert.Near(90f, ArmRig.AngleZ(rig.Upper), 1e-3f, "at the corner");
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.25f, 1f, 1.5f)]
    [InlineData(1f, 1f, 3f)]
    [InlineData(0.25f, 2f, 0.75f)]
    public void BlendTree_StateLength_IsTheWeightedLengthOfItsChildrenOverSpeed(float side, float speed, float expected)
    {
        var tree = new BlendTree("t", "side").AddChild(ArmRig.Hold("short", 0f, 1f), 0f).AddChild(ArmRig.Hold("long", 0f, 3f), 1f);
        var c = new AnimatorController("c").AddFloat("side");
        c.AddState("t", tree).speed = speed;
        using var rig = new ArmRig(c);
        // No tick follows, so the length must reflect the new parameter at once. For side 0.25 and
        // speed 2 it is (0.75 × 1 + 0.25 × 3) / 2 = 0.75.
        rig.Animator.SetFloat("side", side);

        MathAssert.Near(expected, rig.State.length, 1e-5f, "length");
    }

    [Fact]
    public void BlendTree_NestedTree_BlendsThroughBothLevels()
    {
        var inner = new BlendTree("inner", "b").AddChild(ArmRig.Hold("a0", 0f), 0f).AddChild(ArmRig.Hold("a80", 80f), 1f);
        // With a = 0 the inner tree has the full weight, and b = 0.5 puts it at 40°; the 70° clip
        // must add nothing.
        var outer = new BlendTree("outer", "a").AddChild(inner, 0f).AddChild(ArmRig.Hold("a70", 70f), 1f);
        var c = new AnimatorController("c").AddFloat("a", 0f).AddFloat("b", 0.5f);
        c.AddState("s", outer);
        using var rig = new ArmRig(c);
        rig.Tick();

        MathAssert.Near(40f, ArmRig.AngleZ(rig.Upper), 1e-3f, "inner half-way");
    }

    [Fact]
    public void BlendTree_MissingGridPoint_ThrowsWhenTheControllerIsAssigned()
    {
        var tree = new BlendTree("t", "x", "y")
            .AddChild(ArmRig.Hold("a", 0f), 0f, 0f).AddChild(ArmRig.Hold("b", 0f), 1f, 0f).AddChild(ArmRig.Hold("c", 0f), 0f, 1f);
        // The grid spans x and y from 0 to 1 but has no child at (1, 1). Building the tree and the
        // state does not throw, only the assignment below does.
        var c = ArmRig.Single(tree);
        c.AddFloat("x").AddFloat("y");
        // Made without a controller, so that the throwing assignment happens inside the assertion
        // and not in the constructor.
        using var rig = new ArmRig();

        var e = Assert.Throws<InvalidOperationException>(() => rig.Animator.runtimeAnimatorController = c);
        Assert.Contains("'t'", e.Message);
    }
}
