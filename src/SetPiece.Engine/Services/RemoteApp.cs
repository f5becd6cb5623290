namespace SetPiece.Engine.Services;

/// <summary>The handle of the remote services' app, given out once their dependencies were found.</summary>
public sealed class RemoteApp
{
    public RemoteApp(string name) => Name = name;

    public string Name { get; }
}
