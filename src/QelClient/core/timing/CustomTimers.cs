using Engine;

namespace QelClient.Timer;

/// <summary>
/// A list of timers stepped by its owner, one pass at a time (<see cref="UpdateTimers"/>). The running list is never
/// changed while it is walked: timers made during a pass are first tested in the next one, and a timer that fires
/// its last time is disposed two passes later unless it was revived in between. Main thread only.
/// </summary>
public class CustomTimers<T> : IDisposable where T : CustTimer, new()
{
    /// <summary>The clock given to timers made or re-set from now on.</summary>
    public bool useRealtime = true;
    List<T> mTimers = new();
    List<T> mNewTimers = new();
    List<T> mDeadTimers = new();
    bool mPassing;

    public int count => mNewTimers.Count + mTimers.Count;

    /// <summary>The timer of <paramref name="action"/>, restarted with the new values, or a new one.</summary>
    public T NewTimerInner(object? action, float delay, float firstDelay)
    {
        var t = Find(mNewTimers, action);
        if (t == null)
        {
            t = Find(mTimers, action);
            if (t != null) t.completed = false;
        }
        if (t == null)
        {
            t = new T();
            mNewTimers.Add(t);
        }
        t.SetParam(action, delay, firstDelay, useRealtime);
        return t;
    }

    public void DelTimer(object? act) => DelAt(IndexOf(mNewTimers, act), IndexOf(mTimers, act));

    /// <summary>Deletes by name; script timers are named after their functions.</summary>
    public void DelTimer(string? name) => DelAt(IndexOfName(mNewTimers, name), IndexOfName(mTimers, name));

    // A new timer goes at once; a running one is only marked, since the pass may be walking the running list.
    void DelAt(int newIdx, int runIdx)
    {
        if (newIdx >= 0)
        {
            mNewTimers[newIdx].Dispose();
            mNewTimers.RemoveAt(newIdx);
        }
        if (runIdx >= 0) mTimers[runIdx].completed = true;
    }

    public void ClearTimer()
    {
        for (int i = 0; i < mNewTimers.Count; i++) mNewTimers[i].Dispose();
        mNewTimers.Clear();
        for (int i = 0; i < mTimers.Count; i++) mTimers[i].completed = true;
    }

    /// <summary>
    /// One pass. A pass asked for from inside a timer's action while one runs does nothing: it would drop timers from
    /// the list the running pass walks and fire the ones behind the caller ahead of their turn.
    /// </summary>
    public void UpdateTimers()
    {
        if (mPassing) return;
        mPassing = true;
        try { Pass(); }
        finally { mPassing = false; }
    }

    void Pass()
    {
        if (mDeadTimers.Count > 0)
        {
            for (int i = 0; i < mDeadTimers.Count; i++)
            {
                var t = mDeadTimers[i];
                if (!t.completed) continue;
                t.Dispose();
                mTimers.Remove(t);
            }
            mDeadTimers.Clear();
        }
        if (mNewTimers.Count > 0)
        {
            mTimers.AddRange(mNewTimers);
            mNewTimers.Clear();
        }
        var timers = mTimers;
        int n = timers.Count;
        for (int i = 0; i < n; i++)
        {
            var t = timers[i];
            if (t.completed)
            {
                mDeadTimers.Add(t);
                continue;
            }
            try { t.CheckTimer(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public virtual void Dispose()
    {
        ClearTimer();
        for (int i = 0; i < mTimers.Count; i++) mTimers[i].Dispose();
        mTimers = new List<T>();
        mNewTimers = new List<T>();
        mDeadTimers = new List<T>();
    }

    static T? Find(List<T> list, object? action)
    {
        int i = IndexOf(list, action);
        return i >= 0 ? list[i] : null;
    }

    // Equal delegates (same function on the same object) are one timer, so a method group names the same timer each time.
    static int IndexOf(List<T> list, object? action)
    {
        for (int i = 0; i < list.Count; i++)
            if (Equals(list[i].action, action)) return i;
        return -1;
    }

    static int IndexOfName(List<T> list, string? name)
    {
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].name, name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
