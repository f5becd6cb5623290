namespace SetPiece.Engine.Core;

/// <summary>A scene load in progress: progress climbs to 0.9 while loading, then the scene switches and isDone turns true.</summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(SceneEntry target) => Target = target;

    internal SceneEntry Target { get; }

    /// <summary>0 to 0.9 while loading, 1 once the new scene is active.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>When false the load holds at 0.9 until it is set back to true.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised once the new scene is active.</summary>
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
