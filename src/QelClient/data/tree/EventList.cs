using Engine;

namespace QelClient.DBVC;

/// <summary>
/// Builds the listener arrays of the events. An array is never changed once made, so a firing in
/// progress keeps calling the array it started with.
/// </summary>
static class EventList
{
    public static T[]? Add<T>(T[]? cur, T act, bool first) where T : Delegate =>
        (cur == null || cur.Length == 0) && act.HasSingleTarget ? Single(act) : Join(cur, Flatten(act), first);

    /// <summary>A new array with the added entries before or after the current ones.</summary>
    public static T[] Join<T>(T[]? cur, T[] add, bool first)
    {
        if (cur == null || cur.Length == 0) return add;
        var r = new T[cur.Length + add.Length];
        if (first)
        {
            add.CopyTo(r, 0);
            cur.CopyTo(r, add.Length);
        }
        else
        {
            cur.CopyTo(r, 0);
            add.CopyTo(r, cur.Length);
        }
        return r;
    }

    /// <summary>Removes the last place where the given listeners stand together, in their order.</summary>
    public static T[]? Remove<T>(T[]? cur, T act) where T : Delegate
    {
        if (cur == null) return null;
        if (act.HasSingleTarget)
        {
            for (int i = cur.Length - 1; i >= 0; i--)
            {
                if (!cur[i].Equals(act)) continue;
                if (cur.Length == 1) return null;
                var left = new T[cur.Length - 1];
                Array.Copy(cur, 0, left, 0, i);
                Array.Copy(cur, i + 1, left, i, cur.Length - i - 1);
                return left;
            }
            return cur;
        }
        var rm = Flatten(act);
        for (int start = cur.Length - rm.Length; start >= 0; start--)
        {
            bool match = true;
            for (int j = 0; j < rm.Length && match; j++) match = cur[start + j].Equals(rm[j]);
            if (!match) continue;
            if (cur.Length == rm.Length) return null;
            var r = new T[cur.Length - rm.Length];
            Array.Copy(cur, 0, r, 0, start);
            Array.Copy(cur, start + rm.Length, r, start, cur.Length - start - rm.Length);
            return r;
        }
        return cur;
    }

    // A listener that keeps its delegate for life (a view field, a data source) joins and leaves nodes as rows
    // scroll by; the one-listener array of that delegate is made once, which is safe as arrays never change.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Delegate, Array> gSingles = new();

    static T[] Single<T>(T act) where T : Delegate
    {
        if (gSingles.TryGetValue(act, out var held)) return (T[])held;
        var r = new[] { act };
        gSingles.AddOrUpdate(act, r);
        return r;
    }

    static T[] Flatten<T>(T act) where T : Delegate
    {
        if (act.HasSingleTarget) return new[] { act };
        var list = act.GetInvocationList();
        var r = new T[list.Length];
        for (int i = 0; i < list.Length; i++) r[i] = (T)list[i];
        return r;
    }

    /// <summary>One listener's failure is logged with its stack; the listeners after it still run.</summary>
    public static void Report(Exception e) => Log.Exception(e);
}
