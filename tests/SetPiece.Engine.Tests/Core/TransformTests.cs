/*
 * Pins down the maths of Transform: how a child's world pose follows from its parents, what
 * reparenting keeps, and how points, directions and Euler angles convert there and back. Each test
 * opens its own GameHost through Bed.Host before creating objects, and disposes it at the end.
 * Vectors are compared through Near, which allows for rounding, and the path lookup test builds
 * its small tree with Child.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The tolerance is an absolute distance, not a share of the length, so larger coordinates may
    /// need a wider one.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Hierarchy_WorldPose_ComposesParentRotationScaleAndPosition()
    {
        using GameHost host = Bed.Host(out _);
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(1, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        // The child's offset is scaled to (0, 0, 2), turned to (2, 0, 0), then moved by the
        // parent's (1, 0, 0), which gives (3, 0, 0).
        child.localPosition = new Vector3(0, 0, 1);

        // yaw +90 turns +z toward +x
        Near(new Vector3(3, 0, 0), child.position);
        Near(new Vector3(1, 0, 0), child.forward);
        Near(new Vector3(2, 2, 2), child.lossyScale);

        // Only the parent moves; the child's turned and scaled offset (2, 0, 0) is now added to
        // (0, 5, 0).
        parent.position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.position);
    }

    [Fact]
    public void SetParent_WorldPositionStays_KeepsWorldPose()
    {
        using GameHost host = Bed.Host(out _);
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(4, 1, -3);
        parent.eulerAngles = new Vector3(0, 30, 0);
        var child = new GameObject("child").transform;
        child.position = new Vector3(1, 2, 3);
        child.eulerAngles = new Vector3(10, 20, 0);
        Quaternion before = child.rotation;

        child.SetParent(parent);

        Near(new Vector3(1, 2, 3), child.position);
        // Rotations are compared by angle because a quaternion and its negation stand for the same
        // rotation, so comparing components could fail wrongly.
        Assert.True(VectorMath.QuaternionAngle(before, child.rotation) < 0.01f);
        child.SetParent(null);
        Near(new Vector3(1, 2, 3), child.position);
    }

    [Fact]
    public void PointAndDirection_TransformsAndInverses_RoundTrip()
    {
        using GameHost host = Bed.Host(out _);
        var t = new GameObject("t").transform;
        t.position = new Vector3(2, -1, 7);
        t.eulerAngles = new Vector3(25, 140, -10);
        // The uneven scale separates the three conversions: directions ignore it and keep their
        // length, while points and vectors take it in.
        t.localScale = new Vector3(1, 3, 0.5f);
        var p = new Vector3(0.3f, -2, 5);
        Near(p, t.InverseTransformPoint(t.TransformPoint(p)));
        Near(p, t.InverseTransformDirection(t.TransformDirection(p)));
        Near(p, t.InverseTransformVector(t.TransformVector(p)));
        Assert.Equal(p.Length(), t.TransformDirection(p).Length(), 3);
        // Vector3.Transform treats p as a row vector, so this also fixes the matrix layout, with
        // the translation in the fourth row.
        Near(t.TransformPoint(p), Vector3.Transform(p, t.localToWorldMatrix), 1e-3f);
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget_WithUpKeptUp()
    {
        using GameHost host = Bed.Host(out _);
        var cam = new GameObject("cam").transform;
        cam.position = new Vector3(0, 2, -20);
        cam.LookAt(new Vector3(0, 1, 0));
        // Target minus eye is (0, 1, 0) - (0, 2, -20) = (0, -1, 20).
        Near(Vector3.Normalize(new Vector3(0, -1, 20)), cam.forward);
        Assert.True(cam.up.Y > 0.99f);
        Near(Vector3.UnitX, cam.right, 1e-3f);
    }

    [Fact]
    public void EulerAngles_SetAndGet_RoundTrip()
    {
        using GameHost host = Bed.Host(out _);
        var t = new GameObject("t").transform;
        // A pitch of 30 stays well away from 90, where yaw and roll can't be told apart and the
        // angles would not come back unchanged.
        t.eulerAngles = new Vector3(30, 200, 45);
        Vector3 e = t.eulerAngles;
        Near(new Vector3(30, 200, 45), e, 1e-2f);
    }

    [Fact]
    public void SetParent_UnderOwnChild_Throws()
    {
        using GameHost host = Bed.Host(out _);
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Theory]
    [InlineData("Arm", "Arm")]
    [InlineData("Arm/Fore/Hand", "Hand")]
    [InlineData("/Arm//Fore/", "Fore")]
    [InlineData("", "Figure")]
    [InlineData("Fore", null)]
    [InlineData("Arm/Hand", null)]
    [InlineData("Arm/Fore/Hand/Finger", null)]
    [InlineData("Ar", null)]
    public void Find_WalksThePathOneChildAtATime(string path, string? expected)
    {
        using GameHost host = Bed.Host(out _);
        var root = new GameObject("Figure").transform;
        Transform arm = Child(root, "Arm"), fore = Child(arm, "Fore");
        Child(fore, "Hand");
        // Armour shares its first letters with Arm, so the "Ar" case shows that whole names are
        // matched. Empty path segments are skipped, and an empty path gives the root itself.
        Child(root, "Armour");

        Assert.Equal(expected, root.Find(path)?.gameObject.name);
    }

    private static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        return t;
    }
}
