namespace SetPiece.Engine.Services.StandIns;

/// <summary>A network that tells the game when the app leaves the front or comes back; the host raises it.</summary>
internal interface IAppStateSource
{
    void RaiseAppState(AppStateKind state);
}
