namespace QelClient;

/// <summary>The machine's local date and time.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock instance = new();
    public DateTime now => DateTime.Now;
}
