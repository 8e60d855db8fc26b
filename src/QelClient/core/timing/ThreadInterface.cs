using System.Threading;

namespace QelClient;

/// <summary>
/// Runs a job on a new thread of its own and hands back at once the requester through which the job reports its
/// progress. The requester turns done on the worker thread; the completion action runs later on the main thread,
/// so results the main thread needs are taken there. The requesters handed out are <see cref="ThreadJobRequester"/>s,
/// which also tell whether the job failed or was stopped.
/// </summary>
public interface ThreadInterface
{
    IThreadRequester Run(ThreadPriority priority, Action<IThreadRequester> executor);
    IThreadRequester Run(ThreadPriority priority, Action<IThreadRequester> executor, Action? onCompletedEvt);
}
