/*
 * Keeps the started coroutines in one list and drives each through Advance, which calls MoveNext
 * until the routine yields something to wait for and records that wait on the Coroutine. Three
 * passes read the record back: ResumeFrame polls frame, time and condition waits, while
 * ResumeFixed and ResumeEndOfFrame pick out a single wait kind. Stopping only sets a flag, so
 * routines may start or stop others in the middle of a pass. Finished entries leave the list when
 * a pass ends in Compact.
 */
using System.Collections;

namespace SetPiece.Engine.Core;

/// <summary>Resumes coroutines at their points of the frame; allocation-free once they are started.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _all = new(64);
    private bool _needsCompact;

    /// <summary>
    /// Includes finished coroutines that no pass has compacted away yet.
    /// </summary>
    public int Count => _all.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var c = new Coroutine(owner, routine);
        // Only destruction and the object's active state are tested, so a disabled behaviour on an
        // active object can still start one. A refused start returns a finished coroutine rather
        // than null, and another coroutine that yields it carries on in the next ResumeFrame.
        if (owner.IsDestroyed || !owner.IsAttached || !owner.gameObject.activeInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because {owner.GetType().Name} on '{(owner.IsAttached ? owner.gameObject.name : "?")}' is inactive or destroyed");
            c.IsFinished = true;
            return c;
        }
        // Listed before its first step, so a StopAll made from inside that step finds it.
        _all.Add(c);
        Advance(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        if (c.IsFinished) return;
        c.IsFinished = true;
        // Removal is left to Compact because callers may be walking the list by index or foreach.
        _needsCompact = true;
    }

    public void Stop(Behaviour owner, IEnumerator routine)
    {
        foreach (Coroutine c in _all)
            if (!c.IsFinished && ReferenceEquals(c.Owner, owner) && ReferenceEquals(c.Root, routine)) Stop(c);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (Coroutine c in _all)
            if (!c.IsFinished && ReferenceEquals(c.Owner, owner)) Stop(c);
    }

    public void StopAll()
    {
        // Marking each one matters even though the list is emptied: Advance checks the flag after
        // MoveNext, and coroutines held elsewhere report themselves finished.
        foreach (Coroutine c in _all) c.IsFinished = true;
        _all.Clear();
        _needsCompact = false;
    }

    /// <summary>Resumes coroutines waiting for a frame, a time or a condition; run after Update.</summary>
    public void ResumeFrame()
    {
        int frame = Time.frameCount;
        // Coroutines started during the pass are appended beyond this count and wait for a later
        // pass.
        int count = _all.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine c = _all[i];
            // A coroutine that yielded in this frame is held until the next one, so a null yield
            // made in Update does not resume in the same frame.
            if (c.IsFinished || c.Running || c.YieldFrame >= frame) continue;
            // The 1e-9 absorbs rounding in the clocks. List order matters for OtherCoroutine: if a
            // parent at index 0 waits on a child at index 1 that ends in frame 10, the parent was
            // already checked and resumes in frame 11.
            bool ready = c.Kind switch
            {
                Coroutine.WaitKind.NextFrame => true,
                Coroutine.WaitKind.ScaledUntil => Time.ScaledClock >= c.Until - 1e-9,
                Coroutine.WaitKind.RealUntil => Time.RealClock >= c.Until - 1e-9,
                Coroutine.WaitKind.OtherCoroutine => ((Coroutine)c.WaitTarget!).IsFinished,
                Coroutine.WaitKind.Custom => !((CustomYieldInstruction)c.WaitTarget!).keepWaiting,
                Coroutine.WaitKind.Async => ((AsyncOperation)c.WaitTarget!).isDone,
                _ => false,
            };
            if (ready) Advance(c);
        }
        Compact();
    }

    public void ResumeFixed() => ResumeKind(Coroutine.WaitKind.FixedUpdate);

    public void ResumeEndOfFrame() => ResumeKind(Coroutine.WaitKind.EndOfFrame);

    /// <summary>
    /// Unlike ResumeFrame this ignores YieldFrame, so a wait for end of frame yielded in Update
    /// resumes in that same frame.
    /// </summary>
    private void ResumeKind(Coroutine.WaitKind kind)
    {
        int count = _all.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine c = _all[i];
            if (!c.IsFinished && !c.Running && c.Kind == kind) Advance(c);
        }
        Compact();
    }

    private void Advance(Coroutine c)
    {
        // Makes the passes skip this coroutine while its own MoveNext is on the call stack; the
        // finally clears it on every way out.
        c.Running = true;
        try
        {
            while (!c.IsFinished)
            {
                IEnumerator top = c.Stack[c.Depth - 1];
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception e)
                {
                    string owner = c.Owner is { IsAttached: true } o ? o.gameObject.name : "?";
                    World.ReportFault($"coroutine of {c.Owner?.GetType().Name} on '{owner}'", e);
                    // An exception ends the whole stack: outer iterators are not resumed and
                    // cannot catch what a nested one threw.
                    Stop(c);
                    return;
                }
                // The routine may have stopped itself during MoveNext, and what it yielded is then
                // ignored.
                if (c.IsFinished) return;
                if (!moved)
                {
                    // A finished nested iterator is popped and its parent continues at once,
                    // without losing a frame. When the last one is popped the coroutine is done.
                    c.Stack[--c.Depth] = null!;
                    if (c.Depth == 0) { Stop(c); return; }
                    continue;
                }
                c.YieldFrame = Time.frameCount;
                c.WaitTarget = null;
                switch (top.Current)
                {
                    case null:
                        c.Kind = Coroutine.WaitKind.NextFrame;
                        return;
                    case WaitForSeconds w:
                        c.Kind = Coroutine.WaitKind.ScaledUntil;
                        c.Until = Time.ScaledClock + w.Seconds;
                        return;
                    case WaitForSecondsRealtime r:
                        c.Kind = Coroutine.WaitKind.RealUntil;
                        c.Until = Time.RealClock + r.Seconds;
                        return;
                    case WaitForEndOfFrame:
                        c.Kind = Coroutine.WaitKind.EndOfFrame;
                        return;
                    case WaitForFixedUpdate:
                        c.Kind = Coroutine.WaitKind.FixedUpdate;
                        return;
                    case Coroutine other:
                        c.Kind = Coroutine.WaitKind.OtherCoroutine;
                        c.WaitTarget = other;
                        return;
                    case CustomYieldInstruction custom:
                        c.Kind = Coroutine.WaitKind.Custom;
                        c.WaitTarget = custom;
                        return;
                    case AsyncOperation op:
                        c.Kind = Coroutine.WaitKind.Async;
                        c.WaitTarget = op;
                        return;
                    case IEnumerator nested:
                        // Runs the nested iterator immediately, on top of the one that yielded it.
                        c.Push(nested);
                        continue;
                    default:
                        // An unrecognised value, such as a yielded number, waits one frame like
                        // null.
                        c.Kind = Coroutine.WaitKind.NextFrame;
                        return;
                }
            }
        }
        finally
        {
            c.Running = false;
        }
    }

    private void Compact()
    {
        if (!_needsCompact) return;
        _needsCompact = false;
        // Shifts live entries down in order: A, finished B, C becomes A, C, C with w = 2, and the
        // last slot is cut.
        int w = 0;
        for (int r = 0; r < _all.Count; r++)
        {
            Coroutine c = _all[r];
            if (c.IsFinished) continue;
            _all[w++] = c;
        }
        _all.RemoveRange(w, _all.Count - w);
    }
}
