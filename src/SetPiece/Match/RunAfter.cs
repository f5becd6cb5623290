namespace SetPiece.Match;

/// <summary>
/// One pending delayed call on an object of its own, filed under an owner that can cancel all of its calls.
/// A runner whose call ran or was cancelled waits, switched off, for the next call instead of being destroyed,
/// so a turn loop that schedules its reset every turn makes no new objects.
/// </summary>
public sealed class RunAfter : Behaviour
{
    private static Dictionary<object, List<RunAfter>>? _hash;
    private static readonly Stack<RunAfter> Idle = new();

    /// <summary>Pending runners by owner (matched by identity); an owner's entry stays once created.</summary>
    public static Dictionary<object, List<RunAfter>> Hash => _hash ??= new Dictionary<object, List<RunAfter>>(ReferenceEqualityComparer.Instance);

    public object? _owner;
    public Action? _task;
    // game time the task falls due at
    private float _due;
    private Action? _runTaskAction;
    // in the idle pool: a runner cleaned up twice (its task prepared a turn, which cancels its owner's calls) goes in once
    private bool _idle;

    /// <summary>Runs <paramref name="task"/> once after <paramref name="time"/> seconds of game time.</summary>
    public static void runAfter(object owner, Action task, float time)
    {
        RunAfter runner = TakeIdle() ?? new GameObject("RunAfter").AddComponent<RunAfter>();
        if (!Hash.TryGetValue(owner, out List<RunAfter>? list))
        {
            list = new List<RunAfter>();
            Hash[owner] = list;
        }
        list.Add(runner);
        runner._owner = owner;
        runner._task = task;
        runner._due = Time.time + MathF.Max(0f, time);
        runner._runTaskAction ??= runner._runTask;
        runner.Invoke(runner._runTaskAction, time);
    }

    /// <summary>Cancels every pending call filed under <paramref name="owner"/>.</summary>
    public static void removeTasks(object owner)
    {
        if (!Hash.TryGetValue(owner, out List<RunAfter>? list)) return;
        foreach (RunAfter runner in list) runner.cleanUp();
        list.Clear();
    }

    /// <summary>Seconds of game time until the first pending call of <paramref name="task"/> filed under <paramref name="owner"/>; positive infinity when none is pending.</summary>
    public static float SecondsLeft(object owner, Action task)
    {
        float left = float.PositiveInfinity;
        if (!Hash.TryGetValue(owner, out List<RunAfter>? list)) return left;
        foreach (RunAfter runner in list)
            if (ReferenceEquals(runner._task, task)) left = MathF.Min(left, runner._due - Time.time);
        return left;
    }

    /// <summary>Takes one runner out of its owner's list.</summary>
    public static void removeTask(object owner, RunAfter runner)
    {
        if (Hash.TryGetValue(owner, out List<RunAfter>? list)) list.Remove(runner);
    }

    private void _runTask()
    {
        _task?.Invoke();
        if (_owner != null) removeTask(_owner, this);
        cleanUp();
    }

    private void cleanUp()
    {
        CancelInvoke();
        _task = null;
        _owner = null;
        if (IsDestroyed || _idle) return;
        _idle = true;
        gameObject.SetActive(false);
        Idle.Push(this);
    }

    // runners of an earlier scene were destroyed with it; those of another game belong to its scene
    private static RunAfter? TakeIdle()
    {
        Scene active = SceneManager.GetActiveScene();
        while (Idle.TryPop(out RunAfter? r))
        {
            if (r.IsDestroyed || r.gameObject.IsDestroyed || !ReferenceEquals(r.gameObject.scene, active)) continue;
            r._idle = false;
            r.gameObject.SetActive(true);
            return r;
        }
        return null;
    }
}
