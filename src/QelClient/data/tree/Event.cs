using System.Collections;

namespace QelClient.DBVC;

/// <summary>
/// A list of parameterless listeners: the change event of data nodes and the loaded event of pooled
/// templates. A listener that throws is logged and the others still hear the firing; listeners added
/// or removed during a firing take part from the next one on.
/// </summary>
public class Event : EventBase<Action>, IEnumerable<Action>
{
    public int count => mAction?.Length ?? 0;

    public void Execute()
    {
        var a = mAction;
        if (a == null) return;
        for (int i = 0; i < a.Length; i++)
        {
            try { a[i](); }
            catch (Exception e) { EventList.Report(e); }
        }
    }

    public virtual IEnumerator<Action> GetEnumerator() => new EnumeratorArray<Action>(mAction ?? Array.Empty<Action>());

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>The one-argument form of <see cref="Event"/>, offered to scripts.</summary>
public class Event<T> : EventBase<Action<T>>
{
    public void Execute(T data)
    {
        var a = mAction;
        if (a == null) return;
        for (int i = 0; i < a.Length; i++)
        {
            try { a[i](data); }
            catch (Exception e) { EventList.Report(e); }
        }
    }
}

/// <summary>The two-argument form of <see cref="Event"/>, offered to scripts.</summary>
public class Event<T1, T2> : EventBase<Action<T1, T2>>
{
    public void Execute(T1 d1, T2 d2)
    {
        var a = mAction;
        if (a == null) return;
        for (int i = 0; i < a.Length; i++)
        {
            try { a[i](d1, d2); }
            catch (Exception e) { EventList.Report(e); }
        }
    }
}
