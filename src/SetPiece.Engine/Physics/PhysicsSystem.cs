namespace SetPiece.Engine;

/// <summary>Steps the physics world once per fixed step.</summary>
internal static class PhysicsSystem
{
    public static void Step(float dt) { }
}
