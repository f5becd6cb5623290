namespace SetPiece.Engine.Core;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    internal Scene(string name, int buildIndex, World owner)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        Owner = owner;
    }

    /// <summary>The world the scene belongs to.</summary>
    internal World Owner { get; }

    public string name { get; }

    public int buildIndex { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => Roots.Count;

    public GameObject[] GetRootGameObjects() => Roots.ToArray();

    /// <summary>A new root object in this scene (a scene builder's way of putting what it makes where it builds).</summary>
    /// <exception cref="InvalidOperationException">The scene was unloaded, or belongs to a world that is not running now.</exception>
    public GameObject CreateObject(string name)
    {
        if (!isLoaded) throw new InvalidOperationException($"scene {this} is not loaded");
        if (!ReferenceEquals(Owner, World.Current)) throw new InvalidOperationException($"scene {this} belongs to another game");
        return new GameObject(name, this);
    }

    internal void AddRoot(GameObject go) => Roots.Add(go);

    internal void RemoveRoot(GameObject go) => Roots.Remove(go);

    public override string ToString() => $"{name} ({buildIndex})";
}
