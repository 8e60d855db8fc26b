using Engine;

namespace TestKit;

/// <summary>
/// Collects the log entries written while it lives, from any thread, as they are written. A world reset drops every
/// log hook, so a capture made before one sees nothing after it: the fixtures make theirs after the reset.
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> mEntries = new();
    readonly bool mEchoWas;

    public LogCapture()
    {
        mEchoWas = Log.echoToConsole;
        Log.echoToConsole = false;
        Log.messageReceivedThreaded += OnEntry;
    }

    void OnEntry(string condition, string stackTrace, LogType type)
    {
        lock (mEntries) mEntries.Add(new LogEntry(condition, stackTrace, type));
    }

    /// <summary>A copy of the entries so far, in the order written; safe to read while other threads still log.</summary>
    public List<LogEntry> entries
    {
        get { lock (mEntries) return new List<LogEntry>(mEntries); }
    }

    /// <summary>The entries so far as (message, kind) pairs, for comparing with a table of expected entries.</summary>
    public List<(string msg, LogType type)> pairs
    {
        get
        {
            lock (mEntries)
            {
                var r = new List<(string msg, LogType type)>(mEntries.Count);
                foreach (var e in mEntries) r.Add((e.msg, e.type));
                return r;
            }
        }
    }

    public void Clear()
    {
        lock (mEntries) mEntries.Clear();
    }

    /// <summary>How many entries match.</summary>
    public int Count(Func<LogEntry, bool> match)
    {
        int n = 0;
        lock (mEntries) foreach (var e in mEntries) if (match(e)) n++;
        return n;
    }

    /// <summary>Entries whose message is exactly <paramref name="msg"/>, of any kind or of the one given.</summary>
    public int Count(string msg, LogType? type = null) => Count(e => e.msg == msg && (type == null || e.type == type));

    public int Count(LogType type) => Count(e => e.type == type);

    /// <summary>Entries of the kind whose message starts with <paramref name="prefix"/>.</summary>
    public int CountPrefix(string prefix, LogType? type = null) =>
        Count(e => e.msg.StartsWith(prefix, StringComparison.Ordinal) && (type == null || e.type == type));

    public bool Has(Func<LogEntry, bool> match) => Count(match) > 0;

    /// <summary>Whether an entry's message is exactly <paramref name="msg"/>.</summary>
    public bool Has(string msg) => Count(msg) > 0;

    public bool HasPrefix(string prefix) => CountPrefix(prefix) > 0;

    /// <summary>Whether an entry, of any kind or of the one given, has <paramref name="part"/> in its message.</summary>
    public bool HasPart(string part, LogType? type = null) =>
        Has(e => e.msg.Contains(part, StringComparison.Ordinal) && (type == null || e.type == type));

    public bool HasPart(LogType type, string part) => HasPart(part, type);

    /// <summary>The messages of the entries of the given kinds, in order.</summary>
    public string[] Messages(params LogType[] types)
    {
        var r = new List<string>();
        lock (mEntries) foreach (var e in mEntries) if (Array.IndexOf(types, e.type) >= 0) r.Add(e.msg);
        return r.ToArray();
    }

    public void Dispose()
    {
        Log.messageReceivedThreaded -= OnEntry;
        Log.echoToConsole = mEchoWas;
    }
}
