namespace SetPiece.Engine;

internal sealed partial class World
{
    /// <summary>Bodies, colliders, contacts and settings of this world's physics; a new world starts with a fresh one.</summary>
    public readonly PhysicsWorld PhysicsState = new();
}
