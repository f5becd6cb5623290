namespace SetPiece.Engine.Services;

/// <summary>How the last remote configuration fetch ended.</summary>
public enum LastFetchStatus
{
    /// <summary>No fetch has finished yet, or one is under way.</summary>
    Pending = 0,
    Success = 1,
    Failure = 2,
}
