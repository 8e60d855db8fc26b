using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Receives one log entry: the message, its stack text and its kind.</summary>
public delegate void LogHandler(string condition, string stackTrace, LogType type);

/// <summary>
/// The engine's log. Any thread may write; <see cref="messageReceived"/> is always called on the main
/// thread (entries written elsewhere are held until the loop's next post pass), while
/// <see cref="messageReceivedThreaded"/> is called at once on the writing thread.
/// </summary>
public static class Log
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.host, ResetHooks);

    /// <summary>Hooks called on the main thread for every entry.</summary>
    public static event LogHandler? messageReceived;

    /// <summary>Hooks called on whatever thread wrote the entry, before it is queued for the main thread.</summary>
    public static event LogHandler? messageReceivedThreaded;

    /// <summary>Echo entries to the process's standard error. Tests may turn this off to keep output quiet.</summary>
    public static bool echoToConsole = true;

    /// <summary>Capture a stack text for plain and warning entries too (errors always carry one).</summary>
    public static bool stackForAllTypes = false;

    static readonly ConcurrentQueue<(string msg, string stack, LogType type)> gPending = new();
    [ThreadStatic] static int gReentry;

    // The stack text skips a fixed number of frames (the entry point and Write), so neither may be inlined into
    // its caller: once the caller's code was optimised, the caller's own frame was skipped instead.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Info(object? message) => Write(LogType.log, ToText(message), null);
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Warning(object? message) => Write(LogType.warning, ToText(message), null);
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Error(object? message) => Write(LogType.error, ToText(message), null);

    public static void Exception(Exception? e)
    {
        if (e == null) return;
        // The whole text keeps the causes (inner exceptions) and their stacks, which the message alone would drop.
        Write(LogType.exception, e.GetType().FullName + ": " + e.Message, e.ToString());
    }

    /// <summary>Logs an assert entry when the condition is false; never throws.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Assert(bool condition, object? message = null)
    {
        if (!condition) Write(LogType.assert, message == null ? "Assertion failed" : ToText(message), null);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Write(LogType type, string message, string? stack)
    {
        stack ??= (type == LogType.log || type == LogType.warning) && !stackForAllTypes
            ? ""
            : new StackTrace(2, true).ToString();
        if (echoToConsole)
        {
            try { Console.Error.WriteLine(type == LogType.log ? message : "[" + type + "] " + message); }
            catch (IOException) { }
        }
        // A hook that logs would recurse without end; its own entries still reach the console.
        if (gReentry > 0) return;
        gReentry++;
        try
        {
            InvokeSafe(messageReceivedThreaded, message, stack, type);
            if (MainThread.isCurrent) InvokeSafe(messageReceived, message, stack, type);
            else gPending.Enqueue((message, stack, type));
        }
        finally { gReentry--; }
    }

    /// <summary>Delivers entries written by other threads; the loop calls this once per frame.</summary>
    internal static void FlushPending()
    {
        if (gPending.IsEmpty) return;
        while (gPending.TryDequeue(out var e))
        {
            gReentry++;
            try { InvokeSafe(messageReceived, e.msg, e.stack, e.type); }
            finally { gReentry--; }
        }
    }

    internal static void ResetHooks()
    {
        messageReceived = null;
        messageReceivedThreaded = null;
        gPending.Clear();
    }

    static void InvokeSafe(LogHandler? handler, string msg, string stack, LogType type)
    {
        if (handler == null) return;
        foreach (var d in handler.GetInvocationList())
        {
            try { ((LogHandler)d)(msg, stack, type); }
            catch (Exception ex)
            {
                if (echoToConsole) Console.Error.WriteLine("log hook failed: " + ex);
            }
        }
    }

    static string ToText(object? message) => message switch
    {
        null => "Null",
        string s => s,
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "",
    };
}
