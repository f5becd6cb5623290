using SetPiece.Engine.Services;

namespace SetPiece.Ads;

/// <summary>Checks at launch that the remote services' dependencies are present; nothing waits for the answer.</summary>
public sealed class RemoteServiceInitialize : Behaviour
{
    /// <summary>The remote services' default app, once the check came back available.</summary>
    public RemoteApp? app;

    public override void Start()
    {
        IDependencyCheck check = RemoteServices.Dependencies;
        RemoteServices.ContinueOnMainThread(check.CheckAndFixDependenciesAsync(), Checked);
    }

    private void Checked(Task<DependencyStatus> task)
    {
        DependencyStatus status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
        if (status == DependencyStatus.Available) app = RemoteServices.Dependencies.DefaultApp;
        else Log.Error("Could not resolve all remote service dependencies: " + status);
    }
}
