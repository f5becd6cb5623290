namespace SetPiece.Engine.Physics;

/// <summary>A capsule: a cylinder with hemispherical ends, <see cref="AxialCollider.height"/> tip to tip; a height below twice the radius gives a sphere.</summary>
public sealed class CapsuleCollider : AxialCollider
{
    private protected override ShapeKind Kind => ShapeKind.Capsule;

    private protected override float HalfStraight(float scaledHeight, float scaledRadius) => MathF.Max(0f, scaledHeight * 0.5f - scaledRadius);
}
