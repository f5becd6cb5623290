namespace SetPiece.Engine.Core;

internal enum HookCall { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy, Quit, PauseOn, PauseOff }

internal sealed partial class World
{
    /// <summary>Runs one hook, logging (not propagating) an exception so the other behaviours still run.</summary>
    public void Call(Behaviour b, HookCall hook)
    {
        try
        {
            switch (hook)
            {
                case HookCall.Awake: b.Awake(); break;
                case HookCall.OnEnable: b.OnEnable(); break;
                case HookCall.Start: b.Start(); break;
                case HookCall.FixedUpdate: b.FixedUpdate(); break;
                case HookCall.Update: b.Update(); break;
                case HookCall.LateUpdate: b.LateUpdate(); break;
                case HookCall.OnDisable: b.OnDisable(); break;
                case HookCall.OnDestroy: b.OnDestroy(); break;
                case HookCall.Quit: b.OnApplicationQuit(); break;
                case HookCall.PauseOn: b.OnApplicationPause(true); break;
                case HookCall.PauseOff: b.OnApplicationPause(false); break;
            }
        }
        catch (Exception e)
        {
            ReportHookException(b, hook.ToString(), e);
        }
    }

    /// <summary>Logs a hook's exception with the behaviour, the hook and the object; a reflection wrapper gives way to what it wraps.</summary>
    public static void ReportHookException(Behaviour b, string hook, Exception e)
    {
        string objName = b.IsAttached ? b.gameObject.name : "?";
        ReportFault($"{b.GetType().Name}.{hook} on '{objName}'", CallbackNames.Unwrap(e));
    }

    /// <summary>Logs an exception a hook or callback threw at <paramref name="where"/>: in full the first time, then counted (<see cref="FaultLog"/>).</summary>
    public static void ReportFault(string where, Exception e, string note = "", string lead = "Exception in ")
    {
        if (CurrentOrNull is { } world) world.Faults.Report(where, e, note, lead);
        else Log.Error($"{lead}{where}{note}: {e}");
    }

    /// <summary>Runs a call made on the behaviour's behalf (a message by name), logging what it throws under <paramref name="hook"/>.</summary>
    public void Guard(Behaviour b, string hook, Action action)
    {
        try { action(); }
        catch (Exception e) { ReportHookException(b, hook, e); }
    }

    /// <summary>Start for every behaviour that is enabled and has not started, in creation order.</summary>
    public void RunStarts()
    {
        // behaviours created by a Start join this same pass
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Behaviour b = _pendingStart[i];
            if (b.Started || b.IsDestroyed || !b.isActiveAndEnabled) continue;
            b.Started = true;
            if ((b.Hooks & HookMask.Start) != 0) Call(b, HookCall.Start);
        }
        int w = 0;
        for (int r = 0; r < _pendingStart.Count; r++)
        {
            Behaviour b = _pendingStart[r];
            if (!b.Started && !b.IsDestroyed) _pendingStart[w++] = b;
        }
        _pendingStart.RemoveRange(w, _pendingStart.Count - w);
    }

    public void RunHook(HookMask mask, HookCall hook)
    {
        List<Behaviour> list = _behaviours;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = list[i];
            if ((b.Hooks & mask) == 0 || !b.Started || !b.EnabledCalled || b.IsDestroyed) continue;
            Call(b, hook);
        }
    }

    public void Broadcast(HookCall hook)
    {
        List<Behaviour> list = _behaviours;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = list[i];
            if (b.IsDestroyed || !b.Awoken) continue;
            if ((hook == HookCall.PauseOn || hook == HookCall.PauseOff) && !b.isActiveAndEnabled) continue;
            Call(b, hook);
        }
    }

    /// <summary>Destroys every object of every scene, the persistent one included, running OnDestroy.</summary>
    public void Shutdown()
    {
        foreach (GameObject root in ActiveScene.Roots.ToArray()) DestroyTree(root);
        foreach (GameObject root in PersistentScene.Roots.ToArray()) DestroyTree(root);
        FlushDestroyed();
        Coroutines.StopAll();
        Delayed.Clear();
        Faults.Flush();
    }
}
