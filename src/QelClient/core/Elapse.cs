using System.Globalization;
using Engine;

namespace QelClient;

/// <summary>
/// A stopwatch on the local wall clock (so it follows changes of the device clock). Made through
/// <see cref="Core.CreateElapse"/>; it cannot be reset. Any thread may read it.
/// </summary>
public class Elapse
{
    readonly long mTicks;

    internal Elapse() { mTicks = DateTime.Now.Ticks; }

    /// <summary>Seconds since the stopwatch was made, with fractions.</summary>
    public double elapse => (DateTime.Now.Ticks - mTicks) * 0.0001 / 1000;

    public void Log(string msg) =>
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "{0:f2} {1}", elapse, msg));
}
