using System.Diagnostics;

namespace Engine;

/// <summary>The machine's monotonic clock, counted from the moment the clock was made.</summary>
public sealed class SystemClock : IClock
{
    readonly long mStart = Stopwatch.GetTimestamp();
    public double seconds => (Stopwatch.GetTimestamp() - mStart) / (double)Stopwatch.Frequency;
}
