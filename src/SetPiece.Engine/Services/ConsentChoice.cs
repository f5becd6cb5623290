namespace SetPiece.Engine.Services;

/// <summary>The answer the player gave on the consent form, if any.</summary>
public enum ConsentChoice
{
    None = 0,
    Granted = 1,
    Refused = 2,
}
