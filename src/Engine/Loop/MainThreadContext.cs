using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The main thread's synchronisation context. Any thread may post; the loop runs what was posted once per frame,
/// in posting order. Work posted while the queue runs waits for the next frame, so a post loop cannot stall a frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    readonly ConcurrentQueue<(SendOrPostCallback cb, object? state)> mQueue = new();

    public override void Post(SendOrPostCallback d, object? state) => mQueue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (MainThread.isCurrent) { d(state); return; }
        using var done = new ManualResetEventSlim(false);
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error != null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    public int pendingCount => mQueue.Count;

    /// <summary>Runs what was queued before this call; each item's exception is logged.</summary>
    public void Pump()
    {
        // An empty queue is the usual case; its emptiness test is far cheaper than its count.
        if (mQueue.IsEmpty) return;
        int n = mQueue.Count;
        for (int i = 0; i < n && mQueue.TryDequeue(out var item); i++)
        {
            try { item.cb(item.state); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    internal void Clear() { while (mQueue.TryDequeue(out _)) { } }
}
