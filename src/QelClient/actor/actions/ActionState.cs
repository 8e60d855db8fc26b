namespace QelClient;

/// <summary>The state of an action instance and of each timed action; <c>completed</c> means ended but still fading out.</summary>
public enum ActionState
{
    idle = 0,
    running = 1,
    completed = 2,
    finished = 3,
}
