namespace SetPiece.Engine.Physics;

/// <summary>A solid cylinder with flat caps, <see cref="AxialCollider.height"/> from cap to cap (goal posts, bars).</summary>
public sealed class CylinderCollider : AxialCollider
{
    private protected override ShapeKind Kind => ShapeKind.Cylinder;

    private protected override float HalfStraight(float scaledHeight, float scaledRadius) => scaledHeight * 0.5f;
}
