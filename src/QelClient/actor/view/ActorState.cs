namespace QelClient;

/// <summary>The state strings the system itself knows; compared exactly.</summary>
public static class ActorState
{
    public static readonly string idle = "idle";
    public static readonly string battle = "battle";
    public static readonly string dead = "dead";
}
