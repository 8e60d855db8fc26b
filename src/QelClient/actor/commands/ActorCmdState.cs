namespace QelClient;

/// <summary>The state of an actor command; only the command's own operations write it.</summary>
public enum ActorCmdState
{
    idle = 0,
    running = 1,
    completed = 2,
    failed = 3,
}
