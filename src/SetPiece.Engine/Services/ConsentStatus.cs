namespace SetPiece.Engine.Services;

/// <summary>Where the player stands on personalised adverts; the numbers are the ones saved and compared.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
