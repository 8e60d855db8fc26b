namespace QelClient;

/// <summary>The contract of a service reached through <see cref="Core"/>; its implementation fills it in.</summary>
public interface TimerInterface
{
    TimeUnit unit { get; }
    TimeMode mode { get; }
    void SetUnit(TimeUnit u);
    void SetMode(TimeMode m);
    void ClearTimer();
}

/// <summary>The unit of a timer service's times.</summary>
public enum TimeUnit
{
    sec = 0,
    msec = 1,
}

/// <summary>The clock of a timer service: scaled game time or real time.</summary>
public enum TimeMode
{
    time = 0,
    realTime = 1,
}
