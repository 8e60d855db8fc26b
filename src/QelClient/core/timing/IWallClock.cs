namespace QelClient;

/// <summary>The local wall-clock date, behind a seam so server-time conversions can be tested on a fixed date.</summary>
public interface IWallClock
{
    DateTime now { get; }
}
