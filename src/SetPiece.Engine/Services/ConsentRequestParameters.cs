namespace SetPiece.Engine.Services;

/// <summary>What the game tells the consent service before asking whether consent is needed.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>The player is under the age of consent, so no personalised adverts may be asked for.</summary>
    public bool TagForUnderAgeOfConsent;

    public ConsentDebugGeography DebugGeography = ConsentDebugGeography.Disabled;

    /// <summary>Hashed ids of the machines the debug geography applies to.</summary>
    public List<string> TestDeviceHashedIds = new();
}
