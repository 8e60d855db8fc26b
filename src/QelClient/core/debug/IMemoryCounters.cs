namespace QelClient;

/// <summary>The memory figures the profiler publishes, in bytes; a test puts its own in <see cref="ProfilerImpl.memory"/>.</summary>
public interface IMemoryCounters
{
    /// <summary>Bytes in use by the managed heap.</summary>
    long monoMem { get; }
    /// <summary>Bytes of heap in use after the last collection.</summary>
    long heapMem { get; }
    /// <summary>The largest figure seen so far.</summary>
    long maxMem { get; }
}
