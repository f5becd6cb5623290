namespace SetPiece.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next step (uses mass).</summary>
    Force,
    /// <summary>m/s², applied over the next step (ignores mass).</summary>
    Acceleration,
    /// <summary>Newton-seconds, applied at once (uses mass).</summary>
    Impulse,
    /// <summary>m/s, applied at once (ignores mass).</summary>
    VelocityChange,
}
