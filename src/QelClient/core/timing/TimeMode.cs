namespace QelClient;

/// <summary>The clock timers run on: scaled game time, or real time since start-up (neither scaled nor paused).</summary>
public enum TimeMode
{
    time = 0,
    realTime = 1,
}
