namespace QelClient;

/// <summary>The clock of a set of action instances: its owner writes <see cref="time"/>; instances and their timed actions only read it.</summary>
public class ActionTimer
{
    public float time;
}
