namespace SetPiece.Engine.Services;

/// <summary>Checks that what the remote services need is present, mending what it can.</summary>
public interface IDependencyCheck
{
    /// <summary>Runs the check off the main thread; the result may arrive on any thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The default app handle, for callers whose check came back available.</summary>
    RemoteApp DefaultApp { get; }
}
