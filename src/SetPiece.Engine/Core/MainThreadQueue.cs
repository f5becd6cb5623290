using System.Collections.Concurrent;

namespace SetPiece.Engine.Core;

/// <summary>Callbacks posted from other threads, run on the main thread at the start of the next frame.</summary>
internal sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    public int Pending => _queue.Count;

    public void Drain()
    {
        // only what was queued before this drain runs now, so a callback that posts again waits a frame
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out Action? a); i++)
        {
            try { a(); }
            catch (Exception e) { World.ReportFault($"main-thread callback {CallbackNames.Of(a, "a lambda")}", CallbackNames.Unwrap(e)); }
        }
    }
}
