namespace SetPiece.Engine.Physics;

/// <summary>Surface coefficients of a collider: bounce, sliding and rolling friction, and how they combine.</summary>
public sealed class PhysicMaterial
{
    /// <summary>Used by colliders whose material is null.</summary>
    internal static readonly PhysicMaterial Default = new("Default");

    /// <summary>A material with the default coefficients.</summary>
    public PhysicMaterial() : this("New PhysicMaterial") { }

    /// <summary>A named material with the default coefficients.</summary>
    public PhysicMaterial(string name) => this.name = name;

    /// <summary>Name shown in logs.</summary>
    public string name { get; set; }

    /// <summary>Restitution, 0 (no bounce) to 1 (no energy lost).</summary>
    public float bounciness { get; set; }

    /// <summary>Coulomb coefficient while the surfaces slide.</summary>
    public float dynamicFriction { get; set; } = 0.6f;

    /// <summary>Coulomb coefficient that must be exceeded before sticking surfaces slide.</summary>
    public float staticFriction { get; set; } = 0.6f;

    /// <summary>
    /// Rolling resistance: a ball rolling on this surface loses speed at rollingFriction × g. Combined
    /// like friction. The default stops a 5 m/s roll on flat ground in about 10 s.
    /// </summary>
    public float rollingFriction { get; set; } = 0.05f;

    /// <summary>How bounciness combines with the other side's.</summary>
    public PhysicMaterialCombine bounceCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>How the friction coefficients (rolling included) combine with the other side's.</summary>
    public PhysicMaterialCombine frictionCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>Combines one coefficient of two materials by the stronger of their modes.</summary>
    internal static float Combine(float a, float b, PhysicMaterialCombine modeA, PhysicMaterialCombine modeB)
    {
        var mode = (PhysicMaterialCombine)Math.Max((int)modeA, (int)modeB);
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    public override string ToString() => name;
}
