using Engine;

namespace QelClient;

/// <summary>
/// The thread service: one new thread per job, no pool, no limit. A job that throws ends its requester with the
/// error readable on it (<see cref="ThreadJobRequester.error"/>) and the exception logged; its completion still runs.
/// Destroying the service asks every job still listed to stop. The list of jobs is touched on the main thread only.
/// </summary>
public class ThreadImpl : Behaviour, ThreadInterface
{
    readonly List<ThreadJobRequester> mThreads = new();

    /// <summary>Jobs started whose completion has not yet run on the main thread.</summary>
    public int runningCount => mThreads.Count;

    public IThreadRequester Run(ThreadPriority priority, Action<IThreadRequester> executor) => Run(priority, executor, null);

    public IThreadRequester Run(ThreadPriority priority, Action<IThreadRequester> executor, Action? onCompletedEvt)
    {
        ThreadJobRequester? req = null;
        var thread = new Thread(() => Body(req!, executor, onCompletedEvt)) { IsBackground = true, Name = "job" };
        req = new ThreadJobRequester(thread);
        mThreads.Add(req);
        try { thread.Priority = priority; }
        catch (Exception e) { Log.Exception(e); }
        thread.Start();
        return req;
    }

    void Body(ThreadJobRequester req, Action<IThreadRequester> executor, Action? onCompletedEvt)
    {
        try
        {
            req.Begin();
            if (executor == null) throw new ArgumentNullException(nameof(executor), "Thread job is null");
            executor(req);
        }
        catch (Exception e) when (req.abortRequested && e is ThreadInterruptedException or OperationCanceledException)
        {
            req.SetAborted();
        }
        catch (Exception e)
        {
            req.SetError(e);
            ClearInterrupt();
            Log.Exception(e);
        }
        finally
        {
            if (req.abortRequested) req.SetAborted();
            ClearInterrupt();
            req.End();
            Core.SyncPost(() => Completed(req, onCompletedEvt));
        }
    }

    // An abort that came while the job was busy leaves an interrupt pending; take it here so it cannot break the
    // logging or posting that ends the job.
    static void ClearInterrupt()
    {
        try { Thread.Sleep(0); }
        catch (ThreadInterruptedException) { }
    }

    void Completed(ThreadJobRequester req, Action? onCompletedEvt)
    {
        mThreads.Remove(req);
        if (onCompletedEvt == null) return;
        try { onCompletedEvt(); }
        catch (Exception e) { Log.Exception(e); }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < mThreads.Count; i++)
        {
            try { mThreads[i].Abort(); }
            catch (Exception) { }
        }
    }
}
