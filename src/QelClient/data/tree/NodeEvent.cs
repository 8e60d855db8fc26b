namespace QelClient.DBVC;

/// <summary>
/// The change event of a data node: a dense array of listeners called in order. The array is never changed once
/// made, so a firing keeps calling the listeners it started with: one removed during the firing still hears it,
/// one added during it hears the next one. A listener that throws is logged and the rest still run.
/// </summary>
public sealed class NodeEvent
{
    NodeListener[]? mListeners;

    public int count => mListeners?.Length ?? 0;

    /// <summary>The delegate's listeners run after the existing ones.</summary>
    public void AddEvent(Action? act)
    {
        if (act == null) return;
        if (act.HasSingleTarget && (mListeners == null || mListeners.Length == 0)) mListeners = Alone(Carrier(act));
        else mListeners = EventList.Join(mListeners, Wrap(act), false);
    }

    /// <summary>The delegate's listeners run before the existing ones.</summary>
    public void InsertEvent(Action? act)
    {
        if (act != null) mListeners = EventList.Join(mListeners, Wrap(act), true);
    }

    /// <summary>Removes the last place where the delegate's listeners stand together, in their order.</summary>
    public void RemoveEvent(Action? act)
    {
        if (act == null || mListeners == null) return;
        if (act.HasSingleTarget)
        {
            RemoveRun(act, null, 1);
            return;
        }
        var parts = act.GetInvocationList();
        var rm = new Action[parts.Length];
        for (int i = 0; i < parts.Length; i++) rm[i] = (Action)parts[i];
        RemoveRun(null, rm, rm.Length);
    }

    public void AddListener(NodeListener? l)
    {
        if (l == null) return;
        mListeners = mListeners == null || mListeners.Length == 0 ? Alone(l) : EventList.Join(mListeners, new[] { l }, false);
    }

    static NodeListener[] Alone(NodeListener l) => l.mAlone ??= new[] { l };

    // One carrier per delegate, so a long-lived delegate (a data source's current-row listener) that moves from row
    // to row subscribes without allocating; a carrier holds nothing but its delegate, so nodes may share it.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Action, NodeListener> gCarriers = new();

    static NodeListener Carrier(Action act)
    {
        if (gCarriers.TryGetValue(act, out var held)) return held;
        var made = new ActionListener(act);
        gCarriers.AddOrUpdate(act, made);
        return made;
    }

    /// <summary>Removes the last occurrence of the listener.</summary>
    public void RemoveListener(NodeListener? l)
    {
        var cur = mListeners;
        if (l == null || cur == null) return;
        for (int i = cur.Length - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(cur[i], l)) continue;
            mListeners = Without(cur, i, 1);
            return;
        }
    }

    public void Clear() => mListeners = null;

    public void Execute()
    {
        var a = mListeners;
        if (a == null) return;
        int at = 0;
        while (true)
        {
            try
            {
                Run(a, ref at);
                return;
            }
            catch (Exception e)
            {
                EventList.Report(e);
                if (++at >= a.Length) return;
            }
        }
    }

    // Outside the protected region, so the loop keeps its index in a register; the index is only stored for the
    // caller to resume after a listener that threw.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void Run(NodeListener[] a, ref int at)
    {
        for (int i = at; i < a.Length; i++)
        {
            at = i;
            var l = a[i];
            if (l.mAct != null) l.mAct();
            else l.OnNodeChange();
        }
    }

    static NodeListener[] Wrap(Action act)
    {
        if (act.HasSingleTarget) return new NodeListener[] { Carrier(act) };
        var parts = act.GetInvocationList();
        var r = new NodeListener[parts.Length];
        for (int i = 0; i < parts.Length; i++) r[i] = new ActionListener((Action)parts[i]);
        return r;
    }

    void RemoveRun(Action? one, Action[]? many, int n)
    {
        var cur = mListeners!;
        for (int start = cur.Length - n; start >= 0; start--)
        {
            bool match = true;
            for (int j = 0; j < n && match; j++) match = cur[start + j].Carries(one ?? many![j]);
            if (!match) continue;
            mListeners = Without(cur, start, n);
            return;
        }
    }

    static NodeListener[]? Without(NodeListener[] cur, int start, int n)
    {
        if (cur.Length == n) return null;
        var r = new NodeListener[cur.Length - n];
        Array.Copy(cur, 0, r, 0, start);
        Array.Copy(cur, start + n, r, start, cur.Length - start - n);
        return r;
    }
}
