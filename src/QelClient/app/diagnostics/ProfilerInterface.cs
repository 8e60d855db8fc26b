namespace QelClient;

/// <summary>
/// The profiler service (<c>Core.profiler</c>): frame rate, memory and network counters, published under the global
/// node "profiler" once the scripts call <see cref="Reset"/>, and the forwarding of error entries to a script
/// function. Memory figures are bytes, kept in 64 bits.
/// </summary>
public interface ProfilerInterface
{
    float fps { get; }
    long monoMem { get; }
    long heapMem { get; }
    long maxMem { get; }
    long sendTotal { get; }
    long recvTotal { get; }
    long sendLast { get; }
    long recvLast { get; }
    /// <summary>Starts (or restarts) measuring and zeroes the TCP client's counters.</summary>
    void Reset();
    /// <summary>Sends every error and exception entry, "message\nstack", to the function; repeats in a row once.</summary>
    void StartReportLog(Action<string>? evt);
    void StopReportLog();
    void ShowProfile();
    void HideProfile();
}
