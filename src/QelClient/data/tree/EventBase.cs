namespace QelClient.DBVC;

/// <summary>The listener list shared by the event forms: adds, inserts and removals build a new array.</summary>
public abstract class EventBase<TD> where TD : Delegate
{
    protected TD[]? mAction;

    /// <summary>The listeners run after the existing ones.</summary>
    public void AddEvent(TD? act)
    {
        if (act != null) mAction = EventList.Add(mAction, act, false);
    }

    /// <summary>The listeners run before the existing ones.</summary>
    public void InsertEvent(TD? act)
    {
        if (act != null) mAction = EventList.Add(mAction, act, true);
    }

    /// <summary>Removes the last occurrence; a listener added twice stays once.</summary>
    public void RemoveEvent(TD? act)
    {
        if (act != null) mAction = EventList.Remove(mAction, act);
    }

    public void Clear() => mAction = null;
}
