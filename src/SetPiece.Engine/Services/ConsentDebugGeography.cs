namespace SetPiece.Engine.Services;

/// <summary>Where the consent service pretends the player is, so every consent path can be tried on one machine.</summary>
public enum ConsentDebugGeography
{
    /// <summary>No pretending: the desktop has no region of its own, so no consent is asked for.</summary>
    Disabled = 0,
    EEA = 1,
    NotEEA = 2,
}
