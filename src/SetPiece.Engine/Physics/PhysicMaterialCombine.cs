namespace SetPiece.Engine.Physics;

/// <summary>
/// How two materials' coefficients combine at a contact. When the two sides ask for different modes the
/// later one in this list wins: Average, then Minimum, then Multiply, then Maximum.
/// </summary>
public enum PhysicMaterialCombine
{
    Average = 0,
    Minimum = 1,
    Multiply = 2,
    Maximum = 3,
}
