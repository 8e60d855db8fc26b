using Engine;

namespace TestKit;

/// <summary>One captured log entry: the message, its stack text (empty for plain entries) and its kind.</summary>
public readonly record struct LogEntry(string msg, string stack, LogType type)
{
    public void Deconstruct(out string msg, out LogType type)
    {
        msg = this.msg;
        type = this.type;
    }
}
