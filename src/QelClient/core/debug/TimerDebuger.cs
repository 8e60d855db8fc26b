using Engine;

namespace QelClient.Timer;

/// <summary>One live timer as the inspector shows it.</summary>
public class TimerDebugerItem : DebugerObjectItem
{
    public Component? target;
    public string? name;
    public string? action;
    public float delay;
    public float firstDelay;
}

/// <summary>The inspector list of live timers; while one is alive every new timer gets a line in it.</summary>
public class TimerDebuger : ContainerObjectDebuger<TimerDebugerItem>
{
}
