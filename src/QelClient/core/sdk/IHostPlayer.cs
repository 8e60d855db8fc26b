namespace QelClient;

/// <summary>The player side of the host: where the current activity is published once the host has one.</summary>
public interface IHostPlayer
{
    IHostActivity? currentActivity { get; }
}
