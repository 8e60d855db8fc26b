namespace QelClient;

/// <summary>The local wall-clock date, behind a seam so server-time conversions can be tested on a fixed date.</summary>
public interface IWallClock
{
    DateTime now { get; }
}

/// <summary>The machine's local date and time.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock instance = new();
    public DateTime now => DateTime.Now;
}

/// <summary>A wall clock set by hand.</summary>
public sealed class ManualWallClock : IWallClock
{
    public DateTime now { get; set; } = new(2024, 1, 1, 12, 0, 0);
}
