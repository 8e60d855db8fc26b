namespace QelClient;

/// <summary>One entry of the in-game log list: the message, its stack text and its kind number.</summary>
public sealed class LogEntry
{
    public string cond = "";
    public string stack = "";
    public int type;
}

/// <summary>
/// The in-game log list "logs". It fires <see cref="changed"/> once per listed entry: the removal of the oldest entry
/// past the limit takes the place of the plain change event.
/// </summary>
public sealed class LogList
{
    readonly List<LogEntry> mEntries = new();

    public event Action? changed;

    public int count => mEntries.Count;
    public LogEntry this[int index] => mEntries[index];

    internal void AddSilently(LogEntry e) => mEntries.Add(e);

    internal void RemoveFirst()
    {
        mEntries.RemoveAt(0);
        NotifyChange();
    }

    internal void NotifyChange()
    {
        var h = changed;
        if (h == null) return;
        foreach (var d in h.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Engine.Log.Exception(e); }
        }
    }
}

public static partial class Core
{
    /// <summary>The "logs" list, or null while entries go to no list.</summary>
    public static LogList? gLogDB;

    static LogList? gLogsNode;

    static LogList OpenLogList() => gLogsNode ??= new LogList();

    static void AppendLogEntry(LogList list, string cond, string stack, int type)
    {
        list.AddSilently(new LogEntry { cond = cond, stack = stack, type = type });
        if (list.count > maxLogEntries) list.RemoveFirst();
        else list.NotifyChange();
    }

    static void CreateDataRoot()
    {
        gLogsNode = null;
    }

    internal static void DestroyDataRoot()
    {
        gLogsNode = null;
    }
}
