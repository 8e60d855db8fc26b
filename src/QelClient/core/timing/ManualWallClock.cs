namespace QelClient;

/// <summary>A wall clock set by hand.</summary>
public sealed class ManualWallClock : IWallClock
{
    public DateTime now { get; set; } = new(2024, 1, 1, 12, 0, 0);
}
