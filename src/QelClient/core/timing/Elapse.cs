using System.Globalization;
using Engine;

namespace QelClient;

/// <summary>
/// A stopwatch on the local wall clock (so it follows changes of the device clock). Made through
/// <see cref="Core.CreateElapse"/>; it cannot be reset. Any thread may read it.
/// </summary>
public class Elapse
{
    /// <summary>The clock every stopwatch reads; tests set a hand-set one.</summary>
    internal static IWallClock gClock = SystemWallClock.instance;

    readonly IWallClock mClock;
    readonly long mTicks;

    internal Elapse()
    {
        mClock = gClock;
        mTicks = mClock.now.Ticks;
    }

    /// <summary>Seconds since the stopwatch was made, with fractions.</summary>
    public double elapse => (mClock.now.Ticks - mTicks) * 0.0001 / 1000;

    public void Log(string msg) =>
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "{0:f2} {1}", elapse, msg));
}
