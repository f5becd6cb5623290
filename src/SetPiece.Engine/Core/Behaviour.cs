using System.Collections;

namespace SetPiece.Engine.Core;

/// <summary>
/// A component with lifecycle hooks. Order: Awake and OnEnable at creation (or when first activated),
/// Start before the first Update, then every frame FixedUpdate (per physics step), Update, LateUpdate;
/// OnDisable and OnDestroy when disabled or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal HookMask Hooks;

    internal void ResetLifecycle()
    {
        Awoken = false;
        Started = false;
        EnabledCalled = false;
    }

    /// <summary>Whether the behaviour takes part in the frame; turning it off calls OnDisable.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && !IsDestroyed) World.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => _enabled && IsAttached && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>Called once when the behaviour is created (or its object first becomes active).</summary>
    public virtual void Awake() { }
    /// <summary>Called when the behaviour becomes enabled and active.</summary>
    public virtual void OnEnable() { }
    /// <summary>Called once before the first Update.</summary>
    public virtual void Start() { }
    /// <summary>Called every physics step before the physics world moves.</summary>
    public virtual void FixedUpdate() { }
    /// <summary>Called every frame.</summary>
    public virtual void Update() { }
    /// <summary>Called every frame after Update, coroutines and animation.</summary>
    public virtual void LateUpdate() { }
    /// <summary>Called when the behaviour becomes disabled or inactive, and before OnDestroy.</summary>
    public virtual void OnDisable() { }
    /// <summary>Called when the behaviour is destroyed (at the end of the frame or on scene unload).</summary>
    public virtual void OnDestroy() { }
    /// <summary>Called when the window loses (true) or regains (false) focus.</summary>
    public virtual void OnApplicationPause(bool pause) { }
    /// <summary>Called when the game is closing.</summary>
    public virtual void OnApplicationQuit() { }
    /// <summary>Called on both bodies when a collision contact begins.</summary>
    public virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Called on both sides when a collider enters a trigger.</summary>
    public virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Called on both sides when a collider leaves a trigger.</summary>
    public virtual void OnTriggerExit(Collider other) { }
    /// <summary>Root-motion pass of an animator on the same object.</summary>
    public virtual void OnAnimatorMove() { }
    /// <summary>Inverse-kinematics pass of an animator on the same object.</summary>
    public virtual void OnAnimatorIK(int layerIndex) { }

    /// <summary>Starts a coroutine; it runs to its first yield at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) World.Coroutines.Stop(routine);
    }

    public void StopCoroutine(IEnumerator routine) => World.Coroutines.Stop(this, routine);

    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(Action action, float seconds) => World.Delayed.Add(this, action, seconds, 0f);

    /// <summary>Calls a method of this behaviour by name after a delay in scaled time.</summary>
    public void Invoke(string methodName, float seconds) => Invoke(ResolveMethod(methodName), seconds);

    /// <summary>Calls <paramref name="action"/> after a delay and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(Action action, float seconds, float repeatRate) =>
        World.Delayed.Add(this, action, seconds, Math.Max(repeatRate, 0.0001f));

    public void InvokeRepeating(string methodName, float seconds, float repeatRate) =>
        InvokeRepeating(ResolveMethod(methodName), seconds, repeatRate);

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => World.Delayed.CancelAll(this);

    public void CancelInvoke(Action action) => World.Delayed.Cancel(this, action);

    public void CancelInvoke(string methodName) => World.Delayed.Cancel(this, methodName);

    public bool IsInvoking() => World.Delayed.Has(this, null);

    public bool IsInvoking(string methodName) => World.Delayed.Has(this, methodName);

    private Action ResolveMethod(string methodName)
    {
        var m = GetType().GetMethod(methodName, FieldFlags, Type.EmptyTypes)
            ?? throw new ArgumentException($"{GetType().Name} has no method {methodName}");
        var action = (Action)Delegate.CreateDelegate(typeof(Action), this, m);
        return action;
    }
}
