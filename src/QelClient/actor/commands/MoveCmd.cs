namespace QelClient;

/// <summary>The base of the movement commands: the movement kind that runs it, which also picks the break mask that may interrupt it.</summary>
public class MoveCmd : ActorCmd
{
    public MoveFun moveFun;
}
