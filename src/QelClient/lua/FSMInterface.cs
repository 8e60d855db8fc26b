namespace QelClient;

/// <summary>The game-state machine service (<see cref="Core.fsm"/>); the scripts' handler hears every state change.</summary>
public interface FSMInterface
{
    /// <summary>Keeps the handler and passes it to the running machine; null clears it.</summary>
    void SetHandler(IFSMSystemHandler? handler);
}
