using Engine;

namespace QelClient.Timer;

/// <summary>
/// The base of the timers of a <see cref="CustomTimers{T}"/> list. A timer is known in its list by its
/// <see cref="action"/>; it repeats only when its first delay is at least 0.001 s. A repeating timer that fell behind
/// its clock catches up one firing per pass, never several in one pass.
/// </summary>
public class CustTimer : ITimer, IDisposable
{
    public Component? target;
    public string? name;
    public object? action;
    public float delay;
    public float firstDelay;
    bool mCompleted;
    public bool mRealTime;
    public bool mRepeat;
    /// <summary>When it fires next, in seconds on its own clock (kept in double so long sessions keep millisecond steps).</summary>
    public double mNextInvoke;
    public TimerDebugerItem? debugerItem;

    public CustTimer()
    {
        debugerItem = ContainerObjectDebuger<TimerDebugerItem>.CreateItem();
    }

    public virtual bool completed
    {
        get => mCompleted;
        set => mCompleted = value;
    }

    public virtual void Dispose()
    {
        if (debugerItem != null)
        {
            ContainerObjectDebuger<TimerDebugerItem>.RemoveItem(debugerItem);
            debugerItem = null;
        }
    }

    /// <summary>Fires the timer; the base has nothing to call.</summary>
    public virtual void DoTimer() { }

    public void SetParam(object? act, float d, float fd, bool realTime)
    {
        action = act;
        delay = d;
        firstDelay = fd;
        mRealTime = realTime;
        mRepeat = fd >= 0.001f;
        mNextInvoke = Clock(realTime) + (mRepeat ? fd : d);
        var item = debugerItem;
        if (item != null)
        {
            item.action = ActionText(act);
            item.delay = d;
            item.firstDelay = fd;
        }
    }

    public void SetName(string? n)
    {
        name = n;
        if (debugerItem != null) debugerItem.name = n;
    }

    public void SetTarget(Component? t)
    {
        target = t;
        if (debugerItem != null) debugerItem.target = t;
    }

    public void CheckTimer()
    {
        if (Clock(mRealTime) < mNextInvoke) return;
        completed = !mRepeat;
        // From the previous firing time, not from the clock: a stalled timer catches up over the following passes.
        if (mRepeat) mNextInvoke += delay;
        try { DoTimer(); }
        catch (Exception e) { Log.Exception(e); }
    }

    // Both clocks in double: the single-precision game time moves in steps of a sixteenth of a second after eleven days.
    static double Clock(bool realTime) => realTime ? Time.realtimeSinceStartupAsDouble : Time.timeAsDouble;

    static string? ActionText(object? act) => act switch
    {
        null => null,
        Delegate d => (d.Method.DeclaringType?.Name ?? "") + "." + d.Method.Name,
        _ => act.ToString(),
    };
}
