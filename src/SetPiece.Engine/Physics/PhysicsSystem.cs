namespace SetPiece.Engine.Physics;

/// <summary>Steps the physics world once per fixed step; the frame loop calls it right after FixedUpdate.</summary>
internal static class PhysicsSystem
{
    /// <summary>Advances the current world's physics by dt seconds and then raises its contact and trigger callbacks.</summary>
    public static void Step(float dt) => World.Current.PhysicsState.Step(dt);
}
