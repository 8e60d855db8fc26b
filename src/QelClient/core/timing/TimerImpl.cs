using System.Globalization;
using Engine;
using QelClient.Timer;

namespace QelClient;

/// <summary>
/// The timer service: named timers stepped once per frame, and the client's server time. The registry makes two:
/// <c>Core.sysTimer</c> (seconds, timers on real time) and <c>Core.sceneTimer</c> (milliseconds, timers on scaled
/// game time). A service whose mode was never set reports <see cref="TimeMode.time"/> yet runs its timers on real time.
/// </summary>
public class TimerImpl : Behaviour, TimerInterface
{
    /// <summary>Ticks of 1970-01-01 00:00:00 (ticks are 100-nanosecond intervals since 0001-01-01).</summary>
    public static readonly long gTicks1970 = 621355968000000000L;
    const long gTicksPerMs = 10000L;
    const long gTicksPerHour = 36000000000L;

    /// <summary>The local wall clock of the conversions between local dates and server times.</summary>
    public static IWallClock wallClock = SystemWallClock.instance;

    long mSyncSvrTime;
    long mSyncLocalTime;
    long mSyncDiffToEngineTime;
    long mSyncLocalSystemTime;
    long mSyncDiffToSystemTime;
    long mUnit = 1000;
    long mHourDiff;
    CustomTimers<ActTimer> mTimers = new();
    TimeUnit mUnitKind = TimeUnit.sec;
    TimeMode mMode = TimeMode.time;

    public TimeUnit unit => mUnitKind;
    public TimeMode mode => mMode;
    public long syncDiffToEngineTime => mSyncDiffToEngineTime;
    public long syncDiffToSystemTime => mSyncDiffToSystemTime;

    public long now
    {
        get
        {
            long s = LocalNow() + mSyncDiffToEngineTime;
            return mUnit == 1 ? s : (long)(s / (double)mUnit);
        }
    }

    /// <summary>The number of timers made and running.</summary>
    public int timerCount => mTimers.count;

    /// <summary>Real time since start-up in whole milliseconds, taken in double so it keeps its step after days.</summary>
    public static long LocalNow() => (long)(Time.realtimeSinceStartupAsDouble * 1000.0);

    /// <summary>Whole milliseconds of the local wall-clock date since 0001-01-01.</summary>
    public static long LocalSystemNow() => wallClock.now.Ticks / gTicksPerMs;

    public void SetUnit(TimeUnit u)
    {
        mUnitKind = u;
        mUnit = u == TimeUnit.msec ? 1 : 1000;
    }

    public void SetMode(TimeMode m)
    {
        mMode = m;
        mTimers.useRealtime = m == TimeMode.realTime;
    }

    /// <summary>Takes the server time (milliseconds since 1970 in both units); an hour offset of 0 keeps the previous one.</summary>
    public void SyncTime(long svrTime, long hourDiff)
    {
        if (hourDiff != 0) mHourDiff = hourDiff;
        mSyncSvrTime = svrTime;
        mSyncLocalTime = LocalNow();
        mSyncDiffToEngineTime = svrTime - mSyncLocalTime;
        mSyncLocalSystemTime = LocalSystemNow();
        mSyncDiffToSystemTime = svrTime - mSyncLocalSystemTime;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "SyncTime:\n{0}\n{1}", svrTime, now));
    }

    public long SvrTimeToRemain(long svrTime) => svrTime - now;

    public bool SvrTimeIsValid(long svrTime) => SvrTimeToRemain(svrTime) <= 0;

    /// <summary>The date of a server time with the hour offset; times beyond the calendar give its first or last date.</summary>
    public DateTime SvrTimeToTime(long svrTime)
    {
        Int128 ticks = (Int128)gTicks1970 + (Int128)svrTime * mUnit * gTicksPerMs + (Int128)mHourDiff * gTicksPerHour;
        if (ticks < DateTime.MinValue.Ticks) return DateTime.MinValue;
        if (ticks > DateTime.MaxValue.Ticks) return DateTime.MaxValue;
        return new DateTime((long)ticks);
    }

    public DateTime SvrTimeToLclTime(long svrTime) => SvrTimeToTime(svrTime);

    public long LclTimeToSvrTime(DateTime dt)
    {
        long m = dt.Ticks / gTicksPerMs + mSyncDiffToSystemTime;
        return mUnit == 1 ? m : (long)(m / (double)mUnit);
    }

    public long LclTimeToRemain(DateTime dt) => LclTimeToSvrTime(dt) - now;

    public bool LclTimeIsValid(DateTime dt) => LclTimeToRemain(dt) <= 0;

    public ITimer NewTimer(string name, Action act, float delay, float firstDelay)
    {
        var t = mTimers.NewTimerInner(act, delay, firstDelay);
        t.SetName(name);
        t.SetTarget(this);
        t.SetExtParam(act);
        return t;
    }

    public void DelTimer(Action act) => mTimers.DelTimer(act);

    public void ClearTimer() => mTimers.ClearTimer();

    protected override void Update() => mTimers.UpdateTimers();

    protected override void OnDestroy() => mTimers.Dispose();
}
