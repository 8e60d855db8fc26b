namespace QelClient;

/// <summary>What server times are counted in: seconds or milliseconds.</summary>
public enum TimeUnit
{
    sec = 0,
    msec = 1,
}

/// <summary>The clock timers run on: scaled game time, or real time since start-up (neither scaled nor paused).</summary>
public enum TimeMode
{
    time = 0,
    realTime = 1,
}

/// <summary>
/// The handle of a timer. <see cref="completed"/> turns true once it has fired for the last time or was deleted;
/// writing true stops it, writing false on a timer still listed makes it run again from its next check.
/// </summary>
public interface ITimer
{
    bool completed { get; set; }
}

/// <summary>
/// Named timers and the client's server time. Timer delays are always seconds; the unit applies only to server
/// times, which <see cref="SyncTime"/> gives in milliseconds since 1970-01-01 whatever the unit.
/// </summary>
public interface TimerInterface
{
    TimeUnit unit { get; }
    TimeMode mode { get; }
    long syncDiffToEngineTime { get; }
    long syncDiffToSystemTime { get; }
    long now { get; }
    void SetUnit(TimeUnit u);
    void SetMode(TimeMode m);
    void SyncTime(long svrTime, long hourDiff);
    long SvrTimeToRemain(long svrTime);
    bool SvrTimeIsValid(long svrTime);
    DateTime SvrTimeToTime(long svrTime);
    DateTime SvrTimeToLclTime(long svrTime);
    long LclTimeToSvrTime(DateTime dt);
    long LclTimeToRemain(DateTime dt);
    bool LclTimeIsValid(DateTime dt);
    /// <summary>Fires once after <paramref name="delay"/>, or, with a first delay of at least 0.001 s, first after it and then every delay.</summary>
    ITimer NewTimer(string name, Action act, float delay, float firstDelay);
    void DelTimer(Action act);
    void ClearTimer();
}
