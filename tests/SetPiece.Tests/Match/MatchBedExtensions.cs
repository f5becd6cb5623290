using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

/// <summary>Shot-loop helpers on the practice bed, kept apart from the bed itself.</summary>
internal static class MatchBedExtensions
{
    /// <summary>
    /// Like <see cref="PracticeBed.Launch"/>, but with gravity and drag off, so the ball keeps exactly the
    /// given velocity and the judge and the target see a straight line at a known speed.
    /// </summary>
    public static void LaunchStraight(this PracticeBed bed, Vector3 from, Vector3 velocity)
    {
        bed.Ball.useGravity = false;
        bed.Ball.drag = 0f;
        bed.Launch(from, velocity);
    }

    /// <summary>Removes the automatic reset, so a verdict does not start a new turn in the middle of a long test.</summary>
    public static void WithoutAutoReset(this PracticeBed bed)
    {
        foreach (AutoResetAfterShootFinish a in GameObject.FindObjectsOfType<AutoResetAfterShootFinish>())
            SceneObject.DestroyImmediate(a);
    }

    /// <summary>The ball's velocity in its parent's axes (x sideways, y up, z toward the goal).</summary>
    public static Vector3 LocalVelocity(this PracticeBed bed) =>
        bed.Shoot._ballParent.InverseTransformDirection(bed.Ball.velocity);
}
