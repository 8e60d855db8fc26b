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
