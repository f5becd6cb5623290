namespace SetPiece.Engine;

/// <summary>A shape that bodies collide with or pass through as a trigger.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
