namespace Engine;

/// <summary>
/// The one list of process-wide state that a world reset clears. A static state registers its reset once, beside its
/// declaration (a static field initialised with <see cref="Register"/>), so a state that was never touched is never
/// registered and needs no reset, and no hand-kept list can forget one. <see cref="Player.Reset"/> runs them all.
/// </summary>
public static class ResetRegistry
{
    readonly record struct Entry(ResetPhase phase, int order, string owner, Action reset);

    static int gNextToken;

    static readonly List<Entry> gEntries = new();
    static readonly List<Entry> gRunning = new();
    static bool gRunningAll;

    /// <summary>How many resets are registered.</summary>
    public static int count => gEntries.Count;

    /// <summary>
    /// Registers <paramref name="reset"/> to run in <paramref name="phase"/> of every later world reset; returns a
    /// token to keep in the static field that registers it. A state that first comes into use during a reset is
    /// fresh already and waits for the next one.
    /// </summary>
    public static int Register(ResetPhase phase, Action reset, string? owner = null)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (gEntries)
        {
            int token = ++gNextToken;
            gEntries.Add(new Entry(phase, token, owner ?? reset.Method.DeclaringType?.FullName ?? "?", reset));
            return token;
        }
    }

    /// <summary>Takes back the reset that <paramref name="token"/> registered (a test's own state, gone with the test).</summary>
    internal static void Unregister(int token)
    {
        lock (gEntries) gEntries.RemoveAll(e => e.order == token);
    }

    /// <summary>
    /// Runs every registered reset, phase by phase. A reset that throws is logged with its owner and the rest still
    /// run, so one broken state cannot leave the others of a fresh world behind. The caller reports the failures: the
    /// log sits above this list (it registers a reset of its own), so the list cannot name it.
    /// </summary>
    internal static void RunAll(Action<string> reportFailure)
    {
        if (gRunningAll) return;
        gRunningAll = true;
        try
        {
            gRunning.Clear();
            lock (gEntries) gRunning.AddRange(gEntries);
            gRunning.Sort(static (a, b) => a.phase != b.phase ? a.phase.CompareTo(b.phase) : a.order.CompareTo(b.order));
            foreach (var e in gRunning)
            {
                try { e.reset(); }
                catch (Exception ex) { reportFailure($"Reset of {e.owner} failed: {ex.Message}"); }
            }
        }
        finally
        {
            gRunning.Clear();
            gRunningAll = false;
        }
    }

    /// <summary>The owners of the registered resets in the order a reset runs them (for tests and diagnostics).</summary>
    public static List<string> Owners()
    {
        var list = new List<Entry>();
        lock (gEntries) list.AddRange(gEntries);
        list.Sort(static (a, b) => a.phase != b.phase ? a.phase.CompareTo(b.phase) : a.order.CompareTo(b.order));
        return list.ConvertAll(static e => e.owner);
    }
}
