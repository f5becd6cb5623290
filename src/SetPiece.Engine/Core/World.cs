namespace SetPiece.Engine.Core;

/// <summary>
/// Everything one running game has: scenes and objects, behaviours by hook, coroutines, delayed calls,
/// physics, tweens, animators, UI, audio sources, the render registry, clocks, input and the screen.
/// The static facades the game calls (Time, Input, Physics, Screen, SceneManager, ...) reach the
/// current world; a host makes its own world current while it runs a frame.
/// </summary>
internal sealed partial class World
{
    private static World? _current;

    /// <summary>The world the facades reach and new objects join; made on first use so plain tests can build objects without a host.</summary>
    public static World Current => _current ?? MakeFirst();

    /// <summary>Makes <paramref name="world"/> the one the facades reach; null leaves none until the next use.</summary>
    public static void MakeCurrent(World? world) => _current = world;

    /// <summary>The current world, or null when none was made yet (or the last host shut down).</summary>
    public static World? CurrentOrNull => _current;

    private static World MakeFirst() => _current = new World();

    public readonly SceneTable Scenes = new();
    public readonly CoroutineScheduler Coroutines = new();
    public readonly DelayedCalls Delayed = new();
    public readonly MainThreadQueue MainThread = new();
    public readonly Clocks Clock = new();
    /// <summary>The calendar clock <see cref="WallClock"/> reads; the machine's unless replaced.</summary>
    public IWallClock WallTime = SystemClock.Instance;
    public readonly InputState Input = new();
    public readonly VirtualPointer VirtualPointer = new();
    public readonly ScreenState Screen = new();
    public readonly AppState App = new();
    public readonly SetPiece.Engine.Services.AdServiceState Ads = new();
    public readonly SetPiece.Engine.Services.RemoteServiceState Remote = new();
    public readonly SetPiece.Engine.Services.StandIns.AdPresenter Presenter = new();
    public readonly AnimationSystem Animation = new();
    public readonly UserInterface UI = new();
    public readonly TweenSystem Tweens = new();
    public readonly AudioSystem Audio = new();
    public readonly Renderables Render = new();
    public readonly RenderSettingsValues Look = new();
    public readonly ScreenshotState Screenshots = new();
    public readonly RandomSource Random = new();

    /// <summary>Bodies, colliders, contacts and settings of this world's physics; a new world starts with a fresh one.</summary>
    public readonly PhysicsWorld PhysicsState = new();

    /// <summary>Where <see cref="SetPiece.Engine.Hosting.Moments.Mark"/> goes; null when no one times frames.</summary>
    public Action<string>? MomentSink;

    /// <summary>Raised after a scene of this world was built and made active.</summary>
    public Action<Scene>? SceneLoaded;

    private readonly List<Behaviour> _behaviours = new(256);
    private readonly List<Behaviour> _pendingStart = new(64);
    private readonly List<SceneObject> _toDestroy = new(32);
    private bool _behavioursNeedCompact;

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public Scene SceneForNewObjects => ActiveScene;

    private SceneEntry? _pendingLoad;
    private AsyncOperation? _pendingAsync;
    private int _asyncFrames;

    /// <summary>Exceptions of this world's hooks and callbacks, logged in full once and then counted.</summary>
    public readonly FaultLog Faults;

    public World()
    {
        Faults = new FaultLog(Clock);
        ActiveScene = new Scene("Untitled", -1, this);
        PersistentScene = new Scene("DontDestroyOnLoad", -1, this);
    }

    /// <summary>Every object of every loaded scene, depth first, persistent scene last. Allocation-free when enumerated with foreach.</summary>
    public ObjectWalker AllObjects() => new(this);

    public IEnumerable<GameObject> RootObjects()
    {
        foreach (GameObject g in ActiveScene.Roots) yield return g;
        foreach (GameObject g in PersistentScene.Roots) yield return g;
    }

    public int BehaviourCount => _behaviours.Count;

    internal List<Behaviour> Behaviours => _behaviours;

    public void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        b.Hooks = HookTable.For(b.GetType());
        _behaviours.Add(b);
        if (b.gameObject.activeInHierarchy) Wake(b);
    }

    private void Wake(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, HookCall.Awake);
            if (b.IsDestroyed) return;
        }
        if (b.enabled && !b.EnabledCalled && b.gameObject.activeInHierarchy)
        {
            b.EnabledCalled = true;
            Call(b, HookCall.OnEnable);
            if (!b.Started) _pendingStart.Add(b);
        }
    }

    private void Sleep(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        Call(b, HookCall.OnDisable);
    }

    public void OnEnabledChanged(Behaviour b)
    {
        if (!b.gameObject.activeInHierarchy) return;
        if (b.enabled) Wake(b);
        else Sleep(b);
    }

    public void OnActiveChanged(GameObject go, bool active)
    {
        // children whose own flag is off keep their state: their activeInHierarchy did not change
        if (!go.activeSelf && active) return;
        // hooks may add or remove components and children: walk copies, taken from a pool so a turn allocates nothing
        List<Component> components = RentCopy(go.Components);
        foreach (Component c in components)
        {
            if (c is not Behaviour b || c.IsDestroyed) continue;
            if (active) Wake(b);
            else
            {
                Coroutines.StopAll(b);
                Sleep(b);
            }
        }
        Return(components);
        List<Transform> children = RentCopy(go.transform.Children);
        foreach (Transform child in children)
            if (child.gameObject.activeSelf) OnActiveChanged(child.gameObject, active);
        Return(children);
    }

    private readonly Stack<List<Component>> _componentLists = new();
    private readonly Stack<List<Transform>> _transformLists = new();
    private readonly Stack<List<SceneObject>> _objectLists = new();

    private List<Component> RentCopy(List<Component> source)
    {
        List<Component> l = _componentLists.Count > 0 ? _componentLists.Pop() : new List<Component>(8);
        l.AddRange(source);
        return l;
    }

    private List<Transform> RentCopy(List<Transform> source)
    {
        List<Transform> l = _transformLists.Count > 0 ? _transformLists.Pop() : new List<Transform>(8);
        l.AddRange(source);
        return l;
    }

    private List<SceneObject> RentCopy(List<SceneObject> source)
    {
        List<SceneObject> l = _objectLists.Count > 0 ? _objectLists.Pop() : new List<SceneObject>(8);
        l.AddRange(source);
        return l;
    }

    private void Return(List<Component> l)
    {
        l.Clear();
        _componentLists.Push(l);
    }

    private void Return(List<Transform> l)
    {
        l.Clear();
        _transformLists.Push(l);
    }

    private void Return(List<SceneObject> l)
    {
        l.Clear();
        _objectLists.Push(l);
    }

    public void MarkForDestroy(SceneObject obj)
    {
        if (obj is Transform) { Log.Error("A Transform cannot be destroyed; destroy its game object"); return; }
        if (!_toDestroy.Contains(obj)) _toDestroy.Add(obj);
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj is GameObject go) DestroyTree(go);
        else if (obj is Component c) DestroyComponent(c);
    }

    private void DestroyTree(GameObject go)
    {
        if (go.IsDestroyed) return;
        List<Transform> children = RentCopy(go.transform.Children);
        foreach (Transform child in children) DestroyTree(child.gameObject);
        Return(children);
        bool wasActive = go.activeInHierarchy;
        List<Component> components = RentCopy(go.Components);
        foreach (Component c in components)
        {
            if (c is Transform) continue;
            DestroyComponent(c, wasActive);
        }
        Return(components);
        go.IsDestroyed = true;
        go.transform.IsDestroyed = true;
        Transform? parent = go.transform.parent;
        if (parent != null) parent.Children.Remove(go.transform);
        else go.SetRootScene(null);
    }

    private void DestroyComponent(Component c) => DestroyComponent(c, c.gameObject.activeInHierarchy);

    private void DestroyComponent(Component c, bool objectWasActive)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            Coroutines.StopAll(b);
            Delayed.CancelAll(b);
            if (objectWasActive) Sleep(b);
            if (b.Awoken) Call(b, HookCall.OnDestroy);
            _behavioursNeedCompact = true;
        }
        c.OnRemovedInternal();
        c.IsDestroyed = true;
        c.gameObject.Components.Remove(c);
    }

    public void RequestLoad(SceneEntry e)
    {
        _pendingLoad = e;
        _pendingAsync = null;
    }

    public AsyncOperation RequestLoadAsync(SceneEntry e)
    {
        var op = new AsyncOperation(e);
        _pendingAsync = op;
        _asyncFrames = 0;
        return op;
    }

    /// <summary>Builds a scene now, replacing the active one; used at boot and for pending loads.</summary>
    public void LoadNow(SceneEntry e)
    {
        foreach (GameObject root in ActiveScene.Roots.ToArray()) DestroyTree(root);
        ActiveScene.isLoaded = false;
        FlushDestroyed();
        var scene = new Scene(e.Name, e.BuildIndex, this);
        ActiveScene = scene;
        try
        {
            e.Build(scene);
        }
        catch (Exception ex)
        {
            Log.Error($"Building scene '{e.Name}' failed: {ex}");
        }
        Loads++;
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Scenes built so far; the host notices a new one by this count changing.</summary>
    public int Loads { get; private set; }

    /// <summary>Advances an asynchronous load's progress by one frame, up to 0.9; the switch itself waits for <see cref="EndOfFrameLoads"/>.</summary>
    public void StepAsyncLoad()
    {
        if (_pendingAsync == null) return;
        _asyncFrames++;
        _pendingAsync.progress = Math.Min(0.9f, _asyncFrames * 0.15f);
    }

    public void EndOfFrameLoads()
    {
        FlushDestroyed();
        if (_pendingLoad != null)
        {
            SceneEntry e = _pendingLoad;
            _pendingLoad = null;
            LoadNow(e);
        }
        else if (_pendingAsync is { } op && op.progress >= 0.9f && op.allowSceneActivation)
        {
            _pendingAsync = null;
            LoadNow(op.Target);
            op.Complete();
        }
    }

    public void FlushDestroyed()
    {
        while (_toDestroy.Count > 0)
        {
            List<SceneObject> batch = RentCopy(_toDestroy);
            _toDestroy.Clear();
            foreach (SceneObject o in batch) DestroyNow(o);
            Return(batch);
        }
        if (_behavioursNeedCompact)
        {
            _behavioursNeedCompact = false;
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _pendingStart.RemoveAll(static b => b.IsDestroyed);
        }
    }
}
