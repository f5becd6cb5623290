namespace SetPiece.Engine.Core;

/// <summary>A piece of behaviour or data attached to a game object.</summary>
public abstract class Component : SceneObject
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    public Transform transform => gameObject.transform;

    public override string name { get => gameObject.name; set => gameObject.name = value; }

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public bool CompareTag(string t) => gameObject.tag == t;

    internal bool IsAttached => _gameObject is not null;

    /// <summary>The world of the object this is attached to.</summary>
    internal World World => gameObject.World;

    internal virtual void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>A field-by-field copy, not attached to anything, with the engine's own state reset.</summary>
    internal Component CloneBare()
    {
        var c = (Component)MemberwiseClone();
        c._gameObject = null;
        c.IsDestroyed = false;
        if (c is Behaviour b) b.ResetLifecycle();
        return c;
    }

    /// <summary>Lets engine components drop state that belongs to the original after a copy.</summary>
    internal virtual void OnClonedInternal(Component original) { }

    /// <summary>Called by the world when the component is being torn down, before it is detached.</summary>
    internal virtual void OnRemovedInternal() { }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.name} ({GetType().Name})";
}
