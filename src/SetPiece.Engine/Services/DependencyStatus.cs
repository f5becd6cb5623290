namespace SetPiece.Engine.Services;

/// <summary>The outcome of the remote services' dependency check; only <see cref="Available"/> (0) lets them run.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableMissing = 1,
    UnavailableDisabled = 2,
    UnavailableUpdateRequired = 3,
    UnavailableOther = 4,
}
