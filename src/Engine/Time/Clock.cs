using System.Diagnostics;

namespace Engine;

/// <summary>A source of seconds that only moves forward. The loop reads real time through one of these so tests can drive it.</summary>
public interface IClock
{
    double seconds { get; }
}

/// <summary>The machine's monotonic clock, counted from the moment the clock was made.</summary>
public sealed class SystemClock : IClock
{
    readonly long mStart = Stopwatch.GetTimestamp();
    public double seconds => (Stopwatch.GetTimestamp() - mStart) / (double)Stopwatch.Frequency;
}

/// <summary>A clock set by hand. The loop advances it by each step's delta; tests may advance it further to fake stalls.</summary>
public sealed class ManualClock : IClock
{
    public double seconds { get; set; }
    public void Advance(double dt) => seconds += dt;
}
