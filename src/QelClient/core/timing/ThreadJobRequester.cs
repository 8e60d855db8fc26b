namespace QelClient;

/// <summary>
/// The requester of one job of the thread service. The runtime cannot abort a thread from outside, so stopping is
/// cooperative: <see cref="Abort"/> raises <see cref="abortRequested"/> and cancels <see cref="cancellation"/>, and
/// wakes the job when it is blocked in a wait; a busy job polls one of the two. When the job has ended,
/// <see cref="error"/> holds what it threw (null when it worked) and <see cref="aborted"/> whether it was stopped.
/// </summary>
public class ThreadJobRequester : ThreadRequester
{
    readonly CancellationTokenSource mCancel = new();
    volatile bool mAbortRequested;
    volatile bool mAborted;
    volatile Exception? mError;

    public ThreadJobRequester(Thread? thread) : base(thread) { }

    public bool abortRequested => mAbortRequested;
    public CancellationToken cancellation => mCancel.Token;

    /// <summary>What the job threw; written before the requester turns done.</summary>
    public Exception? error => mError;

    /// <summary>The job ended because it was asked to stop.</summary>
    public bool aborted => mAborted;

    /// <summary>The job ended without an exception and without being stopped.</summary>
    public bool succeeded => isDone && mError == null && !mAborted;

    public override void Abort()
    {
        if (mAbortRequested) return;
        mAbortRequested = true;
        try { mCancel.Cancel(); }
        catch (AggregateException) { }
        base.Abort();
    }

    internal void SetError(Exception e) => mError = e;
    internal void SetAborted() => mAborted = true;
}
