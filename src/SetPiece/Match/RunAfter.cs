using SetPiece.Engine;

namespace SetPiece.Match;

/// <summary>One pending delayed call on an object of its own, filed under an owner that can cancel all of its calls.</summary>
public sealed class RunAfter : Behaviour
{
    private static Dictionary<object, List<RunAfter>>? _hash;

    /// <summary>Pending runners by owner (matched by identity); an owner's entry stays once created.</summary>
    public static Dictionary<object, List<RunAfter>> Hash => _hash ??= new Dictionary<object, List<RunAfter>>(ReferenceEqualityComparer.Instance);

    public object? _owner;
    public Action? _task;
    private Action? _runTaskAction;

    /// <summary>Runs <paramref name="task"/> once after <paramref name="time"/> seconds of game time.</summary>
    public static void runAfter(object owner, Action task, float time)
    {
        var runner = new GameObject("RunAfter").AddComponent<RunAfter>();
        if (!Hash.TryGetValue(owner, out List<RunAfter>? list))
        {
            list = new List<RunAfter>();
            Hash[owner] = list;
        }
        list.Add(runner);
        runner._owner = owner;
        runner._task = task;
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
        Destroy(gameObject);
    }
}
