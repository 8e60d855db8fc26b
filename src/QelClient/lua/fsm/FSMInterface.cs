namespace QelClient;

/// <summary>
/// The game-state machine service (<see cref="Core.fsm"/>); the scripts' handler hears every state change. Before
/// the machine is loaded the service answers "unknown" and ignores the requests.
/// </summary>
public interface FSMInterface
{
    /// <summary>The current state's name; "" with no current state.</summary>
    string currStateName { get; }
    /// <summary>Keeps the handler and passes it to the running machine; null clears it.</summary>
    void SetHandler(IFSMSystemHandler? handler);
    /// <summary>Enters the first state, leaving and entering it again when it is current.</summary>
    void EnterDefaultState();
    /// <summary>Follows the current state's transition of that name.</summary>
    void PerformTransition(string? trans);
}
