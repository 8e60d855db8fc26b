namespace QelClient;

/// <summary>Starts a worker that runs <paramref name="job"/> and returns its requester at once.</summary>
public delegate IThreadRequester LuaThreadStarter(ThreadPriority priority, Action<IThreadRequester> job);
