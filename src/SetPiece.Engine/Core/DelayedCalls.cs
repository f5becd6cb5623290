/*
 * Holds delayed calls as a list of value entries, each due at a moment on the scaled clock. Run
 * walks the list, fires what is due and either moves an entry's due time on or marks it cancelled.
 * The cancel methods also only mark entries, so an action may add or cancel calls while Run is
 * walking; Compact drops the marked ones afterwards.
 */
namespace SetPiece.Engine.Core;

/// <summary>Method calls due after a delay in scaled time, optionally repeating.</summary>
internal sealed class DelayedCalls
{
    private struct Entry
    {
        public Behaviour? Owner;
        public Action Action;
        public double Due;
        /// <summary>
        /// Zero means the call runs once.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new(32);
    private bool _needsCompact;

    public int Count => _entries.Count;

    public void Add(Behaviour? owner, Action action, float seconds, float repeat)
    {
        ArgumentNullException.ThrowIfNull(action);
        // A negative delay counts as zero, which still means the next Run, not an immediate call.
        _entries.Add(new Entry { Owner = owner, Action = action, Due = Time.ScaledClock + Math.Max(0f, seconds), Repeat = repeat });
    }

    public void CancelAll(Behaviour owner)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (ReferenceEquals(_entries[i].Owner, owner)) CancelAt(i);
    }

    public void Cancel(Behaviour owner, Action action)
    {
        // Delegate equality compares target and method, so a newly made delegate for the same
        // method matches.
        for (int i = 0; i < _entries.Count; i++)
            if (ReferenceEquals(_entries[i].Owner, owner) && _entries[i].Action.Equals(action)) CancelAt(i);
    }

    public void Cancel(Behaviour owner, string methodName)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (ReferenceEquals(_entries[i].Owner, owner) && _entries[i].Action.Method.Name == methodName) CancelAt(i);
    }

    public bool Has(Behaviour owner, string? methodName)
    {
        foreach (Entry e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (methodName == null || e.Action.Method.Name == methodName)) return true;
        return false;
    }

    public void Clear()
    {
        _entries.Clear();
        _needsCompact = false;
    }

    /// <summary>Runs the calls that are due, in the order they were asked for.</summary>
    public void Run()
    {
        // Calls added by the actions below wait for the next Run, even with no delay.
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            Entry e = _entries[i];
            if (e.Cancelled || e.Due > Time.ScaledClock + 1e-9) continue;
            // Only destruction drops a call here; a disabled owner is not checked.
            if (e.Owner is { } owner && owner.IsDestroyed) { CancelAt(i); continue; }
            // Steps from the due time, not from now, and fires at most once per Run. Due at 1.0
            // with repeat 0.5 and the clock at 2.2, it fires in this Run and the next two, then
            // waits for 2.5.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            // Stored before the call, so a cancel made by the action is not overwritten, and a
            // one-off call no longer counts as pending while it runs.
            _entries[i] = e;
            if (e.Cancelled) _needsCompact = true;
            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                string where = e.Owner is { IsAttached: true } o ? $" on '{o.gameObject.name}'" : "";
                World.ReportFault($"delayed call {CallbackNames.Of(e.Action, "a lambda")}{where}", CallbackNames.Unwrap(ex));
            }
        }
        Compact();
    }

    private void CancelAt(int i)
    {
        Entry e = _entries[i];
        e.Cancelled = true;
        // Entry is a struct, so the changed copy has to be written back.
        _entries[i] = e;
        _needsCompact = true;
    }

    private void Compact()
    {
        if (!_needsCompact) return;
        _needsCompact = false;
        _entries.RemoveAll(static e => e.Cancelled);
    }
}
