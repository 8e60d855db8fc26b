namespace QelClient;

/// <summary>What the scripts implement to follow the game-state machine: told of each state entered and left.</summary>
public interface IFSMSystemHandler
{
    void OnEnterState(string newState);
    void OnExitState(string oldState);
}
