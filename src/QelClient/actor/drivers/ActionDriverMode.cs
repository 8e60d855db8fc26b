namespace QelClient;

/// <summary>How a driver last started an instance: played (its duration in real time) or pushed (on the driver's clock).</summary>
public enum ActionDriverMode
{
    parallel = 0,
    serial = 1,
}
