namespace QelClient;

/// <summary>The contract of a service reached through <see cref="Core"/>; its implementation fills it in.</summary>
public interface FSMInterface
{
    void SetHandler(IFSMSystemHandler? handler);
}

/// <summary>The scripts' handler of game-state changes.</summary>
public interface IFSMSystemHandler
{
}
