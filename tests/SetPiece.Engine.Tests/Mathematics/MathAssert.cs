using System.Numerics;

namespace SetPiece.Engine.Tests.Mathematics;

// Tolerant comparisons for vectors and rotations, with readable failure messages.
internal static class MathAssert
{
    public static void Near(float expected, float actual, float tolerance, string? what = null)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance,
            $"{what ?? "value"}: expected {expected:R} ± {tolerance}, got {actual:R}");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f, string? what = null)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance,
            $"{what ?? "vector"}: expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual)})");
    }

    // Two quaternions are the same rotation when they move every basis vector to the same place (q and -q included).
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f, string? what = null)
    {
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            Near(Vector3.Transform(axis, expected), Vector3.Transform(axis, actual), tolerance,
                $"{what ?? "rotation"} applied to {axis}");
        }
    }
}
