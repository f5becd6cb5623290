namespace SetPiece.Engine.Animation;

/// <summary>What an animator state plays: a clip or a blend tree of motions.</summary>
public abstract class Motion
{
    private protected Motion(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a motion needs a name", nameof(name));
        this.name = name;
    }

    public string name { get; }

    /// <summary>Whether a state playing this motion loops when the state does not say.</summary>
    public abstract bool isLooping { get; }

    public override string ToString() => $"{name} ({GetType().Name})";
}
