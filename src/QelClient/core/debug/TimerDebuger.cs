namespace QelClient.Timer;

/// <summary>The inspector list of live timers; while one is alive every new timer gets a line in it.</summary>
public class TimerDebuger : ContainerObjectDebuger<TimerDebugerItem>
{
}
