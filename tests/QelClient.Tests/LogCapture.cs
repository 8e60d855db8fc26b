/*
 * Subscribes to the engine's log event on construction and appends to two parallel lists, so
 * entries[i] and stacks[i] describe the same entry. Disposing ends the subscription, while what
 * was collected stays readable.
 */
using Engine;

namespace QelClient.Tests;

/// <summary>Collects the log entries written while it lives, on whatever thread the test runs.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly List<(string msg, LogType type)> entries = new();
    public readonly List<string> stacks = new();

    public LogCapture()
    {
        Log.echoToConsole = false;
        Log.messageReceivedThreaded += OnEntry;
    }

    void OnEntry(string condition, string stackTrace, LogType type)
    {
        entries.Add((condition, type));
        stacks.Add(stackTrace);
    }

    public int Count(string msg)
    {
        int n = 0;
        foreach (var e in entries) if (e.msg == msg) n++;
        return n;
    }

    public bool Has(string msg) => Count(msg) > 0;

    public bool HasPrefix(string prefix)
    {
        foreach (var e in entries) if (e.msg.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// The event is static: without this it would keep the capture alive and go on filling it.
    /// </summary>
    public void Dispose() => Log.messageReceivedThreaded -= OnEntry;
}
