namespace SetPiece.Engine.Services;

/// <summary>The desktop's dependency check: everything is part of the game, so it is always available unless told otherwise.</summary>
public sealed class StandInDependencyCheck : IDependencyCheck
{
    /// <summary>What the check reports; set to something else to try the game's failure path.</summary>
    public DependencyStatus ReportedStatus = DependencyStatus.Available;

    public RemoteApp DefaultApp { get; } = new("[DEFAULT]");

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        DependencyStatus status = ReportedStatus;
        return Task.Run(() => status);
    }
}
