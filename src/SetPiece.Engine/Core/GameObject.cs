/*
 * Holds a node's name, tag, active flag and components, and offers lookups through the tree and
 * the current world. The constructor creates a Transform, puts it first in Components and
 * registers the object as a root of its scene; the parent and child links used by the searches are
 * read from that Transform. AddComponent goes through AttachComponent, which reports ordinary
 * components to the World, as SetActive reports changes of effective state. Component lookups skip
 * destroyed entries that are still in the list.
 */
namespace SetPiece.Engine.Core;

/// <summary>A named, tagged node of a scene holding components; its Transform places it.</summary>
public sealed class GameObject : SceneObject
{
    /// <summary>
    /// Index 0 holds the Transform; AttachComponent and Cloner.Matching rely on the order of this
    /// list.
    /// </summary>
    internal readonly List<Component> Components = new(4);
    private string _name;
    private bool _activeSelf = true;
    /// <summary>
    /// The scene property reads this from the root object, so a child's own value is not what
    /// counts.
    /// </summary>
    internal Scene? OwnerScene;

    /// <summary>The world the object was made in; its components register there.</summary>
    internal World World { get; }

    public GameObject() : this("GameObject") { }

    public GameObject(string name) : this(name, World.Current.SceneForNewObjects) { }

    internal GameObject(string name, Scene scene)
    {
        _name = name;
        transform = new Transform();
        transform.Attach(this);
        Components.Add(transform);
        // Taken from the scene and fixed for the object's life, even if World.Current changes
        // later.
        World = scene.Owner;
        OwnerScene = scene;
        OwnerScene.AddRoot(this);
    }

    /// <summary>Creates the object and adds components of the given types in order.</summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (Type t in components) AddComponent(t);
    }

    public override string name { get => _name; set => _name = value ?? ""; }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    /// <summary>
    /// Can change once, when AttachComponent swaps the plain Transform for a specialised one; a
    /// reference taken before then points at the replaced one.
    /// </summary>
    public Transform transform { get; private set; }

    public GameObject gameObject => this;

    /// <summary>The scene the object belongs to.</summary>
    public Scene scene => transform.root.gameObject.OwnerScene!;

    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            // Walks up towards the root on each read, so the cost grows with depth. Parents are
            // tested by their flag, while the destroyed state is tested for this object alone.
            for (Transform? t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        bool isActive = activeInHierarchy;
        // The world hears only of changes that take effect: switching on a child under an inactive
        // parent leaves both values false, so nothing is sent.
        if (wasActive != isActive) World.OnActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        // Only Transform itself is refused; a subclass passes and replaces the plain one in
        // AttachComponent.
        if (typeof(T) == typeof(Transform)) throw new ArgumentException("every object already has a Transform");
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed object {name}");
        if (c is Transform specialised)
        {
            // a specialised transform (the UI's) replaces the plain one in place
            if (transform.GetType() != typeof(Transform))
                throw new InvalidOperationException($"{name} already has a {transform.GetType().Name}");
            specialised.Attach(this);
            // Needs the old Transform, so it comes before the two assignments that replace it.
            specialised.TakeOver(transform);
            Components[0] = specialised;
            transform = specialised;
            // Returns without telling the world, just as the constructor adds the plain Transform
            // without a call.
            return;
        }
        c.Attach(this);
        Components.Add(c);
        // By now the component has its owner and is listed, so code run from here can find it with
        // GetComponent.
        World.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface; the first match in list order wins.
        foreach (Component c in Components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in Components)
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> without allocating a new list.</summary>
    public void GetComponents<T>(List<T> results, bool append = false) where T : class
    {
        if (!append) results.Clear();
        foreach (Component c in Components)
            if (!c.IsDestroyed && c is T t) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        // Depth first: the whole subtree of child 0 is searched before child 1, so a deep match
        // there wins over a nearer one later.
        foreach (Transform child in transform.Children)
        {
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Cleared once here, because the recursion below appends to the same list.
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        // An inactive object ends the search for its whole branch, since its children cannot be
        // active in the hierarchy.
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results, append: true);
        foreach (Transform child in transform.Children) child.gameObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with the object itself and, unlike the default search in children, ignores the
        // active state.
        for (Transform? t = transform; t != null; t = t.parent)
        {
            T? c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>An active object by name; a path with '/' walks down from a root object.</summary>
    public static GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            string[] parts = name.Split('/', StringSplitOptions.RemoveEmptyEntries);
            foreach (GameObject root in World.Current.RootObjects())
            {
                // Several roots may share a name, so a path that fails under one is tried under
                // the next. Empty parts were dropped, so /A/B and A/B are the same path.
                if (root.name != parts[0]) continue;
                Transform? t = root.transform;
                for (int i = 1; i < parts.Length && t != null; i++) t = t.Find(parts[i]);
                if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        foreach (GameObject go in World.Current.AllObjects())
            if (go.name == name && go.activeInHierarchy) return go;
        return null;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (GameObject go in World.Current.AllObjects())
            if (go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (GameObject go in World.Current.AllObjects())
            if (go.tag == tag && go.activeInHierarchy) list.Add(go);
        return list.ToArray();
    }

    /// <summary>Calls a public or private parameterless method by name on every behaviour of the object.</summary>
    public void SendMessage(string methodName, bool requireReceiver = false)
    {
        bool received = false;
        // Works on a snapshot because a called method may add or remove components.
        foreach (Component c in Components.ToArray())
        {
            if (c is not Behaviour b || c.IsDestroyed) continue;
            var m = c.GetType().GetMethod(methodName, FieldFlags, Type.EmptyTypes);
            if (m == null) continue;
            // Means that a method was found, not that it ran without an exception.
            received = true;
            World.Guard(b, methodName, () => m.Invoke(c, null));
        }
        if (!received && requireReceiver) Log.Error($"SendMessage {methodName} on {name} had no receiver");
    }

    internal void MoveToPersistentScene()
    {
        Scene target = World.PersistentScene;
        if (OwnerScene == target) return;
        OwnerScene?.RemoveRoot(this);
        OwnerScene = target;
        target.AddRoot(this);
    }

    /// <summary>
    /// With null the object leaves its scene's root list and joins no other.
    /// </summary>
    internal void SetRootScene(Scene? scene)
    {
        if (OwnerScene == scene) return;
        OwnerScene?.RemoveRoot(this);
        OwnerScene = scene;
        scene?.AddRoot(this);
    }

    public override string ToString() => $"{name} (GameObject)";
}
