using System.Numerics;

namespace SetPiece.Engine.Tweening;

/// <summary>Turns its object (usually a camera) every LateUpdate to face a target, keeping world up, optionally with damping.</summary>
public sealed class LookAtTarget : Behaviour
{
    /// <summary>What to look at; nothing happens while it is null or destroyed.</summary>
    public Transform? target;

    /// <summary>Added to the target's position, in world space (e.g. to look above a ball).</summary>
    public Vector3 offset;

    /// <summary>Seconds the turn takes to close most (63%) of the gap; 0 snaps at once.</summary>
    public float smooth;

    /// <inheritdoc />
    public override void LateUpdate()
    {
        if (target == null) return;
        Vector3 direction = target.position + offset - transform.position;
        if (direction.LengthSquared() < 1e-10f) return;
        Quaternion desired = VectorMath.LookRotation(direction, Vector3.UnitY);
        if (smooth <= 0f)
        {
            transform.rotation = desired;
            return;
        }
        // exponential approach: the same feel at any frame rate
        float t = 1f - MathF.Exp(-Time.deltaTime / smooth);
        transform.rotation = VectorMath.Slerp(transform.rotation, desired, t);
    }
}
