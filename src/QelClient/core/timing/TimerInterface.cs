namespace QelClient;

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
