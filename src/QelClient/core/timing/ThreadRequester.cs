namespace QelClient;

/// <summary>
/// The stack requester of a worker thread. Aborting only asks the thread to stop; the thread service ends the
/// requester when the job has gone.
/// </summary>
public class ThreadRequester : StackRequester, IThreadRequester
{
    readonly Thread? mThread;

    public ThreadRequester(Thread? thread) { mThread = thread; }

    /// <summary>
    /// The runtime cannot abort a thread from outside, so the thread is interrupted: a job blocked in a wait or
    /// sleep ends with an interruption, and a busy job is expected to poll its requester.
    /// </summary>
    public virtual void Abort()
    {
        if (mThread == null) return;
        try { mThread.Interrupt(); }
        catch (Exception e) { Engine.Log.Exception(e); }
    }
}
