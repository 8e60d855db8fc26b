using Engine;

namespace QelClient;

/// <summary>The stand-in worker service: one plain thread per job, its end posted back to the main thread.</summary>
internal static class PlainThreads
{
    public static IThreadRequester Run(ThreadPriority priority, Action<IThreadRequester> job)
    {
        var req = new LuaThreadRequester();
        var t = new Thread(() =>
        {
            try { job(req); }
            catch (Exception e) { Log.Exception(e); }
            finally { req.Finish(); }
        });
        t.IsBackground = true;
        t.Priority = priority;
        req.thread = t;
        t.Start();
        return req;
    }
}
