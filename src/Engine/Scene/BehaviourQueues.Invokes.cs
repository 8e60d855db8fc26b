/*
 * Calls methods by name once game time reaches their due time. AddInvoke resolves the name to a
 * delegate and appends an entry to gInvokes, and RunInvokes calls the entries that are due.
 * Cancelling only marks an entry; RunInvokes removes marked ones after its calls, so a called
 * method can cancel without shifting the list under the loop.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

internal static partial class BehaviourQueues
{
    sealed class InvokeEntry
    {
        public Behaviour owner = null!;
        public string method = "";
        public Action call = null!;
        public double next;
        /// <summary>
        /// Seconds between calls; a negative rate, such as the -1 from Invoke, means a single call.
        /// </summary>
        public float rate;
        public bool cancelled;
    }

    // ---- invocations by name -----------------------------------------------------------------------------------------

    internal static void AddInvoke(Behaviour owner, string method, float delay, float rate)
    {
        if (owner.destroyed) return;
        // A rate of not a number would call the method every frame, for ever.
        if (float.IsNaN(rate) || (rate >= 0 && rate < 1e-5f))
        {
            Log.Error("Repeating invoke of " + method + " needs a rate above zero");
            return;
        }
        var m = FindInvokeTarget(owner.GetType(), method);
        if (m == null)
        {
            Log.Error("Invoke: " + owner.GetType().Name + "." + method + " is no parameterless method");
            return;
        }
        gInvokes.Add(new InvokeEntry
        {
            owner = owner,
            method = method,
            call = m.CreateDelegate<Action>(owner),
            // Math.Max keeps a NaN, and a NaN time is never in the future: the call would come every frame.
            next = Time.timeAsDouble + (delay > 0 ? delay : 0f),
            rate = rate,
        });
    }

    static MethodInfo? FindInvokeTarget(Type t, string method)
    {
        lock (gInvokeMethods)
        {
            // A failed lookup is cached as null too, so a repeated bad name skips the reflection.
            if (gInvokeMethods.TryGetValue((t, method), out var m)) return m;
            // Goes up type by type because GetMethod on a derived type does not return private
            // methods of its bases.
            for (var type = t; type != null && m == null; type = type.BaseType)
            {
                m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    null, Type.EmptyTypes, null);
                if (m != null && m.ReturnType != typeof(void) && m.ReturnType != typeof(IEnumerator)) m = null;
            }
            gInvokeMethods[(t, method)] = m;
            return m;
        }
    }

    internal static void RunInvokes()
    {
        // Entries added by a call land past n and wait for the next run.
        int n = gInvokes.Count;
        if (n == 0) return;
        double now = Time.timeAsDouble;
        for (int i = 0; i < n; i++)
        {
            var e = gInvokes[i];
            if (e.cancelled || e.next > now) continue;
            // Settled before the call, so a throwing method keeps its schedule. Repeats step from
            // the due time, not from now, to avoid drift: next 2.0, rate 0.5 and now 2.1 give 2.5.
            // A late entry catches up one call per run.
            if (e.rate < 0) e.cancelled = true;
            else e.next += e.rate;
            if (e.owner.destroyed) { e.cancelled = true; continue; }
            try { e.call(); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        for (int i = gInvokes.Count - 1; i >= 0; i--)
            if (gInvokes[i].cancelled) gInvokes.RemoveAt(i);
    }

    internal static void CancelInvokes(Behaviour owner, string? method = null)
    {
        for (int i = 0; i < gInvokes.Count; i++)
        {
            var e = gInvokes[i];
            if (e.owner == owner && (method == null || e.method == method)) e.cancelled = true;
        }
    }

    internal static bool IsInvoking(Behaviour owner, string? method)
    {
        for (int i = 0; i < gInvokes.Count; i++)
        {
            var e = gInvokes[i];
            if (!e.cancelled && e.owner == owner && (method == null || e.method == method)) return true;
        }
        return false;
    }
}
