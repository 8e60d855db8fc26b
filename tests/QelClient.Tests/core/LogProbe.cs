using Engine;

namespace QelClient.Tests.core;

/// <summary>Collects the log entries of one test; hooks are dropped by the next world reset.</summary>
sealed class LogProbe
{
    public readonly List<(string msg, string stack, LogType type)> entries = new();

    public LogProbe()
    {
        Log.echoToConsole = false;
        Log.messageReceived += (m, s, t) => entries.Add((m, s, t));
    }

    public int Count(LogType type)
    {
        int n = 0;
        foreach (var e in entries) if (e.type == type) n++;
        return n;
    }

    public bool Has(LogType type, string text)
    {
        foreach (var e in entries) if (e.type == type && e.msg.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }
}
