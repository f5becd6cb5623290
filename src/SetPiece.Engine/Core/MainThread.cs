namespace SetPiece.Engine.Core;

/// <summary>Hands work from service threads back to the game's main thread.</summary>
public static class MainThread
{
    /// <summary>Queues <paramref name="action"/> to run on the main thread at the start of the next frame; safe from any thread.</summary>
    public static void Post(Action action) => World.Current.MainThread.Post(action);
}
